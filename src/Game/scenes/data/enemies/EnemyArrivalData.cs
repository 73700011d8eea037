using Application.Data;

namespace Scenes.Data;

/// <summary>
/// The arrival's effects: the lengths of the ground mark's and the light ray's clips (ordinary and boss
/// kinds; the mark's is the whole arrival), how long an instant spawn waits, and the copies made ahead.
/// </summary>
public sealed class EnemyArrivalData
{
    public required float MarkClip { get; init; }

    public required float RayClip { get; init; }

    public required float BossMarkClip { get; init; }

    public required float BossRayClip { get; init; }

    public required float TimeBeforeInstantSpawn { get; init; }

    public required int MarkPrewarm { get; init; }

    public required int BossMarkPrewarm { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Positive(MarkClip, file, $"{field}.{nameof(MarkClip)}");
        ContentCheck.Positive(RayClip, file, $"{field}.{nameof(RayClip)}");
        ContentCheck.Positive(BossMarkClip, file, $"{field}.{nameof(BossMarkClip)}");
        ContentCheck.Positive(BossRayClip, file, $"{field}.{nameof(BossRayClip)}");
        ContentCheck.NotNegative(TimeBeforeInstantSpawn, file, $"{field}.{nameof(TimeBeforeInstantSpawn)}");
        MatchContentCheck.Count(MarkPrewarm, file, $"{field}.{nameof(MarkPrewarm)}");
        MatchContentCheck.Count(BossMarkPrewarm, file, $"{field}.{nameof(BossMarkPrewarm)}");
    }
}
