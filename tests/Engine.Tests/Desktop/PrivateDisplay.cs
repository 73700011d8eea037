using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Desktop;

/// <summary>
/// An X server of the test's own, for the time of one test: windows opened meanwhile appear on it, and
/// the pointer the test drives is its alone. On the shared display other windows (the game processes
/// the game's tests start, say) can open on top of the test's window and take its pointer events.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    public const string Server = "Xvfb";

    private readonly Process _server;
    private readonly string? _previous;

    public PrivateDisplay()
    {
        // -displayfd picks a free display number and writes it once the server accepts connections.
        var start = new ProcessStartInfo(Server, ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        _server = Process.Start(start) ?? throw new InvalidOperationException($"{Server} did not start.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLine();
        if (!int.TryParse(number, out _))
        {
            _server.WaitForExit();
            throw new InvalidOperationException($"{Server} gave no display number (exit code {_server.ExitCode}).");
        }

        Name = ":" + number;
        _previous = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(Name);
    }

    /// <summary>The display's name, as DISPLAY spells it.</summary>
    public string Name { get; }

    /// <summary>Whether the X server can be started here.</summary>
    public static bool Available => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, Server)));

    public void Dispose()
    {
        SetDisplay(_previous);
        if (!_server.HasExited)
        {
            _server.Kill();
        }

        _server.WaitForExit();
        _server.Dispose();
    }

    // The window library reads DISPLAY from the process's native environment, which the managed one does not change.
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null)
        {
            _ = unsetenv("DISPLAY");
        }
        else
        {
            _ = setenv("DISPLAY", value, 1);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);
}
