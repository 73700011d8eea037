using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Temporary files for replacing a file atomically. Each is named after the process writing it, so two
/// programs never share one, and the ones left by processes that died are cleared.
/// </summary>
public static class TemporaryFiles
{
    private const string Suffix = ".tmp";
    private static int s_sequence;

    /// <summary>A name beside <paramref name="target"/> that no other write, here or in another process, uses.</summary>
    public static string PathFor(string target)
        => string.Create(CultureInfo.InvariantCulture, $"{target}.{Environment.ProcessId}-{Interlocked.Increment(ref s_sequence)}{Suffix}");

    /// <summary>Writes the file beside it, makes it durable, then renames it over the target.</summary>
    public static void Replace(string target, Action<Stream> write)
    {
        var temporary = PathFor(target);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Deletes the temporary files of <paramref name="target"/> whose writers are no longer running.</summary>
    public static void RemoveStale(string target)
    {
        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        var prefix = Path.GetFileName(target) + ".";
        try
        {
            // The single name every write once used.
            if (File.Exists(target + Suffix))
            {
                TryDelete(target + Suffix);
            }

            foreach (var path in Directory.EnumerateFiles(folder, prefix + "*" + Suffix))
            {
                var middle = Path.GetFileName(path)[prefix.Length..^Suffix.Length];
                if (middle.Length == 0 || !IsRunning(middle))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            // Left-overs only cost space; the next start tries again.
        }
    }

    /// <summary>The part between the target's name and the suffix starts with the writer's process id.</summary>
    private static bool IsRunning(string middle)
    {
        var dash = middle.IndexOf('-', StringComparison.Ordinal);
        if (!int.TryParse(dash < 0 ? middle : middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var processId))
        {
            return false;
        }

        if (processId == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(processId);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Deletes a file; one the disk will not let go of is left where it is.</summary>
    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
        }
    }
}
