namespace Game.Skills;

/// <summary>The match's skill records, at most one per type, and the random offers drawn from them.</summary>
public sealed class SkillManager : Behaviour
{
    private PlayerSkillData[] _availableSkills = [];

    /// <summary>The scene's skill records; null before one is made and after its scene ends.</summary>
    public static SkillManager? Instance { get; private set; }

    public IReadOnlyList<PlayerSkillData> AvailableSkills => _availableSkills;

    /// <summary>Set by the scene builder from the checked records.</summary>
    public void Configure(PlayerSkillData[] availableSkills) => _availableSkills = availableSkills;

    /// <summary>A new list of up to that many different records, none of an excluded type, in drawing order.</summary>
    public List<PlayerSkillData> GetRandomSkills(int maxNumberOfSkills, List<PlayerSkillType> excludedSkills)
    {
        var skills = new List<PlayerSkillData>(Math.Max(0, maxNumberOfSkills));
        FillRandomSkills(skills, maxNumberOfSkills, excludedSkills);
        return skills;
    }

    /// <summary>
    /// The draw into a list the caller keeps: n = min(asked, records - excluded entries); records are drawn
    /// uniformly until n different eligible ones are in. Excluded entries may repeat, which only lowers n,
    /// so the draw always ends while the records hold one per type.
    /// </summary>
    public void FillRandomSkills(List<PlayerSkillData> into, int maxNumberOfSkills, List<PlayerSkillType> excludedSkills)
    {
        into.Clear();
        var wanted = Math.Min(maxNumberOfSkills, _availableSkills.Length - excludedSkills.Count);
        while (into.Count < wanted)
        {
            var candidate = _availableSkills[Random.Range(0, _availableSkills.Length)];
            if (!excludedSkills.Contains(candidate.PlayerSkillType) && !into.Contains(candidate))
            {
                into.Add(candidate);
            }
        }
    }

    /// <summary>The first record of that type, or null.</summary>
    public PlayerSkillData? GetSkillDataFromType(PlayerSkillType playerSkillType)
    {
        foreach (var skill in _availableSkills)
        {
            if (skill.PlayerSkillType == playerSkillType)
            {
                return skill;
            }
        }

        return null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
