using Application.Data;

namespace Scenes.Data;

/// <summary>What every enemy's body shares: its hit cooldown and flash, its status effects, its numbers and how often it looks for players.</summary>
public sealed class EnemyBodyData
{
    public required float DamageCooldown { get; init; }

    public required float FlashLength { get; init; }

    public required PoisonData Poison { get; init; }

    public required SlowdownData Slowdown { get; init; }

    public required float NumberSpawnDelay { get; init; }

    public required int NumberPrewarm { get; init; }

    /// <summary>Seconds between two searches for the closest player.</summary>
    public required float DetectionCooldown { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.NotNegative(DamageCooldown, file, $"{field}.{nameof(DamageCooldown)}");
        ContentCheck.Positive(FlashLength, file, $"{field}.{nameof(FlashLength)}");
        PoisonData.Validate(Poison, file, $"{field}.{nameof(Poison)}");
        SlowdownData.Validate(Slowdown, file, $"{field}.{nameof(Slowdown)}");
        ContentCheck.NotNegative(NumberSpawnDelay, file, $"{field}.{nameof(NumberSpawnDelay)}");
        MatchContentCheck.Count(NumberPrewarm, file, $"{field}.{nameof(NumberPrewarm)}");
        ContentCheck.Positive(DetectionCooldown, file, $"{field}.{nameof(DetectionCooldown)}");
    }
}
