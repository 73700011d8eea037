using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>The slot level-up button: lit while the next level can be bought, dark otherwise.</summary>
public sealed class LevelUpPieceButton : TintedButton
{
    [NotCopied]
    private EquipmentPieceType _equipmentPieceType;

    /// <summary>Enabled when both costs are covered and the slot, at the level the popup prices, is below its highest level.</summary>
    public void Initialize(EquipmentPieceType type, bool hasRequiredGoldAmount, bool hasRequiredMaterialsAmount, int slotLevel)
    {
        _equipmentPieceType = type;
        if (slotLevel < EquipmentDataManager.Instance.GetMaxSlotLevel() - 1 && hasRequiredGoldAmount && hasRequiredMaterialsAmount)
        {
            Enable();
        }
        else
        {
            Disable();
        }
    }

    public EquipmentPieceType GetEquipmentPieceType() => _equipmentPieceType;
}
