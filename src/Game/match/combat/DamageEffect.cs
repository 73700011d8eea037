namespace Game;

/// <summary>The status effect a hit leaves on its victim.</summary>
public enum DamageEffect
{
    None = 0,
    Poison = 1,
    Slowdown = 2,
}
