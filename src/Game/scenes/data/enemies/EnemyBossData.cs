using Application.Data;

namespace Scenes.Data;

/// <summary>Makes a kind a mini-boss or a boss: the name shown when a rival beats it.</summary>
public sealed class EnemyBossData
{
    public required string Name { get; init; }

    public required bool IsMiniBoss { get; init; }

    internal void Validate(string file, string field) => ContentCheck.Text(Name, file, $"{field}.{nameof(Name)}");
}
