namespace Application.Data.Equipment;

/// <summary>The hero's weapon, named by the piece in the weapon slot.</summary>
public enum WeaponType
{
    None = 0,
    Bow = 1,
    GreatSword = 2,
    FireBallStaff = 3,
    Trident = 4,
    PoisonBomb = 5,
}
