using System.Runtime.InteropServices;

namespace Engine.Tests.Desktop;

/// <summary>
/// A test of the real window: it runs only where an X display is available (under xvfb-run in CI),
/// and, when it drives the pointer, where the X test extension's library is installed.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>The test moves and clicks the real pointer.</summary>
    public bool DrivesPointer { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? Reason();
        set => base.Skip = value;
    }

    private string? Reason()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return "No X display: this checks the real window; run the tests under xvfb-run to include it.";
        }

        if (!DrivesPointer)
        {
            return null;
        }

        if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            return "libXtst.so.6 (the X test extension) is not installed, so the pointer cannot be driven.";
        }

        // xvfb-run keeps its authority file in a folder named after itself; on a real desktop the test would take the user's pointer.
        var virtualDisplay = Environment.GetEnvironmentVariable("XAUTHORITY")?.Contains("xvfb-run", StringComparison.Ordinal) == true;
        if (!virtualDisplay && Environment.GetEnvironmentVariable("QUENDRITH_DRIVE_POINTER") != "1")
        {
            return "The display is not one started by xvfb-run and the test would move the real pointer; set QUENDRITH_DRIVE_POINTER=1 to allow it.";
        }

        return null;
    }
}
