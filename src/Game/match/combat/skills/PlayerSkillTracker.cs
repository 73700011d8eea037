namespace Game.Skills;

/// <summary>
/// How often a player has taken each skill type this match, which types are no longer to be offered
/// and every skill taken, in order. Taking a skill raises <see cref="OnSkillGained"/>; the stats apply it.
/// </summary>
public sealed class PlayerSkillTracker : Component
{
    public const int SkillTypeCount = 8;

    // Room for every skill a long match hands out (each type's stacks, and preselected offers past them),
    // so a level-up late in the match grows no list.
    private const int SkillsAhead = 64;

    [NotCopied]
    private int[] _skillsProgression = new int[SkillTypeCount];

    [NotCopied]
    private List<PlayerSkillType> _maxedOutSkills = new();

    [NotCopied]
    private List<PlayerSkillData> _skillDataList = new();

    public event Action<PlayerSkillData>? OnSkillGained;

    /// <summary>Every type back to 0 and both lists new and empty; the behaviour's set-up does it once a match.</summary>
    public void Initialize()
    {
        _skillsProgression = new int[SkillTypeCount];
        _maxedOutSkills = new List<PlayerSkillType>(SkillsAhead);
        _skillDataList = new List<PlayerSkillData>(SkillsAhead);
    }

    /// <summary>
    /// Counts the skill, lists its type as maxed out once the count reaches its stack limit (again at every
    /// further gain, as a preselected offer may exceed it), keeps the record and raises the event.
    /// </summary>
    public void GainSkill(PlayerSkillData skillData)
    {
        var count = ++_skillsProgression[(int)skillData.PlayerSkillType];
        if (count >= skillData.MaxStackAmount)
        {
            _maxedOutSkills.Add(skillData.PlayerSkillType);
        }

        _skillDataList.Add(skillData);
        OnSkillGained?.Invoke(skillData);
    }

    public int GetSkillLevel(PlayerSkillType skillType) => _skillsProgression[(int)skillType];

    public List<PlayerSkillType> MaxedOutSkills() => _maxedOutSkills;

    public List<PlayerSkillData> GainedSkills() => _skillDataList;
}
