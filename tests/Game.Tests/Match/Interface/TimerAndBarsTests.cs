/*
 * Checks the countdown, health bars, experience bar and level numbers of the match interface on an
 * InterfaceStage that is built anew for each test case and disposed after it. A test feeds in a
 * value through the hub, a bar or damage to a unit, runs the stage's host for some frames or
 * seconds, then reads back texts, fill amounts and animator states. Run times are chosen to land
 * just before or just after the moment being checked.
 */
using System.Numerics;
using Application.Data;
using UI.Match;

namespace Game.Tests.Match.Interface;

public sealed class TimerAndBarsTests : IDisposable
{
    private readonly InterfaceStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Seconds are rounded up before they are split, so 64.2 counts as 65 and shows 01:05, while
    /// -0.02 rounds to zero without a minus sign. Minutes wrap at the hour: 3605 seconds is 60
    /// minutes and 5 seconds and shows 00:05.
    /// </summary>
    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(179.98f, "03:00")]
    [InlineData(65f, "01:05")]
    [InlineData(64.2f, "01:05")]
    [InlineData(0.4f, "00:01")]
    [InlineData(-0.02f, "00:00")]
    [InlineData(3605f, "00:05")]
    public void The_timer_shows_the_time_rounded_up_as_minutes_and_seconds(float time, string shown)
    {
        _stage.Hub.UpdateCountDownPanel(time);

        Assert.Equal(shown, TimerText());
    }

    [Fact]
    public void The_timer_beeps_on_every_second_beep_then_alarms_on_every_second_to_the_last_tick()
    {
        var timer = _stage.Hub.CountDownPanel!;
        var animator = timer.GetComponent<Animator>()!;
        timer.Configure(timer.GetComponentInChildren<Text>()!, animator, startBeepingOnRemainingSeconds: 10, beepCooldown: 2, startAlarmingOnRemainingSeconds: 5, alarmCooldown: 1);
        var sounded = new List<string>();

        // Each sound is noted by the floor of its time. With a cooldown of 2 the beeps fall at
        // 8.98 and 6.98 but not at 9.98; from 4.98 the alarm takes over on each tick down to
        // -0.02, whose floor is -1.
        for (var tick = 10; tick >= 0; tick--)
        {
            var time = tick - 0.02f;
            timer.UpdateTime(time);
            foreach (var trigger in new[] { CountDownPanel.BeepTrigger, CountDownPanel.AlarmTrigger })
            {
                if (animator.IsTriggerSet(trigger))
                {
                    sounded.Add($"{trigger} {(int)MathF.Floor(time)}");
                    // Clearing the trigger once noted lets the next pass see only what its own
                    // UpdateTime set.
                    animator.ResetTrigger(trigger);
                }
            }
        }

        Assert.Equal(["Beep 8", "Beep 6", "Alarm 4", "Alarm 3", "Alarm 2", "Alarm 1", "Alarm 0", "Alarm -1"], sounded);
    }

    [Fact]
    public void A_beep_pulses_the_timer_and_goes_back_to_rest()
    {
        _stage.Hub.UpdateCountDownPanel(25.98f);
        var animator = _stage.Hub.CountDownPanel!.GetComponent<Animator>()!;
        _stage.Host.Step();
        Assert.True(animator.IsInState(CountDownPanel.BeepTrigger));

        _stage.Host.RunFor(MatchInterfaceAnimations.BeepLength + 0.05);
        Assert.True(animator.IsInState(MatchInterfaceAnimations.IdleState));
    }

    [Theory]
    [InlineData(0.75f, "#58C85A")]
    [InlineData(0.6f, "#58C85A")]
    [InlineData(0.45f, "#F2C230")]
    [InlineData(0.1f, "#E8483C")]
    public void A_health_bar_takes_the_colour_of_its_share(float share, string colour)
    {
        var bar = HeroBar();
        var health = _stage.Hero.GetUnit().Health;

        // The damage is whatever must go for the share to remain: of 1000 health, a share of 0.45
        // takes 550 and leaves 450. Damage is a whole number, so the fill is compared to two
        // decimals only.
        _stage.Hero.Damage(health.MaxHealth() - (int)MathF.Round(share * health.MaxHealth()), DamageType.Environment, DamageEffect.None, 1);

        Assert.True(Color.TryParseHex(colour, out var expected));
        Assert.Equal(expected, bar.FillColor);
        Assert.Equal(share, bar.FillAmount, 2);
        Assert.Equal(NumberTexts.Plain.Get(health.CurrentHealth()), bar.HealthText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boss_sized_health_number_stays_on_one_line(bool isPlayerBar)
    {
        var parts = WorldBars.Instance!.CreateHealthBar(_stage.Hero.Transform, isPlayerBar);

        parts.Number.Value = "1900";

        Assert.Equal(1, parts.Number.LineCount);
    }

    [Fact]
    public void After_a_drop_the_trail_holds_half_a_second_then_shrinks_to_the_fill_over_another_half()
    {
        var bar = HeroBar();
        Drop(0.3f);
        Assert.Equal(0.7f, bar.FillAmount, 2);

        // With the fill at 0.7, the trail is still held at 1 after 0.45 seconds, is half way
        // through its shrink near 0.85 after 0.75, and has met the fill after 1.05.
        _stage.Host.RunFor(0.45);
        Assert.Equal(1f, bar.WhiteFillAmount);
        _stage.Host.RunFor(0.3);
        Assert.InRange(bar.WhiteFillAmount, 0.8f, 0.9f);
        _stage.Host.RunFor(0.3);
        Assert.Equal(0.7f, bar.WhiteFillAmount, 2);
    }

    [Fact]
    public void A_second_drop_waits_again_and_shrinks_the_one_trail_from_where_it_stands()
    {
        var bar = HeroBar();
        Drop(0.3f);
        _stage.Host.RunFor(0.75);
        var standing = bar.WhiteFillAmount;
        Assert.InRange(standing, 0.8f, 0.9f);

        // The fill falls from 0.7 to 0.5 while the trail stands near 0.85. The new hold must keep
        // the trail exactly there; half the shrink then puts it between the two, and the rest
        // brings it to 0.5.
        Drop(0.2f);
        _stage.Host.RunFor(0.45);
        Assert.Equal(standing, bar.WhiteFillAmount);
        _stage.Host.RunFor(0.3);
        Assert.InRange(bar.WhiteFillAmount, 0.5f + 0.01f, standing - 0.01f);
        _stage.Host.RunFor(0.3);
        Assert.Equal(0.5f, bar.WhiteFillAmount, 2);
    }

    [Fact]
    public void The_experience_bar_runs_to_full_wraps_and_stops_at_the_new_share()
    {
        var bar = _stage.Hub.XpBar!;
        bar.UpdateBar(80f, 100f);
        _stage.Host.RunFor(1);
        Assert.Equal(0.8f, bar.FillAmount, 3);

        // A share lower than the one shown stands for a new level, so the bar must pass through
        // full and empty instead of sliding back from 0.8 to 0.3.
        bar.UpdateBar(30f, 100f);
        var seen = new List<float>();
        // IsFilling has to be true before the first step, or no fill is recorded and the checks
        // below fail.
        while (bar.IsFilling)
        {
            _stage.Host.Step();
            seen.Add(bar.FillAmount);
        }

        Assert.Contains(seen, fill => fill > 0.9f);
        Assert.Contains(seen, fill => fill < 0.1f);
        Assert.True(seen.IndexOf(seen.First(fill => fill > 0.9f)) < seen.IndexOf(seen.First(fill => fill < 0.1f)));
        Assert.Equal(0.3f, bar.FillAmount, 3);
    }

    [Fact]
    public void Levels_show_one_more_than_counted_from_zero_on_the_bar_and_over_the_player()
    {
        var indicator = _stage.Hero.GetComponentInChildren<PlayerLevelIndicator>()!;
        Assert.Equal("1", indicator.LevelText);
        Assert.Equal("1", _stage.Hub.XpBar!.LevelText);

        // The first threshold is just enough to go from level 0 to level 1, which is shown as 2.
        _stage.Hero.GainXp(GameContent.PlayerLevels.XpThresholdPerLevel[0]);

        Assert.Equal(1, _stage.Hero.Level.CurrentLevel);
        Assert.Equal("2", _stage.Hub.XpBar.LevelText);
        Assert.Equal("2", indicator.LevelText);
    }

    [Fact]
    public void Bars_and_levels_follow_their_units_and_go_with_them()
    {
        var rival = _stage.Player(2);
        var bar = rival.GetComponentInChildren<HealthBar>()!;
        var level = rival.GetComponentInChildren<PlayerLevelIndicator>()!;
        Assert.True(bar.Element!.ActiveSelf);
        Assert.True(level.Element!.ActiveSelf);
        Assert.Same(bar.Transform, bar.Element.GetComponent<WorldFollower>()!.Target);
        // The bar must face along the line from the camera to itself; 0.999 allows about 2.5
        // degrees of error.
        var away = Vector3.Normalize(bar.Transform.Position - Camera.Main!.Transform.Position);
        Assert.True(Vector3.Dot(bar.Transform.Forward, away) > 0.999f);

        InterfaceStage.Kill(rival);

        Assert.False(bar.Element.ActiveSelf);
        Assert.False(level.Element!.ActiveSelf);
    }

    private HealthBar HeroBar() => _stage.Hero.GetComponentInChildren<HealthBar>()!;

    /// <summary>
    /// The share is of maximum health, not of the health left, so drops of 0.3 and 0.2 together
    /// leave 0.5.
    /// </summary>
    private void Drop(float share)
    {
        var health = _stage.Hero.GetUnit().Health;
        _stage.Hero.Damage((int)MathF.Round(share * health.MaxHealth()), DamageType.Environment, DamageEffect.None, 1);
    }

    private string TimerText() => _stage.Hub.CountDownPanel!.GetComponentInChildren<Text>()!.Value;
}
