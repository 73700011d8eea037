/*
 * Holds the unit templates with their effects, looks templates up by name and checks the authored
 * numbers. Validation runs from the top down: UnitTemplatesData checks the effects, then each
 * unit, and a unit checks its own numbers before its poison, slowdown and agent records. Units
 * refer to effects by name, so that link is tested here, where both lists are at hand. Each level
 * extends the field path, so a failure names the exact record and member.
 */
using Application.Data;

namespace Scenes.Data;

/// <summary>The unit templates fighters are built on, and the pooled effects they leave.</summary>
public sealed class UnitTemplatesData
{
    public required UnitData[] Units { get; init; }

    public required PooledEffectData[] Effects { get; init; }

    /// <summary>
    /// Searches the array in order and returns the first template whose name matches exactly, case
    /// included. An unknown name throws instead of returning null, so callers need no null check.
    /// </summary>
    public UnitData Unit(string name) => Array.Find(Units, unit => unit.Name == name)
        ?? throw new ArgumentException($"No unit template is called {name}.", nameof(name));

    internal void Validate(string file)
    {
        // Effects go first because the units' DeadEffect check reads their names. An empty list
        // passes here, but then any unit fails that later check.
        ContentCheck.Array(Effects, file, nameof(Effects), minimumLength: 0);
        for (var i = 0; i < Effects.Length; i++)
        {
            Effects[i].Validate(file, $"{nameof(Effects)}[{i}]");
        }

        ContentCheck.Array(Units, file, nameof(Units));
        for (var i = 0; i < Units.Length; i++)
        {
            var field = $"{nameof(Units)}[{i}]";
            Units[i].Validate(file, field);
            // The comparison is exact, so a name that differs only in case counts as missing.
            ContentCheck.That(Array.Exists(Effects, effect => effect.Name == Units[i].DeadEffect), file, $"{field}.DeadEffect", $"the name of one of the Effects, found \"{Units[i].DeadEffect}\"");
        }
    }
}

/// <summary>
/// One template's numbers with its nested poison, slowdown and agent records. UnitTemplatesData
/// finds it by Name and resolves DeadEffect against its own Effects.
/// </summary>
public sealed class UnitData
{
    public required string Name { get; init; }

    public required int InitialHealth { get; init; }

    public required float DamageCooldown { get; init; }

    public required float FlashLength { get; init; }

    public required PoisonData Poison { get; init; }

    public required SlowdownData Slowdown { get; init; }

    public required float CapsuleRadius { get; init; }

    public required float CapsuleHeight { get; init; }

    public required float NumberSpawnDelay { get; init; }

    public required int NumberPrewarm { get; init; }

    public required AgentData Agent { get; init; }

    /// <summary>The effect shown in the unit's place when it dies (one of the Effects).</summary>
    public required string DeadEffect { get; init; }

    public required int PrewarmCount { get; init; }

    /// <summary>
    /// Checks what the unit can judge alone; whether DeadEffect names a real effect is left to the
    /// caller, which holds the list.
    /// </summary>
    internal void Validate(string file, string field)
    {
        ContentCheck.Text(Name, file, $"{field}.Name");
        ContentCheck.That(InitialHealth > 0, file, $"{field}.InitialHealth", $"a health above 0, found {InitialHealth}");
        ContentCheck.NotNegative(DamageCooldown, file, $"{field}.DamageCooldown");
        ContentCheck.Positive(FlashLength, file, $"{field}.FlashLength");
        PoisonData.Validate(Poison, file, $"{field}.Poison");
        SlowdownData.Validate(Slowdown, file, $"{field}.Slowdown");
        ContentCheck.Positive(CapsuleRadius, file, $"{field}.CapsuleRadius");
        // The radius has to be checked before this line, as the limit is derived from it: a radius
        // of 0.5 accepts a height of 1 and refuses 0.9. IsFinite is needed because an infinite
        // height would pass the comparison.
        ContentCheck.That(float.IsFinite(CapsuleHeight) && CapsuleHeight >= 2f * CapsuleRadius, file, $"{field}.CapsuleHeight", $"at least twice CapsuleRadius ({MatchContentCheck.Text(2f * CapsuleRadius)}), found {MatchContentCheck.Text(CapsuleHeight)}");
        ContentCheck.NotNegative(NumberSpawnDelay, file, $"{field}.NumberSpawnDelay");
        MatchContentCheck.Count(NumberPrewarm, file, $"{field}.NumberPrewarm");
        MatchContentCheck.Count(PrewarmCount, file, $"{field}.PrewarmCount");
        // The required keyword makes the member be set but does not rule out null, so presence is
        // tested before the call on Agent.
        ContentCheck.That(Agent != null, file, $"{field}.Agent", "the navigation agent's numbers");
        Agent!.Validate(file, $"{field}.Agent");
    }
}

public sealed class PoisonData
{
    public required float Duration { get; init; }

    /// <summary>Share of the maximum health one tick takes.</summary>
    public required float DamageFactor { get; init; }

    /// <summary>Seconds between two ticks.</summary>
    public required float Period { get; init; }

    /// <summary>
    /// Static and taking a nullable record, so that a missing poison is reported under its field
    /// name rather than failing on the call itself.
    /// </summary>
    internal static void Validate(PoisonData? poison, string file, string field)
    {
        ContentCheck.That(poison != null, file, field, "the poison's Duration, DamageFactor and Period");
        ContentCheck.Positive(poison!.Duration, file, $"{field}.Duration");
        // Zero is refused and 1 is allowed: at 0.25, a unit with a maximum health of 200 loses 50
        // a tick, and at 1 a single tick takes it all.
        ContentCheck.That(float.IsFinite(poison.DamageFactor) && poison.DamageFactor is > 0f and <= 1f, file, $"{field}.DamageFactor", $"a share above 0 and at most 1, found {MatchContentCheck.Text(poison.DamageFactor)}");
        ContentCheck.Positive(poison.Period, file, $"{field}.Period");
    }
}

/// <summary>
/// The slowdown a template carries, checked through a static method that also accepts null, as the
/// poison is.
/// </summary>
public sealed class SlowdownData
{
    public required float Duration { get; init; }

    /// <summary>Share of a player's speed taken away while on.</summary>
    public required float MovementSpeedReduction { get; init; }

    internal static void Validate(SlowdownData? slowdown, string file, string field)
    {
        ContentCheck.That(slowdown != null, file, field, "the slowdown's Duration and MovementSpeedReduction");
        ContentCheck.Positive(slowdown!.Duration, file, $"{field}.Duration");
        // Zero is allowed and leaves the speed whole, while 1 is refused because nothing would
        // remain: 0.3 leaves 70 percent of the speed.
        ContentCheck.That(float.IsFinite(slowdown.MovementSpeedReduction) && slowdown.MovementSpeedReduction is >= 0f and < 1f, file, $"{field}.MovementSpeedReduction", $"a share from 0 up to (not including) 1, found {MatchContentCheck.Text(slowdown.MovementSpeedReduction)}");
    }
}

/// <summary>
/// The navigation numbers of a unit. Its Validate is an instance method, so the caller must rule
/// out null first, as UnitData does.
/// </summary>
public sealed class AgentData
{
    public required float Speed { get; init; }

    public required float Acceleration { get; init; }

    public required float AngularSpeed { get; init; }

    public required float StoppingDistance { get; init; }

    public required float BaseOffset { get; init; }

    public required float Radius { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.NotNegative(Speed, file, $"{field}.Speed");
        ContentCheck.NotNegative(Acceleration, file, $"{field}.Acceleration");
        ContentCheck.NotNegative(AngularSpeed, file, $"{field}.AngularSpeed");
        ContentCheck.NotNegative(StoppingDistance, file, $"{field}.StoppingDistance");
        // The offset is the one number here that may be below zero; it only has to be finite.
        ContentCheck.That(float.IsFinite(BaseOffset), file, $"{field}.BaseOffset", "a finite number");
        ContentCheck.NotNegative(Radius, file, $"{field}.Radius");
    }
}

/// <summary>A pooled effect that gives itself back after its lifetime.</summary>
public sealed class PooledEffectData
{
    public required string Name { get; init; }

    public required float Lifetime { get; init; }

    public required int PrewarmCount { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Text(Name, file, $"{field}.Name");
        ContentCheck.Positive(Lifetime, file, $"{field}.Lifetime");
        MatchContentCheck.Count(PrewarmCount, file, $"{field}.PrewarmCount");
    }
}
