namespace Game;

/// <summary>What dealt a hit: ranged and melee hits respect the victim's hit cooldown, the others pass it.</summary>
public enum DamageType
{
    Ranged = 0,
    Melee = 1,
    Poison = 2,
    Reflected = 3,
    Environment = 4,
}
