using Application.Data;

namespace Game.PlayerUnit;

/// <summary>A weapon's numbers that its player and stats read: camera sight, growth per level-up and damage factor.</summary>
public sealed class WeaponConfigData
{
    /// <summary>The camera keeps this many attack ranges in sight across half the screen's width.</summary>
    public required float FactorOfPlayerRadiusToSee { get; init; }

    /// <summary>Attack growth per level-up, a fraction (0.05 = +5 %).</summary>
    public required float LevelUpAttackDamageIncreasePercentage { get; init; }

    /// <summary>Attack range growth per level-up, a fraction.</summary>
    public required float LevelUpAttackRangeIncreasePercentage { get; init; }

    /// <summary>Factor on the base attack at the start of a match.</summary>
    public required float WeaponDamageMultiplier { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Positive(FactorOfPlayerRadiusToSee, file, $"{field}.{nameof(FactorOfPlayerRadiusToSee)}");
        ContentCheck.NotNegative(LevelUpAttackDamageIncreasePercentage, file, $"{field}.{nameof(LevelUpAttackDamageIncreasePercentage)}");
        ContentCheck.NotNegative(LevelUpAttackRangeIncreasePercentage, file, $"{field}.{nameof(LevelUpAttackRangeIncreasePercentage)}");
        ContentCheck.Positive(WeaponDamageMultiplier, file, $"{field}.{nameof(WeaponDamageMultiplier)}");
    }
}
