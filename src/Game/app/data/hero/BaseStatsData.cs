namespace Application.Data.Hero;

/// <summary>The hero's authored stats before equipment, talents and skills.</summary>
public sealed class BaseStatsData
{
    public required int BaseAttack { get; init; }

    public required int BaseMaxHp { get; init; }

    /// <summary>World units, with every weapon but the great sword and the trident.</summary>
    public required float BaseRangedAttackRange { get; init; }

    public required float BaseGreatSwordAttackRange { get; init; }

    public required float BaseTridentAttackRange { get; init; }

    public required float BaseMovementSpeed { get; init; }

    /// <summary>Percent of the maximum health restored at each level-up, before bonuses.</summary>
    public required float BaseLevelUpHealing { get; init; }

    /// <summary>World units of the pick-up radius.</summary>
    public required float BaseCollectRadius { get; init; }

    /// <summary>Seconds between attacks; bonuses shorten it.</summary>
    public required float BaseAttackSpeed { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.That(BaseAttack > 0, file, nameof(BaseAttack), $"a whole number above 0, found {BaseAttack}");
        ContentCheck.That(BaseMaxHp > 0, file, nameof(BaseMaxHp), $"a whole number above 0, found {BaseMaxHp}");
        ContentCheck.Positive(BaseRangedAttackRange, file, nameof(BaseRangedAttackRange));
        ContentCheck.Positive(BaseGreatSwordAttackRange, file, nameof(BaseGreatSwordAttackRange));
        ContentCheck.Positive(BaseTridentAttackRange, file, nameof(BaseTridentAttackRange));
        ContentCheck.Positive(BaseMovementSpeed, file, nameof(BaseMovementSpeed));
        ContentCheck.NotNegative(BaseLevelUpHealing, file, nameof(BaseLevelUpHealing));
        ContentCheck.Positive(BaseCollectRadius, file, nameof(BaseCollectRadius));
        ContentCheck.Positive(BaseAttackSpeed, file, nameof(BaseAttackSpeed));
    }
}
