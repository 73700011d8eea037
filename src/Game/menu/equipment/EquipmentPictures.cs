using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>The pictures of the equipment screens, by the keys the content names them with.</summary>
public static class EquipmentPictures
{
    public static Sprite Get(string key) => Sprites.Diamond;

    public static bool Has(string key) => true;

    public static Sprite SlotIcon(EquipmentPieceType type) => Sprites.Star;
}
