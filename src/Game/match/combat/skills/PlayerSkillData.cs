namespace Game.Skills;

/// <summary>
/// A level-up skill. Attack, range, health and speed change their stat when taken, by adding or
/// multiplying the value of the level reached (entry 0 for the first gain). The other four are read
/// when needed: entry k is their value after k gains, entry 0 the value before any.
/// </summary>
public sealed class PlayerSkillData : SkillData
{
    public required PlayerSkillType PlayerSkillType { get; init; }

    public required bool IsFlatModifier { get; init; }

    public required float[] ModifierAmountPerLevel { get; init; }

    /// <summary>Whether the stat changes when the skill is taken rather than being read at each use.</summary>
    public static bool IsAppliedWhenGained(PlayerSkillType type)
        => type is PlayerSkillType.Attack or PlayerSkillType.AttackRange or PlayerSkillType.Health or PlayerSkillType.MovementSpeed;

    public override string ToString() => Name;
}
