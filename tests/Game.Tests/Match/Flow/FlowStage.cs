using Application.Data.Progress;
using Game.Flow;
using Game.PlayerUnit;
using Game.Tests.Telemetry;
using Scenes;
using Scenes.Data;
using UI.Match;

namespace Game.Tests.Match.Flow;

/// <summary>
/// The whole game on the headless host: the real start-up scene (data, telemetry, the reward queue) with a
/// stored tutorial step, then the match scene, played up to the end of its opening unless asked not to.
/// The timeline can be replaced by a short one; analytics events are kept.
/// </summary>
internal sealed class FlowStage : IDisposable
{
    public FlowStage(int storedStep = 1000, int seed = 2024, MatchTimelineData? timeline = null, Action? stored = null, Action? scene = null, bool running = true)
    {
        Host = GameTestHost.Create(seed);
        Host.Runtime.Services.Register<IAnalyticsClient>(Analytics);
        if (timeline != null)
        {
            MatchContent.Use(timeline: timeline);
        }

        SettingsStore.SetInt(GameDataManager.FtueStep, storedStep);
        Host.Start((int)SceneEnum.SplashScreen);
        stored?.Invoke();
        Host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        scene?.Invoke();
        Host.Step();
        if (running)
        {
            Assert.True(Host.RunUntil(() => Controller.State == MatchState.Running, 600), "the match starts after its opening");
        }
    }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsClient Analytics { get; } = new();

    public GameManager Controller => GameManager.Instance ?? throw new InvalidOperationException("No match controller.");

    public UIManager Hub => UIManager.Instance!;

    public PlayerManager Players => PlayerManager.Instance!;

    public Player Hero => Players.GetHumanPlayer()!;

    public Player Rival(int index) => Players.GetPlayer(index);

    public bool ResultsShown => Hub.RewardsPanel is { } results && results.GameObject.ActiveInHierarchy && results.Transform.Find(Application.Widgets.WidgetAnimations.PopupContent)!.GameObject.ActiveSelf;

    public List<AnalyticsProperties> Events(string name) => Analytics.Events.Where(e => e.Name == name).Select(e => e.Properties).ToList();

    /// <summary>A short timeline: 12 s in stages of 4 s, the mini-boss at 5, the boss at 9 (warnings 3 s ahead).</summary>
    public static MatchTimelineData ShortTimeline(int total = 12, int miniBoss = 5, int boss = 9, params (int Start, int End)[] stages) => new()
    {
        TotalGameTimeStamp = total,
        MiniBossArrivalTime = miniBoss,
        BossArrivalTime = boss,
        // No batches: the windows are what these matches are about; the bosses still come.
        Stages = (stages.Length == 0 ? [(1, 4), (5, 8), (9, 12)] : stages).Select(s => new TimelineStageData
        {
            StartTime = s.Start,
            EndTime = s.End,
            ConfigList = ["Beetle"],
            DifferentEnemiesSelection = 1,
            MaxEnemiesInPlanet = 0,
            MaxSpawnsPerBatch = 0,
        }).ToArray(),
        InitialBatchSpawns = 0,
        SpawnInterval = 100f,
        MiniBossesConfigList = ["ThornWarden"],
        BossesConfigList = ["GiantCobra"],
        BossPower = new BossPowerData
        {
            InvulnerabilityDuration = 1.5f,
            Duration = 12f,
            XpGainMultiplier = 1.5f,
            AttackMultiplier = 1.8f,
            MaxHpMultiplier = 1.3f,
            AttackRangeMultiplier = 1.25f,
            MovementSpeedMultiplier = 1.2f,
        },
    };

    /// <summary>Options, "Leave match", then the confirmation's "Leave", tapped where they show.</summary>
    public void Leave()
    {
        Tap(Hub.OptionsButton!);
        Host.RunFor(0.5);
        Tap(Hub.LeaveButton!);
        Host.RunFor(0.8);
        Tap(Hub.LeaveConfirmationButton!);
        Host.Step();
    }

    /// <summary>A finger's tap on the middle of the control as it stands on screen.</summary>
    public void Tap(Component control)
    {
        Canvas.ForceUpdateCanvases();
        Host.Tap(((RectTransform)control.Transform).GetScreenBounds().Center);
    }

    /// <summary>Kills a player at once, with no damager.</summary>
    public static void Kill(Player player) => player.Damage(1_000_000, DamageType.Environment, DamageEffect.None, 1);

    /// <summary>Runs until the condition holds, noting every probe that was true in some frame on the way.</summary>
    public HashSet<string> RunWatching(Func<bool> until, double limit, params (string Name, Func<bool> Seen)[] probes)
    {
        var seen = new HashSet<string>();
        var frames = (int)(limit * 60);
        for (var i = 0; i < frames && !until(); i++)
        {
            Host.Step();
            foreach (var (name, probe) in probes)
            {
                if (probe())
                {
                    seen.Add(name);
                }
            }
        }

        return seen;
    }

    public void Dispose() => Host.Dispose();
}
