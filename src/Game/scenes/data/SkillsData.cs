/*
 * Holds the skill records of a match and checks them one by one, naming the failing record by its
 * index. Each record is tested alone and against the ones before it, which keeps the types unique.
 */
using Application.Data;
using Game.Skills;

namespace Scenes.Data;

/// <summary>The level-up skills of a match, one per type at most.</summary>
public sealed class SkillsData
{
    public required PlayerSkillData[] Skills { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.Array(Skills, file, nameof(Skills));
        for (var i = 0; i < Skills.Length; i++)
        {
            var skill = Skills[i];
            var field = $"{nameof(Skills)}[{i}]";
            ContentCheck.Text(skill.Name, file, $"{field}.Name");
            ContentCheck.Text(skill.Description, file, $"{field}.Description");
            ContentCheck.Text(skill.Sprite, file, $"{field}.Sprite");
            ContentCheck.Defined(skill.PlayerSkillType, file, $"{field}.PlayerSkillType");
            // Only the i entries before this one are searched, so a record never matches itself:
            // with one type at 0 and 2, the check fails at index 2 and names 0 as the earlier
            // place.
            var earlier = Array.FindIndex(Skills, 0, i, other => other.PlayerSkillType == skill.PlayerSkillType);
            ContentCheck.That(earlier < 0, file, $"{field}.PlayerSkillType", $"one skill per type, found {skill.PlayerSkillType} already at {nameof(Skills)}[{earlier}]");
            ContentCheck.That(skill.MaxStackAmount >= 1, file, $"{field}.MaxStackAmount", $"at least 1, found {skill.MaxStackAmount}");
            var values = ContentCheck.Array(skill.ModifierAmountPerLevel, file, $"{field}.ModifierAmountPerLevel", minimumLength: 0);
            // An empty list passes only for types that IsAppliedWhenGained answers false for.
            ContentCheck.That(values.Length > 0 || !PlayerSkillData.IsAppliedWhenGained(skill.PlayerSkillType), file, $"{field}.ModifierAmountPerLevel", $"at least one value: {skill.PlayerSkillType} changes its stat by it when taken");
            for (var v = 0; v < values.Length; v++)
            {
                ContentCheck.That(float.IsFinite(values[v]), file, $"{field}.ModifierAmountPerLevel[{v}]", $"a finite number, found {MatchContentCheck.Text(values[v])}");
            }
        }
    }
}
