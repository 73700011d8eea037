namespace Game.Skills;

/// <summary>What the skill choice shows of a skill, and how often it can be taken before it is no longer offered.</summary>
public class SkillData
{
    public required string Name { get; init; }

    public required string Description { get; init; }

    /// <summary>The key of the skill's icon.</summary>
    public required string Sprite { get; init; }

    public required int MaxStackAmount { get; init; }
}
