using Application.Data.Progress;
using Game.Autoplay;
using Game.Flow;
using Game.Ftue;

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

    [Fact]
    public void A_new_player_is_led_from_the_welcome_through_every_lesson_and_the_first_four_real_matches()
    {
        using var host = GameTestHost.Create(seed: 7);
        var lines = new List<string>();
        AutoplayInstaller.Install(host.Runtime, new AutoplayOptions { Matches = 4, EndAfter = 8, Seed = 7 }, lines.Add);
        host.Start();

        var shown = new List<int>();
        var stored = new List<int> { 0 };
        FtueManager? scene = null;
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

            if (FtueManager.Instance is { } ftue && (!ReferenceEquals(ftue, scene) || shown.Count == 0 || ftue.CurrentStep != shown[^1]))
            {
                scene = ftue;
                shown.Add(ftue.CurrentStep);
                since = now;
            }

            if (now - since > StepLimit)
            {
                stuck = $"step {shown[^1]} (stored {step}) held for {StepLimit} s in scene {SceneManager.ActiveSceneBuildIndex}" + Diagnose();
                return true;
            }

            return MatchAutoplay.Instance is { IsFinished: true };
        }, 60 * 60 * 30);

        var trail = $"{stuck}\nshown: {string.Join(' ', shown)}\nstored: {string.Join(' ', stored)}\n{string.Join('\n', lines)}";
        Assert.True(done && stuck.Length == 0, trail);
        Assert.Equal(601, GameDataManager.Instance.GetFtueStep());
        Assert.All(stored, value => Assert.Contains(value, StoredValues));
        Assert.Equal([0, 100, 200, 201, 300, 301, 400, 500, 501, 1000, 600, 601], stored);
        // Every lesson's steps were shown in order, each lesson from its first step to its last.
        int[][] lessons =
        [
            [.. Enumerable.Range(0, 22)], [.. Enumerable.Range(100, 15)], [200], [.. Enumerable.Range(201, 7)], [300],
            [301, 302], [.. Enumerable.Range(400, 11)], [500], [.. Enumerable.Range(501, 13)], [600],
        ];
        var expected = lessons.SelectMany(steps => steps).ToArray();
        Assert.Equal(expected, shown.Where(step => step is < 601).Distinct().ToArray());
        Assert.True(MatchAutoplay.Instance!.Failures.Count == 0, string.Join("\n", MatchAutoplay.Instance.Failures));
        Assert.Equal(4, MatchAutoplay.Instance.MatchesChecked);
        Assert.Empty(host.Errors);
    }
}
