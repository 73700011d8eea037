using System.Numerics;
using Game.Skills;
using UI.MainMenu;

namespace UI.Match;

/// <summary>
/// The pictures of the level-up skills, in the menu's icon style: where a talent raises the same stat the
/// skill shares its picture; dodging and learning have their own. A skill naming a picture the game does
/// not paint shows a plain token, with one warning a run naming it.
/// </summary>
public static class SkillIcons
{
    public const string Dodge = "skills/dodge";
    public const string Learning = "skills/learning";

    private const int IconSize = 192;

    // The keys the skill records name, and the picture each one shows.
    private static readonly (string Key, string Picture)[] Shared =
    [
        ("skill-attack", "talents/power"),
        ("skill-range", "talents/range"),
        ("skill-speed", "talents/agile"),
        ("skill-armor", "talents/armor"),
        ("skill-health", "talents/strength"),
        ("skill-boots", "talents/boots"),
        ("skill-dodge", Dodge),
        ("skill-xp", Learning),
    ];

    private static readonly Color Rim = MenuStyle.IconRim;

    /// <summary>Registers the skills' pictures (after the menu's set, whose talents they share); safe to call again.</summary>
    public static void Register()
    {
        Pictures.Register(Dodge, IconSize, PaintDodge);
        Pictures.Register(Learning, IconSize, PaintLearning);
        foreach (var (key, picture) in Shared)
        {
            Pictures.Register(key, () => Pictures.Get(picture));
        }

        // Painted now, side by side, rather than on the main thread at the first level-up; the shared keys
        // too, so that a skill's first offer finds its picture made rather than adding it then.
        Pictures.PaintAhead([Dodge, Learning, .. Shared.Select(shared => shared.Key)]);
    }

    /// <summary>The skill's picture, or null (with one warning a run for its key) when none is painted under it.</summary>
    public static Sprite? Find(SkillData skill)
    {
        var sprite = Pictures.Find(skill.Sprite);
        if (sprite == null)
        {
            MissingSkillPictures.Warn(skill);
        }

        return sprite;
    }

    private static void PaintDodge(Painter p)
    {
        // A figure stepping aside, the ghost of where it stood behind it.
        var ghost = new Color(0.31f, 0.82f, 0.94f, 0.45f);
        var body = Color.FromBytes(0x4F, 0xD1, 0xF0);
        p.NoRim().Circle(34f, 28f, 11f, ghost);
        p.Box(34f, 58f, 22f, 36f, 9f, ghost);
        p.Rim(Rim, MenuStyle.IconRimWidth).Circle(62f, 26f, 12f, body);
        p.Box(62f, 56f, 24f, 38f, 10f, body);
        p.NoRim().Polyline(6f, Color.White, new Vector2(14f, 84f), new Vector2(40f, 84f));
        p.Polyline(6f, Color.White, new Vector2(22f, 72f), new Vector2(44f, 72f));
        p.Ellipse(58f, 20f, 5f, 3f, new Color(1f, 1f, 1f, 0.5f), -30f);
    }

    private static void PaintLearning(Painter p)
    {
        // The experience gem the enemies drop, with a spark of learning over it.
        Vector2[] gem = [new(50f, 14f), new(80f, 46f), new(50f, 88f), new(20f, 46f)];
        p.Rim(Rim, MenuStyle.IconRimWidth).Polygon(Color.FromBytes(0x3C, 0xC8, 0xF0), gem);
        p.NoRim().Polygon(Color.FromBytes(0x9C, 0xEC, 0xFF), new Vector2(50f, 14f), new Vector2(80f, 46f), new Vector2(50f, 46f));
        p.Polygon(Color.FromBytes(0x1E, 0x8C, 0xC0), new Vector2(20f, 46f), new Vector2(50f, 46f), new Vector2(50f, 88f));
        p.Rim(Rim, MenuStyle.IconRimWidth).Star(76f, 20f, 14f, 6f, 4, MenuStyle.TitleGold);
        p.NoRim();
    }
}
