using Application.Data.Progress;
using Game.Autoplay;
using Game.Flow;
using Game.Ftue;
using Game.Tests.Telemetry;

namespace Game.Tests.Tutorial;

/// <summary>The whole tutorial as a new player meets it, played by the autoplay on the real scenes.</summary>
public sealed class TutorialEndToEndTests
{
    /// <summary>Game seconds any one step may take, real matches with their menus and searching included.</summary>
    private const double StepLimit = 120;

    private static readonly int[] StoredValues = [0, 100, 200, 201, 300, 301, 400, 500, 501, 600, 601, 1000];

    /// <summary>What the match shows when a step is held too long: the controller, the clock, the enemies left.</summary>
    private static string Diagnose()
        => Game.EnemyUnit.EnemyManager.Instance is { } enemies
            ? $"; {GameManager.Instance?.GetType().Name} {GameManager.Instance?.State}, {MatchManager.Instance?.GetRemainingTime():0} s left, "
                + $"{enemies.GetEnemies().Count(enemy => enemy != null)} enemies: {string.Join(", ", enemies.GetEnemies().Where(enemy => enemy != null).Take(8).Select(enemy => enemy!.Name))}"
            : string.Empty;

    private static IEnumerable<int> StepsShown(RecordingAnalyticsClient analytics)
        => analytics.Events.Where(e => e.Name == "ftue_flow").Select(e => (int)e.Properties["tutorial_step_id"]!);

    [Fact]
    public void A_new_player_is_led_from_the_welcome_through_every_lesson_and_the_first_four_real_matches()
    {
        using var host = GameTestHost.Create(seed: 7);
        var analytics = new RecordingAnalyticsClient();
        host.Runtime.Services.Register<IAnalyticsClient>(analytics);
        var lines = new List<string>();
        AutoplayInstaller.Install(host.Runtime, new AutoplayOptions { Matches = 4, EndAfter = 8, Seed = 7 }, lines.Add);
        host.Start();

        var stored = new List<int> { 0 };
        var reports = 0;
        var since = 0d;
        var stuck = "";
        var done = host.RunUntil(() =>
        {
            var now = Time.GameTimeAsDouble;
            var step = GameDataManager.Instance.GetFtueStep();
            if (step != stored[^1])
            {
                stored.Add(step);
            }

            // A step shown, or a scene loaded, starts the clock of the next wait again.
            if (analytics.Events.Count != reports)
            {
                reports = analytics.Events.Count;
                since = now;
            }

            if (now - since > StepLimit)
            {
                stuck = $"held for {StepLimit} s at stored {step} in scene {SceneManager.ActiveSceneBuildIndex}" + Diagnose();
                return true;
            }

            return MatchAutoplay.Instance is { IsFinished: true };
        }, 60 * 60 * 30);

        var shown = StepsShown(analytics).ToArray();
        var trail = $"{stuck}\nshown: {string.Join(' ', shown)}\nstored: {string.Join(' ', stored)}\n{string.Join('\n', lines)}";
        Assert.True(done && stuck.Length == 0, trail);
        Assert.All(stored, value => Assert.Contains(value, StoredValues));
        Assert.Equal([0, 100, 200, 201, 300, 301, 400, 500, 501, 1000, 600, 601], stored);
        // Every lesson shown whole and in order, then the end at the menu after the fourth real match.
        int[][] lessons =
        [
            [.. Enumerable.Range(0, 22)], [.. Enumerable.Range(100, 15)], [200], [.. Enumerable.Range(201, 7)], [300],
            [301, 302], [.. Enumerable.Range(400, 11)], [500], [.. Enumerable.Range(501, 13)], [600], [601],
        ];
        Assert.Equal(lessons.SelectMany(steps => steps), shown);
        Assert.True(MatchAutoplay.Instance!.Failures.Count == 0, string.Join("\n", MatchAutoplay.Instance.Failures));
        Assert.Equal(4, MatchAutoplay.Instance.MatchesChecked);
        // The two tutorial matches start as matches do but never end as one: no end report, no rewards.
        Assert.Equal(6, analytics.Events.Count(e => e.Name == "game_start"));
        Assert.Equal(4, analytics.Events.Count(e => e.Name == "game_end"));
        Assert.Empty(host.Errors);
    }

    // The console's jumps: the scene each opens, the step shown first there, and the value the lesson stores at its end.
    [Theory]
    [InlineData("FTUE/0 - Reset Game", 3, 0, 100)]
    [InlineData("FTUE/100 - Skip Controls Tutorial", 3, 100, 200)]
    [InlineData("FTUE/200 - Skip Match Tutorial", 1, 200, 201)]
    [InlineData("FTUE/201 - Skip First Real Match Step", 1, 201, 300)]
    [InlineData("FTUE/300 - Skip Talents Step", 1, 300, 301)]
    [InlineData("FTUE/301 - Skip Second Real Match Step", 1, 301, 400)]
    [InlineData("FTUE/400 - Skip League Up Step", 1, 400, 500)]
    [InlineData("FTUE/500 - Skip Equipment Step", 1, 500, 501)]
    [InlineData("FTUE/501 - Skip Third Real Match Step", 1, 501, 600)]
    [InlineData("FTUE/600 - Skip Merge Step", 1, 600, 601)]
    public void A_console_jump_lands_on_its_lessons_first_step_and_the_lesson_plays_from_there(string command, int scene, int firstStep, int storedAtEnd)
    {
        using var host = GameTestHost.Create(seed: 5);
        var analytics = new RecordingAnalyticsClient();
        host.Runtime.Services.Register<IAnalyticsClient>(analytics);
        AutoplayInstaller.Install(host.Runtime, new AutoplayOptions { Matches = 2, EndAfter = 8, Seed = 5 }, _ => { });
        host.Start();
        analytics.Events.Clear();
        Assert.True(DebugConsole.Run(command));

        var landed = -1;
        var ended = host.RunUntil(() =>
        {
            if (landed < 0 && StepsShown(analytics).Any())
            {
                landed = SceneManager.ActiveSceneBuildIndex;
            }

            return GameDataManager.Instance.GetFtueStep() == storedAtEnd;
        }, 60 * 300);

        var shown = StepsShown(analytics).ToArray();
        Assert.True(ended, $"stored {GameDataManager.Instance.GetFtueStep()}, shown {string.Join(' ', shown)}{Diagnose()}");
        Assert.Equal(scene, landed);
        Assert.Equal(firstStep, shown[0]);
        // The lesson went on from there, each step shown once and in order.
        Assert.Equal(shown.Distinct().Order(), shown);
        Assert.Empty(host.Errors);
    }

    // A step inside a lesson is never stored by the game; an edited or damaged save that holds one replays the lesson.
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-40, 0)]
    [InlineData(150, 100)]
    [InlineData(204, 201)]
    [InlineData(406, 400)]
    [InlineData(509, 501)]
    public void A_step_stored_inside_a_lesson_starts_that_lesson_again_from_its_first_step(int storedStep, int firstStep)
    {
        using var host = GameTestHost.Create(seed: 5);
        var analytics = new RecordingAnalyticsClient();
        host.Runtime.Services.Register<IAnalyticsClient>(analytics);
        SettingsStore.SetInt(GameDataManager.FtueStep, storedStep);
        AutoplayInstaller.Install(host.Runtime, new AutoplayOptions { Matches = 1, Seed = 5 }, _ => { });
        host.Start();

        Assert.True(host.RunUntil(() => StepsShown(analytics).Count() >= 2, 60 * 60), string.Join(' ', StepsShown(analytics)));
        Assert.Equal([firstStep, firstStep + 1], StepsShown(analytics).Take(2));
        Assert.Single(host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains($"stored tutorial step {storedStep} lies inside a lesson", StringComparison.Ordinal));
    }
}
