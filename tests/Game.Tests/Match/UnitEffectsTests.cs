/*
 * Checks how a unit's timed effects unfold after a hit: poison, slowdown, split damage numbers,
 * the death effect and the material flash. xUnit creates a new instance of the class for every
 * test case, so `_stage` gives each case its own host, pool and living unit, and Dispose ends
 * them. A test sets something off on the unit, steps the host to move game time on, then reads the
 * unit, the pool or the pop-ups. Assertions made before the next host call therefore see the first
 * moment of a hit.
 */
using System.Numerics;
using Game.Units;
using Scenes.Data;

namespace Game.Tests.Match;

public sealed class UnitEffectsTests : IDisposable
{
    private readonly UnitStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private Unit Unit => _stage.Unit;

    private HeadlessHost Host => _stage.Host;

    /// <summary>
    /// Poison lasts 3 seconds and ticks once a second. Applied again at 2.5 it ends at 2.5 + 3 =
    /// 5.5, while the ticks stay on whole seconds: the second application extends the time but must
    /// not restart the period, which would move the third tick to 3.5.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1f, 2f, 3f }, 3f)]
    [InlineData(true, new[] { 1f, 2f, 3f, 4f, 5f }, 5.5f)]
    public void Poison_ticks_once_a_period_and_ends_in_the_first_frame_after_its_time(bool applyAgain, float[] ticks, float lasts)
    {
        var poison = Unit.Poison!;
        var ticked = new List<float>();
        var start = Time.GameTime;
        poison.OnPoisonDamage += _ => ticked.Add(Time.GameTime - start);
        // -1 lies below the accepted range, so an end event that never comes fails the test.
        var ended = -1f;
        poison.OnStatusEffectEnd += () => ended = Time.GameTime - start;
        poison.ApplyStatusEffect();

        // The small margin keeps rounding in the summed float time from costing an extra frame.
        Host.RunUntil(() => Time.GameTime - start >= 2.5f - 1e-4f);
        if (applyAgain)
        {
            poison.ApplyStatusEffect();
        }

        Host.RunFor(4.0);

        // A tick falls on a frame, not exactly on the second, so times are rounded to thirtieths
        // and may still be one thirtieth off.
        Assert.Equal(ticks, ticked.Select(t => MathF.Round(t * 30f) / 30f).ToArray(), new ToleranceComparer(1f / 30f));
        Assert.InRange(ended, lasts, lasts + (2.5f / 60f));
        Assert.False(poison.IsEnabled);
        // A tick costs 5 health: three leave 85, five leave 75.
        Assert.Equal(100 - (5 * ticks.Length), Unit.CurrentHealth());
    }

    [Fact]
    public void A_frame_longer_than_the_poison_period_ticks_once_and_keeps_the_rest_for_the_next()
    {
        var poison = Unit.Poison!;
        poison.Configure(3f, 0.05f, 0.1f);
        var ticksPerFrame = new List<int>();
        var ticks = 0;
        poison.OnPoisonDamage += _ => ticks++;
        poison.ApplyStatusEffect();

        // With a period of 0.1, the 0.3 frame ticks once and carries over 0.2. The next two frames
        // reach 0.21 and 0.12, tick, and leave 0.11 and 0.02. The last reaches 0.03 and stays
        // silent.
        foreach (var length in new[] { 0.3, 0.01, 0.01, 0.01 })
        {
            ticks = 0;
            Host.StepFrame(length);
            ticksPerFrame.Add(ticks);
        }

        Assert.Equal([1, 1, 1, 0], ticksPerFrame);
    }

    [Fact]
    public void A_slowdown_keeps_part_of_the_speed_while_on_and_all_of_it_once_off()
    {
        var slowdown = Unit.Slowdown!;
        slowdown.Configure(2f, 0.3f);
        Assert.Equal(1f, slowdown.GetMovementSpeedReduction());

        Unit.Damage(1, DamageType.Melee, DamageEffect.Slowdown, 0, 1);
        // The value is the share of speed kept, 1 - 0.3, not the share lost.
        Assert.Equal(0.7f, slowdown.GetMovementSpeedReduction(), 5);
        Assert.True(Unit.GameObject.Transform.Find("SlowdownIndicator")!.GameObject.ActiveSelf);

        Host.RunFor(2.1);
        Assert.Equal(1f, slowdown.GetMovementSpeedReduction());
        Assert.False(Unit.GameObject.Transform.Find("SlowdownIndicator")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Every part but the last is the whole-number quotient, and the last takes the rest: 10 in 3
    /// gives 3, 3, 4. For 2 in 3 the quotient is 0, which shows no number, so a lone 2 appears
    /// after two pauses.
    /// </summary>
    [Theory]
    [InlineData(10, 3, new[] { "-3" }, new[] { "-3", "-3" }, new[] { "-3", "-3", "-4" })]
    [InlineData(2, 3, new string[0], new string[0], new[] { "-2" })]
    [InlineData(7, 1, new[] { "-7" }, new[] { "-7" }, new[] { "-7" })]
    public void A_split_hit_shows_its_numbers_one_pause_apart_with_the_remainder_last(int damage, int parts, string[] atOnce, string[] afterOnePause, string[] afterTwo)
    {
        var pause = MatchContent.Units.Unit("Grunt").NumberSpawnDelay;
        Unit.Damage(damage, DamageType.Ranged, DamageEffect.None, 1, parts);
        Assert.Equal(atOnce, _stage.Showing(_stage.DamageNumber));

        Host.RunFor(pause);
        Assert.Equal(afterOnePause, _stage.Showing(_stage.DamageNumber));

        Host.RunFor(pause);
        // Sorted, so the result does not depend on the order in which the running pop-ups are
        // found.
        Assert.Equal(afterTwo, _stage.Showing(_stage.DamageNumber).Order().ToArray(), StringComparer.Ordinal);
    }

    [Fact]
    public void After_a_quiet_second_a_hit_still_flashes_splits_its_numbers_slows_and_its_cooldown_opens_again()
    {
        // Quiet parts stop asking for frames: a hit must wake each of them.
        Host.RunFor(1.0);
        var pause = MatchContent.Units.Unit("Grunt").NumberSpawnDelay;
        Unit.Health.Configure(0.5f);
        Unit.Slowdown!.Configure(0.5f, 0.3f);
        Unit.Damage(10, DamageType.Ranged, DamageEffect.Slowdown, 1, 2);
        Assert.True(_stage.IsFlashed);
        Assert.False(Unit.Health.CanBeDamaged());
        Assert.Equal(["-5"], _stage.Showing(_stage.DamageNumber));

        Host.RunFor(pause);
        Assert.Equal(["-5", "-5"], _stage.Showing(_stage.DamageNumber));

        // One second outlasts the cooldown and the slowdown, both set to 0.5 above.
        Host.RunFor(1.0);
        Assert.False(_stage.IsFlashed);
        Assert.True(Unit.Health.CanBeDamaged());
        Assert.Equal(1f, Unit.Slowdown.GetMovementSpeedReduction());
    }

    [Fact]
    public void A_unit_whose_death_effect_was_switched_off_dies_without_it_and_shows_it_in_its_next_life()
    {
        var effect = Unit.Visuals!.DeadVfx!;
        Unit.Visuals.DisableDeathAnimation();
        Unit.InstantKill(DamageType.Environment);
        Assert.Equal(0, _stage.Pool.CountOut(effect));

        // Switching the effect off holds for one life; coming out of the pool again must restore
        // it.
        _stage.Respawn();
        Unit.InstantKill(DamageType.Environment);
        Assert.Equal(1, _stage.Pool.CountOut(effect));

        Host.RunFor(MatchContent.Units.Effects[0].Lifetime + 0.05);
        Assert.Equal(0, _stage.Pool.CountOut(effect));
    }

    [Fact]
    public void A_second_flash_does_not_keep_the_model_flashed_past_the_first_ones_end()
    {
        Host.FrameStep = 0.01;
        var flash = Unit.Visuals!.GetComponent<UnitDamageFlash>()!;
        // A flash of 0.1 repeated at 0.05 would end at 0.15 if it restarted the timer. The checks
        // on either side of 0.1 rule that out, and the one at 0.2 rules out a late return of the
        // flash material.
        flash.Configure(Unit.Visuals, _stage.Templates.Palette.Flash, 0.1f);
        var start = Time.GameTimeAsDouble;
        flash.Flash();
        Host.RunUntil(() => Time.GameTimeAsDouble - start >= 0.05 - 1e-6);
        flash.Flash();

        Host.RunUntil(() => Time.GameTimeAsDouble - start >= 0.095);
        Assert.True(_stage.IsFlashed);
        Host.RunUntil(() => Time.GameTimeAsDouble - start >= 0.105);
        Assert.False(_stage.IsFlashed);
        Host.RunUntil(() => Time.GameTimeAsDouble - start >= 0.2);
        Assert.False(_stage.IsFlashed);
    }

    [Fact]
    public void Restoring_puts_five_saved_materials_back_in_their_own_slots_across_two_renderers()
    {
        var model = new GameObject("Model");
        var slots = Enumerable.Range(0, 5).Select(i => new Material($"M{i}")).ToArray();
        var first = new GameObject("First").AddComponent<MeshRenderer>();
        var second = new GameObject("Second").AddComponent<MeshRenderer>();
        first.Transform.SetParent(model.Transform, false);
        second.Transform.SetParent(model.Transform, false);
        first.SharedMaterials = slots[..2];
        second.SharedMaterials = slots[2..];
        // Switched off while the components are added, so both are configured before the model
        // becomes active.
        model.SetActive(false);
        var visuals = model.AddComponent<UnitVisuals>();
        visuals.ConfigureModel([first, second], null, null);
        model.AddComponent<UnitDamageFlash>().Configure(visuals, _stage.Templates.Palette.Flash, 0.1f);
        model.SetActive(true);

        visuals.EnableDamageFlash();
        // Without this check the final comparison would also pass if the flash had never replaced
        // a material.
        Assert.All(first.SharedMaterials.Concat(second.SharedMaterials), material => Assert.Same(_stage.Templates.Palette.Flash, material));
        Host.RunFor(0.15);

        // Slots are compared in order, two from the first renderer and three from the second, so a
        // slot count that began again at the second renderer would show up here.
        Assert.Equal(slots, first.SharedMaterials.Concat(second.SharedMaterials));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which only a
        /// constant can promise.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
