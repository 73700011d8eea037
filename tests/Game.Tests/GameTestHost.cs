using Scenes;

namespace Game.Tests;

/// <summary>
/// The fixture of every game test: a headless host with the game's scenes, a fresh data folder
/// of its own and a seeded random generator.
/// </summary>
public static class GameTestHost
{
    public static HeadlessHost Create(int seed = 2024, string? dataFolder = null)
    {
        var folder = dataFolder ?? NewDataFolder();
        var host = new HeadlessHost(new RuntimeOptions
        {
            DataFolder = folder,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = seed,
        }, ownsDataFolder: dataFolder == null);
        GameScenes.Register();
        return host;
    }

    /// <summary>A host that has already built the start-up scene.</summary>
    public static HeadlessHost Started(int seed = 2024, string? dataFolder = null)
    {
        var host = Create(seed, dataFolder);
        host.Start((int)SceneEnum.SplashScreen);
        return host;
    }

    /// <summary>A host whose first scene holds only the data and audio managers: no splash, fader or telemetry.</summary>
    public static HeadlessHost StartedWithManagers(int seed = 2024, string? dataFolder = null)
    {
        var host = CreateWithManagers(seed, dataFolder);
        host.Start((int)SceneEnum.SplashScreen);
        return host;
    }

    /// <summary>The same, not started yet, so a test can prepare the store first.</summary>
    public static HeadlessHost CreateWithManagers(int seed = 2024, string? dataFolder = null)
    {
        var host = Create(seed, dataFolder);
        SceneManager.RegisterBuilder((int)SceneEnum.SplashScreen, () =>
        {
            StartupSceneBuilder.BuildDataManagers();
            StartupSceneBuilder.BuildAudio();
            StartupSceneBuilder.BuildRewardQueue();
        });
        return host;
    }

    /// <summary>
    /// Goes to the match scene the way the game does: through a start-up scene that leaves the data and audio
    /// managers (with the tutorial over unless a step is stored); then, unless asked not to, plays the
    /// opening until the match runs.
    /// </summary>
    public static void StartMatch(HeadlessHost host, bool running = true)
    {
        PlayWithoutTutorial();
        host.Start((int)SceneEnum.SplashScreen);
        host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        if (running && !host.RunUntil(() => Game.Flow.GameManager.Instance?.State == Game.Flow.MatchState.Running, 600))
        {
            throw new InvalidOperationException("The match did not start within 10 s of its scene.");
        }
    }

    /// <summary>
    /// Unless a test has stored a tutorial step, the tutorial is over: a match is then a league match
    /// under the normal controller, not the controls lesson of a new player.
    /// </summary>
    public static void PlayWithoutTutorial()
    {
        if (!SettingsStore.HasKey(Application.Data.Progress.GameDataManager.FtueStep))
        {
            SettingsStore.SetInt(Application.Data.Progress.GameDataManager.FtueStep, Game.Ftue.FtueManager.TutorialSkippedStep);
        }
    }

    public static string NewDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quendrith-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
