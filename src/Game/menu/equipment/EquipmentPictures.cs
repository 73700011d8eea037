using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>The pictures of the equipment screens, by the keys the content names them with.</summary>
public static class EquipmentPictures
{
    public static Sprite Banner => Sprites.Star;

    public static Sprite Dot => Sprites.Circle;

    public static Sprite Arrow => Sprites.Triangle;

    public static Sprite Lock => Sprites.Cross;

    public static Sprite Tick => Sprites.Check;

    public static Sprite Rays => Sprites.Star;

    public static Sprite AttackIcon => Sprites.Diamond;

    public static Sprite HealthIcon => Sprites.Heart;

    public static Sprite GoldIcon => Sprites.Circle;

    public static Sprite Get(string key) => Sprites.Diamond;

    public static bool Has(string key) => true;

    public static Sprite SlotIcon(EquipmentPieceType type) => Sprites.Star;
}
