using System.Diagnostics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// How long the game takes to show its first frame, against a bare Raylib window that opens, draws one
/// frame and closes: both as processes of their own, started the same way, in alternating rounds, with a
/// fresh data folder for each start of the game (a first start). Needs a display (under xvfb-run in CI).
/// </summary>
public static class StartupBench
{
    /// <summary>The argument that makes this program the bare window instead of the benchmarks.</summary>
    public const string BareWindowArgument = "--bare-window";

    private const int Rounds = 5;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("startup: skipped, no display (run under xvfb-run)");
            return;
        }

        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Quendrith.dll");
        var bench = Path.Combine(here, "Bench.dll");
        var games = new double[Rounds];
        var bares = new double[Rounds];
        for (var round = -1; round < Rounds; round++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
            try
            {
                var gameSeconds = TimeProcess(game, "--frames 1", folder);
                var bareSeconds = TimeProcess(bench, BareWindowArgument, folder);
                if (round >= 0)
                {
                    games[round] = gameSeconds;
                    bares[round] = bareSeconds;
                }
            }
            finally
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        Array.Sort(games);
        Array.Sort(bares);
        var gameMedian = games[Rounds / 2];
        var bareMedian = bares[Rounds / 2];
        Measure.Print("startup: game to its first frame and out", gameMedian * 1000d, "ms");
        Measure.Print("startup: bare window opened, drawn once and closed", bareMedian * 1000d, "ms");
        Measure.Print("startup: first frame vs bare window ratio", gameMedian / bareMedian, "x");
    }

    /// <summary>A window that opens, draws one frame and closes, as a program of its own.</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(450, 975, "Bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    private static double TimeProcess(string assembly, string arguments, string dataFolder)
    {
        var start = new ProcessStartInfo(Launcher(assembly, out var prefix), prefix + arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[Scenes.GameScenes.Product.DataFolderVariable] = dataFolder;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0)
        {
            Console.WriteLine($"startup: {Path.GetFileName(assembly)} ended with {process.ExitCode}: {errors.Trim()}");
        }

        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// What starts an assembly the way this benchmark was started: through the dotnet host when it runs
    /// under it, otherwise (dotnet run starts the benchmark's own executable) the assembly's own executable,
    /// which the build puts beside it.
    /// </summary>
    private static string Launcher(string assembly, out string prefix)
    {
        var host = Environment.ProcessPath!;
        var executable = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
        if (Path.GetFileNameWithoutExtension(host) != "dotnet" && File.Exists(executable))
        {
            prefix = string.Empty;
            return executable;
        }

        prefix = $"\"{assembly}\" ";
        return host;
    }
}
