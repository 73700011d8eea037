using Engine;
using Game.Autoplay;
using Scenes;
using Scenes.Data;

namespace Quendrith;

/// <summary>
/// The autoplay without a window: the game on the virtual clock at 1/60 s, as fast as it runs, a line per
/// match and a summary on the standard output; 0 when every check held, 1 otherwise.
/// </summary>
internal static class HeadlessAutoplay
{
    /// <summary>Seconds a match may take beyond its clock (opening, overlays, results, menu, searching).</summary>
    private const int SecondsAroundMatch = 120;

    public static int Run(AutoplayOptions options)
    {
        var product = GameScenes.Product;
        var dataFolder = DataFolders.ResolveDataFolder(product);
        DataFolders.Prepare(dataFolder, product);
        using var folderLock = DataFolderLock.Acquire(dataFolder, product);
        using var fileLog = new FileLogSink(Path.Combine(dataFolder, product.LogFileName));
        Log.AddSink(fileLog);
        Log.AddSink(StandardErrorLogSink.Shared);
        using var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = dataFolder,
            ContentFolder = DataFolders.ResolveContentFolder(product),
            Product = product,
            RandomSeed = options.Seed,
        });
        Log.RemoveSink(host.LogCapture);
        GameScenes.Register();
        AutoplayInstaller.Install(host.Runtime, options, Console.Out.WriteLine);
        host.Start((int)SceneEnum.SplashScreen);

        var limit = (long)options.Matches * (MatchContent.Timeline.TotalGameTimeStamp + SecondsAroundMatch) * 60;
        for (long frame = 0; frame < limit && MatchAutoplay.Instance is not { IsFinished: true }; frame++)
        {
            host.Step();
        }

        if (MatchAutoplay.Instance is not { IsFinished: true } autoplay)
        {
            Console.Out.WriteLine(MatchAutoplay.Instance?.Summary() ?? "autoplay: it never started");
            Console.Out.WriteLine($"autoplay: stopped after {limit} frames without finishing");
            return 1;
        }

        return autoplay.Failures.Count == 0 ? 0 : 1;
    }
}
