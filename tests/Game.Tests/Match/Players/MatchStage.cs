using Game.PlayerUnit;
using Game.Skills;
using UI.Match;

namespace Game.Tests.Match.Players;

/// <summary>
/// The real match scene played up to the end of its opening, with the hero and the three rivals on the planet,
/// switched on (or, asked so, one frame in, still opening).
/// </summary>
internal sealed class MatchStage : MatchSceneStage
{
    public MatchStage(int seed = 2024, Action? content = null, Action? stored = null, bool running = true)
        : base(seed, content, stored, running)
    {
    }

    public UIManager Interface => UIManager.Instance!;

    public Player Rival(int index) => Players.GetPlayer(index);

    /// <summary>The match's skills replaced by these records.</summary>
    public static void UseSkills(params PlayerSkillData[] skills) => SkillManager.Instance!.Configure(skills);

    public static PlayerSkillData Skill(PlayerSkillType type, bool flat, int maxStack, params float[] values) => new()
    {
        Name = type.ToString(),
        Description = "A test skill.",
        Sprite = "test",
        MaxStackAmount = maxStack,
        PlayerSkillType = type,
        IsFlatModifier = flat,
        ModifierAmountPerLevel = values,
    };
}
