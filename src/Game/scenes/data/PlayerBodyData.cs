using Application.Data;

namespace Scenes.Data;

/// <summary>What every player's template is made of: its body and sweep, hit cooldown and effects, growth, ring and numbers.</summary>
public sealed class PlayerBodyData
{
    public required float CapsuleRadius { get; init; }

    public required float CapsuleHeight { get; init; }

    /// <summary>The ball swept ahead of a step to find obstacles.</summary>
    public required float CollisionCheckRadius { get; init; }

    public required float DamageCooldown { get; init; }

    public required float FlashLength { get; init; }

    public required PoisonData Poison { get; init; }

    public required SlowdownData Slowdown { get; init; }

    /// <summary>Growth of the maximum health per level-up, a fraction.</summary>
    public required float LevelUpMaxHpIncreasePercentage { get; init; }

    /// <summary>Growth of the movement speed per level-up, a fraction.</summary>
    public required float LevelUpMovementSpeedIncreasePercentage { get; init; }

    /// <summary>Whether the range ring is resized every frame, following level-ups and the boss power.</summary>
    public required bool DetectionCircleUpdateEveryFrame { get; init; }

    /// <summary>Scale on how far the ring sinks to meet the curved ground at its rim.</summary>
    public required float DetectionCircleSafeUpFactor { get; init; }

    public required float NumberSpawnDelay { get; init; }

    public required int NumberPrewarm { get; init; }

    public required int XpNumberPrewarm { get; init; }

    /// <summary>Seconds the fallen model lies before it goes back to the pool.</summary>
    public required float RagdollLifetime { get; init; }

    public required float LevelUpBurstLifetime { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Positive(CapsuleRadius, file, $"{field}.{nameof(CapsuleRadius)}");
        ContentCheck.That(float.IsFinite(CapsuleHeight) && CapsuleHeight >= 2f * CapsuleRadius, file, $"{field}.{nameof(CapsuleHeight)}", $"at least twice CapsuleRadius ({MatchContentCheck.Text(2f * CapsuleRadius)}), found {MatchContentCheck.Text(CapsuleHeight)}");
        ContentCheck.Positive(CollisionCheckRadius, file, $"{field}.{nameof(CollisionCheckRadius)}");
        ContentCheck.NotNegative(DamageCooldown, file, $"{field}.{nameof(DamageCooldown)}");
        ContentCheck.Positive(FlashLength, file, $"{field}.{nameof(FlashLength)}");
        PoisonData.Validate(Poison, file, $"{field}.{nameof(Poison)}");
        SlowdownData.Validate(Slowdown, file, $"{field}.{nameof(Slowdown)}");
        ContentCheck.NotNegative(LevelUpMaxHpIncreasePercentage, file, $"{field}.{nameof(LevelUpMaxHpIncreasePercentage)}");
        ContentCheck.NotNegative(LevelUpMovementSpeedIncreasePercentage, file, $"{field}.{nameof(LevelUpMovementSpeedIncreasePercentage)}");
        ContentCheck.Positive(DetectionCircleSafeUpFactor, file, $"{field}.{nameof(DetectionCircleSafeUpFactor)}");
        ContentCheck.NotNegative(NumberSpawnDelay, file, $"{field}.{nameof(NumberSpawnDelay)}");
        MatchContentCheck.Count(NumberPrewarm, file, $"{field}.{nameof(NumberPrewarm)}");
        MatchContentCheck.Count(XpNumberPrewarm, file, $"{field}.{nameof(XpNumberPrewarm)}");
        ContentCheck.Positive(RagdollLifetime, file, $"{field}.{nameof(RagdollLifetime)}");
        ContentCheck.Positive(LevelUpBurstLifetime, file, $"{field}.{nameof(LevelUpBurstLifetime)}");
    }
}
