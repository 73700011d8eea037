using Engine;
using Engine.Desktop;
using Game.Autoplay;
using Scenes;

namespace Quendrith;

public static class Program
{
    /// <summary>0 when the game ends normally, 2 for a wrong command line, 1 for anything else that stops it.</summary>
    public static int Main(string[] args)
    {
        DesktopHostOptions options;
        AutoplayOptions? autoplay;
        try
        {
            autoplay = AutoplayOptions.Parse(args, out var windowArgs);
            options = DesktopHostOptions.Parse(GameScenes.Product, windowArgs);
            if (autoplay is { Headless: true } && windowArgs.Count != (windowArgs.Contains(AutoplayOptions.SeedFlag) ? 2 : 0))
            {
                throw new ArgumentException("Without a window only --seed goes with the autoplay's own flags.");
            }
        }
        catch (ArgumentException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }

        // What the player or the machine must fix (the data folder, a wrong record, the display) is one
        // plain line; only a fault of the game itself is logged with its stack and reported.
        try
        {
            return autoplay is { Headless: true } ? HeadlessAutoplay.Run(autoplay) : Run(options, autoplay);
        }
        catch (Exception exception) when (exception is SetupException or ContentException)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    private static int Run(DesktopHostOptions options, AutoplayOptions? autoplay)
    {
        GameScenes.ReadAhead(DataFolders.ResolveContentFolder(options.Product));
        using var host = new DesktopHost(options);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception && EngineRuntime.HasCurrent)
            {
                EngineRuntime.Current.CrashReporter?.Report(exception, "unhandled", fatal: true);
            }
        };

        try
        {
            // The layers are made, the records checked and the first scene built while the window opens.
            host.RunBuiltWhileWindowOpens((int)SceneEnum.SplashScreen, () =>
            {
                host.AddLayer(new WorldLayer());
                host.AddLayer(new InterfaceLayer());
                host.AddLayer(new DebugConsoleLayer());
                GameScenes.Register();
                if (autoplay != null)
                {
                    AutoplayInstaller.Install(host.Runtime, autoplay, Console.Out.WriteLine);
                }
            });
            return 0;
        }
        catch (Exception exception) when (exception is not (SetupException or ContentException))
        {
            Log.Error("The game stopped on an unexpected error: {0}", exception);
            host.Runtime.CrashReporter?.Report(exception, "main loop", fatal: true);
            return 1;
        }
    }
}
