namespace Game.Skills;

/// <summary>The eight level-up skills; the value indexes skill records, the tracker and the stats.</summary>
public enum PlayerSkillType
{
    Attack = 0,
    AttackRange = 1,
    AttackSpeed = 2,
    DamageReduction = 3,
    DodgeChance = 4,
    Health = 5,
    MovementSpeed = 6,
    XpGained = 7,
}
