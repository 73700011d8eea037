/*
 * Shows the material picture for an equipment type by looking up its sprite; Initialize does
 * nothing until Configure has supplied the image.
 */
using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>A bare material token.</summary>
public sealed class UpgradeMaterial : Behaviour
{
    private Image? _icon;

    internal void Configure(Image icon) => _icon = icon;

    public void Initialize(EquipmentPieceType type)
    {
        if (_icon != null)
        {
            _icon.Sprite = EquipmentPictures.Get(MaterialsSpritesManager.Instance.GetSprite(type));
        }
    }
}
