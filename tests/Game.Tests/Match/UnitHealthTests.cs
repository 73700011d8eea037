/*
 * Pins down the health rules of a unit: damage, healing, changes of the maximum, the hit cooldown,
 * death and reuse from the pool. Every case starts with a fresh `UnitStage`, whose unit has 100
 * health and is already enabled. The stage writes damage, heal and death events as text into
 * `Events`, so a test can compare both the resulting numbers and the exact sequence of events.
 * Cases that depend on time step the stage's host between hits.
 */
using Game.Units;

namespace Game.Tests.Match;

public sealed class UnitHealthTests : IDisposable
{
    private readonly UnitStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private Unit Unit => _stage.Unit;

    /// <summary>
    /// A row holds the rule's name, the calls, the expected health and maximum, and the full event
    /// list. Changing the maximum moves health by the same difference and reports it as a signed
    /// heal. In the share heal, 100/100 becomes 25/25 (healed -75), a hit of 20 leaves 5, and a
    /// tenth of 25 is 2.5, of which 2 points count: 7/25. Lowering the maximum from 100 to 50 at 30
    /// health would give -20, so health stops at 1 while the event still says -50.
    /// </summary>
    public static TheoryData<string, Action<Unit>, int, int, string[]> HealthRules => new()
    {
        { "a floor of 1 keeps exactly 1 and reports the whole hit", unit => { unit.MakePlayerNonKillable(); unit.Damage(500, DamageType.Melee, DamageEffect.None, 2, 1); }, 1, 100, ["damaged 500 1/100 Melee by 2"] },
        { "a hit on a dead unit is refused", unit => { unit.Damage(100, DamageType.Melee, DamageEffect.None, 1, 1); unit.Damage(5, DamageType.Poison, DamageEffect.None, 1, 1); }, 0, 100, ["damaged 100 0/100 Melee by 1", "dead by 1"] },
        { "a heal is capped but reports what was asked", unit => { unit.Damage(10, DamageType.Environment, DamageEffect.None, -1, 1); unit.Heal(50); }, 100, 100, ["damaged 10 90/100 Environment by -1", "healed 50 100/100"] },
        { "an invincible unit is neither hurt nor healed", unit => { unit.MakeInvincible(); unit.Damage(10, DamageType.Ranged, DamageEffect.None, 1, 1); unit.Heal(5); }, 100, 100, [] },
        { "a share heal takes whole points", unit => { unit.IncreaseMaxHp(25); unit.Damage(20, DamageType.Poison, DamageEffect.None, -1, 1); unit.HealPercentage(0.1f); }, 7, 25, ["healed -75 25/25", "damaged 20 5/25 Poison by -1", "healed 2 7/25"] },
        { "a higher maximum adds its difference", unit => { unit.Damage(60, DamageType.Ranged, DamageEffect.None, 1, 1); unit.IncreaseMaxHp(120); }, 60, 120, ["damaged 60 40/100 Ranged by 1", "healed 20 60/120"] },
        { "a higher maximum is applied while invincible", unit => { unit.Damage(60, DamageType.Ranged, DamageEffect.None, 1, 1); unit.MakeInvincible(); unit.IncreaseMaxHp(120); }, 60, 120, ["damaged 60 40/100 Ranged by 1", "healed 20 60/120"] },
        { "a higher maximum is applied while disabled", unit => { unit.Damage(60, DamageType.Ranged, DamageEffect.None, 1, 1); unit.Disable(); unit.IncreaseMaxHp(120); }, 60, 120, ["damaged 60 40/100 Ranged by 1", "healed 20 60/120"] },
        { "a lower maximum takes its difference off", unit => unit.IncreaseMaxHp(70), 70, 70, ["healed -30 70/70"] },
        { "a lower maximum never takes a living unit below 1", unit => { unit.Damage(70, DamageType.Ranged, DamageEffect.None, 1, 1); unit.IncreaseMaxHp(50); }, 1, 50, ["damaged 70 30/100 Ranged by 1", "healed -50 1/50"] },
        { "a lower maximum on a dead unit changes only the maximum", unit => { unit.InstantKill(DamageType.Melee); unit.IncreaseMaxHp(50); }, 0, 50, ["damaged 100 0/100 Melee by -1", "dead by 0"] },
    };

    [Theory]
    [MemberData(nameof(HealthRules))]
    public void Health_follows_its_rules(string rule, Action<Unit> act, int current, int max, string[] events)
    {
        act(Unit);

        // The message carries the rule's name and the values reached, so a failing row can be told
        // from the others.
        Assert.True((current, max) == (Unit.CurrentHealth(), Unit.Health.MaxHealth()), $"{rule}: {Unit.CurrentHealth()}/{Unit.Health.MaxHealth()}");
        // The whole list is compared, so an extra, missing or reordered event fails too.
        Assert.Equal(events, _stage.Events);
    }

    /// <summary>
    /// The first ranged hit leaves 90. Within the cooldown a melee or ranged hit changes nothing,
    /// while poison, reflected and environment damage go through to 80. A cooldown of 0 blocks
    /// nothing, so there even melee reaches 80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, DamageType.Melee, 90)]
    [InlineData(0.5f, DamageType.Ranged, 90)]
    [InlineData(0.5f, DamageType.Poison, 80)]
    [InlineData(0.5f, DamageType.Reflected, 80)]
    [InlineData(0.5f, DamageType.Environment, 80)]
    [InlineData(0f, DamageType.Melee, 80)]
    public void One_cooldown_after_a_ranged_hit_refuses_ranged_and_melee_hits_only(float cooldown, DamageType second, int expected)
    {
        Unit.Health.Configure(cooldown);
        Unit.Initialize(100, 1f);
        Unit.Damage(10, DamageType.Ranged, DamageEffect.None, 1, 1);
        _stage.Host.RunFor(0.1);

        Unit.Damage(10, second, DamageEffect.Slowdown, 2, 1);

        Assert.Equal(expected, Unit.CurrentHealth());
        // Refused or not, the damager is recorded, the effect applied and the flash shown.
        Assert.Equal(2, Unit.LastHeroIndexProvidingDamage);
        // The first hit carried no effect, so the slowdown can only come from the second one,
        // which may have been refused.
        Assert.True(Unit.Slowdown!.IsEnabled);
        Assert.True(_stage.IsFlashed);
        // Hits that pass the cooldown leave its timer as it was.
        Assert.Equal(cooldown <= 0f, Unit.Health.CanBeDamaged());
    }

    [Fact]
    public void The_cooldown_opens_again_after_its_time_and_stands_still_while_disabled()
    {
        Unit.Health.Configure(0.5f);
        Unit.Initialize(100, 1f);
        Unit.Damage(10, DamageType.Ranged, DamageEffect.None, 1, 1);
        Unit.Disable();
        // Twice the cooldown passes while the unit is disabled. The melee hit after enabling is
        // still refused, which shows that the 0.5 seconds had not run down meanwhile.
        _stage.Host.RunFor(1.0);
        Unit.Enable();
        Unit.Damage(10, DamageType.Melee, DamageEffect.None, 1, 1);
        Assert.Equal(90, Unit.CurrentHealth());

        _stage.Host.RunFor(0.51);
        Unit.Damage(10, DamageType.Melee, DamageEffect.None, 1, 1);
        Assert.Equal(80, Unit.CurrentHealth());
    }

    /// <summary>
    /// Forced health of 0 means none is forced, and the template's 15 counts: 15 * 1.5 = 22.5,
    /// which gives 22. Forced health of 300 is taken as it is, and the multiplier of 2.5 does not
    /// touch it.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 22)]
    [InlineData(300, 1f, 300)]
    [InlineData(300, 2.5f, 300)]
    public void A_life_starts_at_the_forced_health_or_the_template_times_the_multiplier(int forced, float multiplier, int expected)
    {
        // The unit's own anchors are passed back in, so just the template health changes.
        Unit.Configure(Unit.GetCenterAnchor(), Unit.GetFloorAnchor(), 15);

        Unit.Initialize(forced, multiplier);

        Assert.Equal(expected, Unit.CurrentHealth());
        Assert.Equal(expected, Unit.Health.MaxHealth());
    }

    [Theory]
    [InlineData("hit", 3)]
    [InlineData("poison", -1)]
    [InlineData("instant", 2)]
    public void Death_names_the_player_whose_damage_came_last(string how, int expected)
    {
        // Player 2 is recorded first. An instant kill brings no player of its own, so that case
        // must still name 2.
        Unit.Damage(1, DamageType.Poison, DamageEffect.None, 2, 1);
        switch (how)
        {
            case "hit":
                Unit.Damage(500, DamageType.Ranged, DamageEffect.None, 3, 1);
                break;
            case "poison":
                // 100 - 1 - 98 leaves 1 health, so the first poison tick, one second later, kills.
                // Poison damage reports -1 as its damager, and this replaces player 1, who applied
                // it.
                Unit.Damage(98, DamageType.Environment, DamageEffect.Poison, 1, 1);
                _stage.Host.RunFor(1.1);
                break;
            case "instant":
                Unit.InstantKill(DamageType.Environment);
                break;
        }

        Assert.Equal($"dead by {expected}", _stage.Events[^1]);
        Assert.Single(_stage.Events, entry => entry.StartsWith("dead", StringComparison.Ordinal));
        // Hitting the dead unit must not raise a second death event.
        Unit.Damage(10, DamageType.Reflected, DamageEffect.None, 1, 1);
        Assert.Single(_stage.Events, entry => entry.StartsWith("dead", StringComparison.Ordinal));
    }

    [Fact]
    public void Enabling_twice_attaches_the_handlers_once_and_disabling_twice_does_nothing()
    {
        // The stage has already enabled the unit, so this is the second call.
        Unit.Enable();
        Unit.Damage(10, DamageType.Ranged, DamageEffect.None, 1, 1);
        Unit.Disable();
        Unit.Disable();
        Unit.Damage(10, DamageType.Ranged, DamageEffect.None, 1, 1);
        Unit.Heal(5);

        Assert.Equal(["damaged 10 90/100 Ranged by 1"], _stage.Events);
        // A handler attached twice would show the number twice.
        Assert.Equal(["-10"], _stage.Showing(_stage.DamageNumber));
    }

    [Fact]
    public void A_unit_in_its_fifth_life_takes_one_poison_tick_a_period()
    {
        for (var life = 0; life < 4; life++)
        {
            // Disables the unit, returns it to the pool and takes it out again; the stage asserts
            // that the same instance comes back, so handlers left from earlier lives would add up.
            _stage.Respawn();
        }

        // A hit of 0 applies the poison without costing health, so the drop to 95 is the work of
        // one tick.
        Unit.Damage(0, DamageType.Ranged, DamageEffect.Poison, 1, 1);
        _stage.Host.RunFor(1.05);

        Assert.Equal(95, Unit.CurrentHealth());
        Assert.Equal("damaged 5 95/100 Poison by -1", Assert.Single(_stage.Events, entry => entry.Contains("Poison")));
    }
}
