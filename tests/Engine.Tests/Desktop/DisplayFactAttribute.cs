using System.Runtime.InteropServices;

namespace Engine.Tests.Desktop;

/// <summary>
/// A test of the real window: it runs only where an X display is available (under xvfb-run in CI).
/// A test that drives the pointer brings its own X server instead (see <see cref="PrivateDisplay"/>), so
/// it never takes a person's pointer; it runs where that server and the X test extension are installed.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>The test moves and clicks the pointer of a display of its own.</summary>
    public bool DrivesPointer { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? Reason();
        set => base.Skip = value;
    }

    private string? Reason()
    {
        if (!DrivesPointer)
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                ? "No X display: this checks the real window; run the tests under xvfb-run to include it."
                : null;
        }

        if (!PrivateDisplay.Available)
        {
            return $"{PrivateDisplay.Server} is not installed, so the test cannot start the display whose pointer it drives.";
        }

        if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
        {
            return "libXtst.so.6 (the X test extension) is not installed, so the pointer cannot be driven.";
        }

        return null;
    }
}
