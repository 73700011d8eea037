using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The C heap the graphics driver allocates from. The software renderer takes and frees its vertex and bin
/// memory every frame; glibc gives the freed top of its heap back to the kernel as soon as 128 KB lie free
/// there, and maps every block of 128 KB or more on its own and unmaps it when freed, so the next frame
/// faults the same pages in again and clears them (over a hundred a frame with effects on screen).
/// Keeping up to 64 MB of freed memory in the heap, and taking blocks of up to 32 MB from it, ends that.
/// Once either is set, glibc no longer raises the mapping size by itself, so both are set together.
/// </summary>
internal static partial class DriverHeap
{
    // glibc's M_TRIM_THRESHOLD and M_MMAP_THRESHOLD.
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    private const int KeptBytes = 64 << 20;

    // The largest glibc takes for the mapping size on 64-bit machines.
    private const int HeapBlockBytes = 32 << 20;

    private static int s_kept;

    /// <summary>Once per process, on Linux with glibc; elsewhere nothing.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref s_kept, 1) == 1)
        {
            return;
        }

        try
        {
            SetOption(TrimThreshold, KeptBytes);
            SetOption(MapThreshold, HeapBlockBytes);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it: it keeps its own ways.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
