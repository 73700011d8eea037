using System.Diagnostics;

namespace Game.Tests.Process;

/// <summary>Starts the built game as its own process and collects its exit code and output lines.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public sealed record Outcome(int ExitCode, string[] Output, string[] Errors);

    /// <summary>The game's program in the build of the same configuration as these tests.</summary>
    public static string ProgramPath
    {
        get
        {
            // Tests run from tests/Game.Tests/bin/<configuration>/<framework>/.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            var root = framework.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Quendrith", "bin", configuration, framework.Name, "Quendrith.dll");
        }
    }

    public static bool IsRoot => Environment.UserName == "root";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// Runs the game with the given arguments and environment changes (null removes a variable),
    /// through <paramref name="wrapper"/> (a command and its arguments that end by running the rest) if given.
    /// </summary>
    public static Outcome Run(string[] args, IReadOnlyDictionary<string, string?> environment, string[]? wrapper = null)
    {
        string[] command = [.. wrapper ?? [], "dotnet", ProgramPath, .. args];
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {Patience.TotalSeconds} s: {string.Join(' ', command)}");
        }

        return new Outcome(process.ExitCode, Lines(output.Result), Lines(errors.Result));
    }

    /// <summary>
    /// A command that runs the rest without the right to ignore file permissions, so that an
    /// unreadable file or a read-only folder means the same to root as to anyone else.
    /// </summary>
    public static string[] WithoutPermissionOverride => IsRoot ? ["setpriv", "--bounding-set=-dac_override,-dac_read_search"] : [];

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
