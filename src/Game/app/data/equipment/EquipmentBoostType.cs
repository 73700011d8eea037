namespace Application.Data.Equipment;

/// <summary>What a piece's trait raises; Revive, the two reflections and Fake have no effect on the stats.</summary>
public enum EquipmentBoostType
{
    Attack = 0,
    MaxHp = 1,
    AttackRange = 2,
    AttackSpeed = 3,
    DodgeChance = 4,
    LevelUpHealing = 5,
    Revive = 6,
    MovementSpeed = 7,
    CollectRadius = 8,
    DamageReduction = 9,
    ReflectMelee = 10,
    ReflectRanged = 11,
    Fake = 12,
}
