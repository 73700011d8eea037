using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>The slot level-up button: lit while the next level can be bought, dark otherwise.</summary>
public sealed class LevelUpPieceButton : InteractableButton
{
    private Image? _buttonImage;
    private Color _onColor = Color.White;
    private Color _offColor = Color.Gray;

    [NotCopied]
    private EquipmentPieceType _equipmentPieceType;

    internal void Configure(Image buttonImage, Color onColor, Color offColor)
    {
        _buttonImage = buttonImage;
        _onColor = onColor;
        _offColor = offColor;
    }

    public override void Enable()
    {
        base.Enable();
        if (_buttonImage != null)
        {
            _buttonImage.Color = _onColor;
        }
    }

    public override void Disable()
    {
        base.Disable();
        if (_buttonImage != null)
        {
            _buttonImage.Color = _offColor;
        }
    }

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
