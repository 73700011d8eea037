namespace Application.Data.Equipment;

/// <summary>
/// What the six equipped pieces give the hero: flat health and attack from the slot levels, and
/// percentage points from the pieces' traits. Computed afresh from the stored record at every call;
/// inventory pieces never count.
/// </summary>
public sealed class EquipmentManager : Component
{
    private static EquipmentDataManager Store => EquipmentDataManager.Instance;

    public void EquipPiece(EquipmentPieceInstance piece) => Store.EquipPiece(piece);

    public void UnEquipPiece(EquipmentPieceInstance piece) => Store.UnEquipPiece(piece);

    public float GetBaseHp() => FlatBaseStat(EquipmentBaseStatType.Hp);

    public int GetBaseAttack() => FlatBaseStat(EquipmentBaseStatType.Attack);

    public float GetHpMultiplier() => SlotSum(EquipmentBoostType.MaxHp);

    public float GetAttackMultiplier() => SlotSum(EquipmentBoostType.Attack);

    public float GetAttackRangeMultiplier() => SlotSum(EquipmentBoostType.AttackRange);

    public float GetMovementSpeedMultiplier() => SlotSum(EquipmentBoostType.MovementSpeed);

    public float GetLevelUpHealingMultiplier() => SlotSum(EquipmentBoostType.LevelUpHealing);

    public float GetDodgeChanceMultiplier() => SlotSum(EquipmentBoostType.DodgeChance);

    public float GetCollectRadiusMultiplier() => SlotSum(EquipmentBoostType.CollectRadius);

    public float GetDamageReductionMultiplier() => SlotSum(EquipmentBoostType.DamageReduction);

    public float GetAttackSpeedMultiplier() => SlotSum(EquipmentBoostType.AttackSpeed);

    public float GetPieceHpModifier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.MaxHp, piece);

    public float GetPieceAttackMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.Attack, piece);

    public float GetPieceAttackRangeMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.AttackRange, piece);

    public float GetPieceMovementSpeedMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.MovementSpeed, piece);

    public float GetPieceLevelUpHealingMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.LevelUpHealing, piece);

    public float GetPieceDodgeChanceMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.DodgeChance, piece);

    public float GetPieceCollectRadiusMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.CollectRadius, piece);

    public float GetPieceDamageReductionMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.DamageReduction, piece);

    public float GetPieceAttackSpeedMultiplier(EquipmentPieceInstance piece) => GetPieceModifierByEquipmentBoostType(EquipmentBoostType.AttackSpeed, piece);

    /// <summary>
    /// The amounts of the piece's traits of that type among those its rarity has unlocked: none for a
    /// Common piece, the first for an Uncommon one, up to the first four for a Legendary one.
    /// </summary>
    public float GetPieceModifierByEquipmentBoostType(EquipmentBoostType boostType, EquipmentPieceInstance piece)
    {
        if (Store.GetEquipmentPieceData(piece.Id) is not { } definition || piece.Rarity <= 0)
        {
            return 0f;
        }

        var traits = definition.EquipmentTraitsPerRarity;
        var unlocked = Math.Min(piece.Rarity, traits.Length);
        var sum = 0f;
        for (var i = 0; i < unlocked; i++)
        {
            if (traits[i].EquipmentBoostType == boostType)
            {
                sum += traits[i].EquipmentBoostAmount;
            }
        }

        return sum;
    }

    private float SlotSum(EquipmentBoostType boostType)
    {
        var sum = 0f;
        foreach (var piece in Store.GetEquippedPieces())
        {
            sum += GetPieceModifierByEquipmentBoostType(boostType, piece);
        }

        return sum;
    }

    /// <summary>The slot level's flat amount of each equipped piece of that stat; the rarity does not raise it here.</summary>
    private static int FlatBaseStat(EquipmentBaseStatType statType)
    {
        var sum = 0;
        foreach (var piece in Store.GetEquippedPieces())
        {
            if (piece.IsEmpty || Store.GetEquipmentPieceData(piece.Id) is not { } definition || definition.EquipmentBaseStatType != statType)
            {
                continue;
            }

            sum += definition.FlatBaseStatAmount(Store.GetSlotLevel(definition.EquipmentPieceType));
        }

        return sum;
    }
}
