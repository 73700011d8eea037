using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>The detail popup's Equip or Unequip button, carrying the piece it acts on.</summary>
public sealed class EquipPieceButton : InteractableButton
{
    [NotCopied]
    private EquipmentPieceInstance? _equipmentPieceInstance;

    public void Initialize(EquipmentPieceInstance piece) => _equipmentPieceInstance = piece;

    public EquipmentPieceInstance? EquipmentPieceInstance() => _equipmentPieceInstance;
}
