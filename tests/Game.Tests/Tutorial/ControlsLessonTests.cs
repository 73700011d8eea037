using System.Numerics;
using Application.Data.Progress;
using Game.EnemyUnit;
using Game.Flow;
using Game.Ftue;
using Scenes;

namespace Game.Tests.Tutorial;

/// <summary>The controls lesson on the real match scene of a new player, shown from one of its steps.</summary>
public sealed class ControlsLessonTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Started();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Dragging_counts_its_time_in_all_pauses_keep_it_and_the_dead_zone_counts_nothing()
    {
        var ftue = ShowLessonAt(3);
        Assert.True(_host.RunUntil(() => GameManager.Instance!.State == MatchState.Running, 120));
        var stick = new Vector2(_host.ScreenWidth * 0.5f, _host.ScreenHeight * 0.75f);
        var away = stick + new Vector2(0f, -_host.ScreenHeight * 0.1f);

        // A finger held still is inside the dead zone: its zero vectors are not dragging.
        _host.FingerDown(1, stick);
        _host.RunFor(1.5);
        Assert.Equal(0f, ftue.ControlTutorialMoveAmount);

        Drag(away, 0.6);
        _host.FingerUp(1, away);
        _host.RunFor(1.0);
        Assert.Equal(3, ftue.CurrentStep);
        Assert.InRange(ftue.ControlTutorialMoveAmount, 0.55f, 0.65f);

        _host.FingerDown(1, stick);
        _host.Step();
        Drag(away, 0.5);
        Assert.Equal(4, ftue.CurrentStep);
    }

    [Fact]
    public void A_second_wave_enemy_killed_before_the_lesson_follows_its_wave_still_leaves_it_and_the_step_ends_with_the_last()
    {
        var ftue = ShowLessonAt(18, matchRunning: true);
        var spawner = ControlsTutorialEnemySpawner.Instance!;
        Assert.True(_host.RunUntil(() => spawner.GetEnemiesWave2().Count > 0, 600));

        // The wave stands but the lesson has not counted it yet: this death must not be missed.
        Assert.Equal(0f, ftue.ControlWaveRemainingDeads);
        var first = spawner.GetEnemiesWave2()[0];
        Kill(first);
        Assert.True(_host.RunUntil(() => ftue.ControlWaveRemainingDeads > 0, 600));
        Assert.DoesNotContain(first, spawner.GetEnemiesWave2());
        Assert.Equal(spawner.Wave2Size - 1, ftue.ControlWaveRemainingDeads);

        foreach (var enemy in spawner.GetEnemiesWave2().ToArray())
        {
            Assert.Equal(18, ftue.CurrentStep);
            Kill(enemy);
        }

        Assert.Equal(19, ftue.CurrentStep);
        Assert.Empty(spawner.GetEnemiesWave2());
        Assert.Contains(_host.Logs, entry => entry.Message == "Remaining Enemies wave 2: 0");
    }

    /// <summary>The controls lesson's match as a new player gets it, its tutorial then shown from the given step.</summary>
    private FtueManager ShowLessonAt(int step, bool matchRunning = false)
    {
        _host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        Assert.True(_host.RunUntil(() => GameManager.Instance is ControlsTutorialGameManager { State: MatchState.Opening }, 600));
        if (matchRunning)
        {
            GameManager.Instance!.GameMatchStart();
        }

        var ftue = FtueManager.Instance!;
        GameDataManager.Instance.SaveFtueStep(step);
        ftue.Initialize();
        ftue.ShowNextStep();
        return ftue;
    }

    /// <summary>The held finger pushed towards a point for the given seconds.</summary>
    private void Drag(Vector2 to, double seconds)
    {
        for (var elapsed = 0d; elapsed < seconds; elapsed += _host.FrameStep)
        {
            _host.FingerMove(1, to);
            _host.Step();
        }
    }

    private static void Kill(Enemy enemy) => enemy.Damage(100000, DamageType.Ranged, DamageEffect.None, 0);
}
