using Engine;
using Engine.Desktop;
using Scenes;

namespace Quendrith;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopHostOptions options;
        try
        {
            options = DesktopHostOptions.Parse(GameScenes.ProductName, args);
        }
        catch (ArgumentException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 2;
        }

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
            host.AddLayer(new WorldLayer());
            host.AddLayer(new InterfaceLayer());
            host.AddLayer(new DebugConsoleLayer());
            GameScenes.Register();
            host.Run((int)SceneEnum.SplashScreen);
            return 0;
        }
        catch (Exception exception)
        {
            Log.Error("The game stopped on an unexpected error: {0}", exception);
            host.Runtime.CrashReporter?.Report(exception, "main loop", fatal: true);
            return 1;
        }
    }
}
