/*
 * Links the sprite keys used by content and by the equipment screens to the methods that paint
 * them. Register walks one table of key, size and painter and hands each row to Pictures, which
 * the getters and Get then query by key. CheckContent compares the loaded catalogue and material
 * looks with what Pictures knows, so Register has to run before it or the table's keys are
 * reported as missing. The class keeps no sprites itself; its own state is just the two fixed
 * tables.
 */
using Application.Data;
using Application.Data.Equipment;
using UI.MainMenu;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The pictures of the equipment screens, painted in code in the menu's icon style and registered
/// under the keys the content names them with (the pieces' and the materials' sprite keys), plus the
/// slot icons and the tiles' hints.
/// </summary>
public static class EquipmentPictures
{
    /// <summary>
    /// These constants serve both the registration and the getters below, so a key can be changed
    /// in one place without the two drifting apart.
    /// </summary>
    public const string BannerKey = "equipment/banner";
    public const string DotKey = "equipment/dot";
    public const string ArrowKey = "equipment/arrow";
    public const string AttackKey = "equipment/attack";
    public const string HealthKey = "equipment/health";
    public const string FrameKey = "equipment/frame";

    private const int PieceSize = 160;
    private const int HintSize = 96;

    /// <summary>
    /// Indexed by the numeric value of EquipmentPieceType, so the order must follow the enum, from
    /// Weapon at 0 to Boots at 5. It must also stay above All: static initialisers run in textual
    /// order, and All reads these elements while it is being built.
    /// </summary>
    private static readonly string[] SlotKeys =
        ["equipment/slot-weapon", "equipment/slot-locket", "equipment/slot-ring", "equipment/slot-helm", "equipment/slot-armor", "equipment/slot-boots"];

    /// <summary>
    /// A new piece or material sprite key in the content needs a row here with exactly the same
    /// text, unless it is registered elsewhere; otherwise CheckContent throws.
    /// </summary>
    private static readonly (string Key, int Size, Action<Painter> Paint)[] All =
    [
        ("pieces/yew-longbow", PieceSize, EquipmentArt.YewLongbow),
        ("pieces/old-greatsword", PieceSize, EquipmentArt.OldGreatsword),
        ("pieces/ember-staff", PieceSize, EquipmentArt.EmberStaff),
        ("pieces/fen-trident", PieceSize, EquipmentArt.FenTrident),
        ("pieces/bog-flasks", PieceSize, EquipmentArt.BogFlasks),
        ("pieces/tin-locket", PieceSize, EquipmentArt.TinLocket),
        ("pieces/amber-locket", PieceSize, EquipmentArt.AmberLocket),
        ("pieces/shepherds-charm", PieceSize, EquipmentArt.ShepherdsCharm),
        ("pieces/copper-band", PieceSize, EquipmentArt.CopperBand),
        ("pieces/millers-signet", PieceSize, EquipmentArt.MillersSignet),
        ("pieces/bone-ring", PieceSize, EquipmentArt.BoneRing),
        ("pieces/leather-cap", PieceSize, EquipmentArt.LeatherCap),
        ("pieces/iron-sallet", PieceSize, EquipmentArt.IronSallet),
        ("pieces/ram-horn-helm", PieceSize, EquipmentArt.RamHornHelm),
        ("pieces/quilted-jack", PieceSize, EquipmentArt.QuiltedJack),
        ("pieces/ring-mail", PieceSize, EquipmentArt.RingMail),
        ("pieces/scale-hauberk", PieceSize, EquipmentArt.ScaleHauberk),
        ("pieces/wool-lined-boots", PieceSize, EquipmentArt.WoolLinedBoots),
        ("pieces/drovers-boots", PieceSize, EquipmentArt.DroversBoots),
        ("pieces/marsh-striders", PieceSize, EquipmentArt.MarshStriders),
        ("materials/weapon", PieceSize, EquipmentArt.WeaponMaterial),
        ("materials/locket", PieceSize, EquipmentArt.LocketMaterial),
        ("materials/ring", PieceSize, EquipmentArt.RingMaterial),
        ("materials/helm", PieceSize, EquipmentArt.HelmMaterial),
        ("materials/armor", PieceSize, EquipmentArt.ArmorMaterial),
        ("materials/boots", PieceSize, EquipmentArt.BootsMaterial),
        (SlotKeys[0], HintSize, EquipmentArt.WeaponSlot),
        (SlotKeys[1], HintSize, EquipmentArt.LocketSlot),
        (SlotKeys[2], HintSize, EquipmentArt.RingSlot),
        (SlotKeys[3], HintSize, EquipmentArt.HelmSlot),
        (SlotKeys[4], HintSize, EquipmentArt.ArmorSlot),
        (SlotKeys[5], HintSize, EquipmentArt.BootsSlot),
        (BannerKey, HintSize, EquipmentArt.Banner),
        (DotKey, HintSize, EquipmentArt.Dot),
        (ArrowKey, HintSize, EquipmentArt.Arrow),
        (AttackKey, HintSize, EquipmentArt.AttackIcon),
        (HealthKey, HintSize, EquipmentArt.HealthIcon),
    ];

    /// <summary>Registers every picture of the equipment screens; safe to call again.</summary>
    public static void Register()
    {
        foreach (var (key, size, paint) in All)
        {
            Pictures.Register(key, size, paint);
        }

        // The frame is registered apart from the table because its call takes no size, which the
        // rows of All require.
        Pictures.Register(FrameKey, EquipmentArt.Frame);
    }

    /// <summary>A tile's frame, sliced: white where the rarity's colour shows, grey where its darker plate does.</summary>
    public static Sprite Frame => Pictures.Get(FrameKey);

    public static Sprite Banner => Pictures.Get(BannerKey);

    public static Sprite Dot => Pictures.Get(DotKey);

    public static Sprite Arrow => Pictures.Get(ArrowKey);

    /// <summary>
    /// This key and the other MenuIcons keys below are not registered by this class, so these
    /// getters rely on the menu's icons having been registered elsewhere.
    /// </summary>
    public static Sprite Lock => Pictures.Get(MenuIcons.Lock);

    public static Sprite Tick => Pictures.Get(MenuIcons.Check);

    public static Sprite Rays => Pictures.Get(MenuIcons.Rays);

    public static Sprite GoldIcon => Pictures.Get(MenuIcons.Gold);

    public static Sprite AttackIcon => Pictures.Get(AttackKey);

    public static Sprite HealthIcon => Pictures.Get(HealthKey);

    /// <summary>The picture of a content key; a key the content check let through always has one.</summary>
    public static Sprite Get(string key) => Pictures.Get(key);

    public static bool Has(string key) => Pictures.Has(key);

    /// <summary>
    /// Clamping keeps an out-of-range enum value from overrunning the array: -1 gives index 0, the
    /// weapon icon, and 7 gives index 5, the boots icon.
    /// </summary>
    public static Sprite SlotIcon(EquipmentPieceType type) => Pictures.Get(SlotKeys[Math.Clamp((int)type, 0, SlotKeys.Length - 1)]);

    /// <summary>Stops the start when a piece or a material look names a picture that is not painted, naming file and field.</summary>
    public static void CheckContent()
    {
        // Reads GameContent, so the content must be loaded first. The check stops at the first
        // missing key; a bad third piece, for example, is reported with the field
        // Pieces[2].Sprite.
        var pieces = GameContent.EquipmentCatalogue.Pieces;
        for (var i = 0; i < pieces.Length; i++)
        {
            Require(pieces[i].Sprite, GameContent.EquipmentPiecesFile, $"{nameof(EquipmentCatalogue.Pieces)}[{i}].{nameof(EquipmentPieceData.Sprite)}");
        }

        var materials = GameContent.EquipmentLooks.MaterialSprites;
        for (var i = 0; i < materials.Length; i++)
        {
            Require(materials[i], GameContent.EquipmentLooksFile, $"{nameof(EquipmentLooks.MaterialSprites)}[{i}]");
        }
    }

    private static void Require(string key, string file, string field)
    {
        // Any key registered with Pictures passes, not just those under pieces/ or materials/, so
        // this proves that a picture exists but not that it suits the field.
        if (!Has(key))
        {
            throw new ContentException(file, field, $"the key of a picture the game paints, found \"{key}\"");
        }
    }
}
