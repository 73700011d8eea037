/*
 * Holds the table of the menu's pictures and the methods that draw them. Register passes each key,
 * size and paint method to Pictures, which content and screens then ask by key; the PaintAhead
 * methods request the painting early, and CheckContent compares the keys in the league and talent
 * data with what is registered. The paint methods draw in layers, later shapes over earlier ones,
 * with y growing downwards. They share the painter's rim setting, which stays on from Outlined
 * until NoRim, so the order of their calls matters.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Leagues;
using Application.Data.Talents;

namespace UI.MainMenu;

/// <summary>
/// The menu's pictures, painted in code in one style: flat shapes of two or three colours inside one
/// dark rim, drawn on a 100-unit square. Each is registered under the key content and screens name it
/// by and painted the first time it shows.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// These strings are the contract with whatever names a picture by key, so changing one means
    /// changing its users in content and screens too.
    /// </summary>
    public const string Gold = "currency/gold";
    public const string Gem = "currency/gem";
    public const string SilverKey = "currency/silver-key";
    public const string GoldenKey = "currency/golden-key";
    public const string Trophy = "currency/trophy";
    public const string Energy = "currency/energy";

    public const string ShopTab = "tabs/shop";
    public const string EquipmentTab = "tabs/equipment";
    public const string RaceTab = "tabs/race";
    public const string TalentsTab = "tabs/talents";
    public const string WorldTab = "tabs/world";

    public const string Options = "menu/options";
    public const string Close = "menu/close";
    public const string Back = "menu/back";
    public const string ArrowUp = "menu/arrow-up";
    public const string ArrowDown = "menu/arrow-down";
    public const string Lock = "menu/lock";
    public const string Check = "menu/check";
    public const string Music = "menu/music";
    public const string Sound = "menu/sound";
    public const string Rays = "menu/rays";
    public const string Sparkle = "menu/sparkle";
    public const string Marker = "menu/marker";
    public const string Question = "menu/question";
    public const string Panel = "ui/panel";

    /// <summary>
    /// Sizes are in pixels, while the paint methods draw on 100 units whatever the size, so a
    /// larger value gives a finer picture and not a different layout.
    /// </summary>
    private const int IconSize = 128;
    private const int LargeSize = 192;

    private static readonly Color RimColor = MenuStyle.IconRim;
    /// <summary>
    /// Translucent white for the glints, so the colour below shows through.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.45f);

    /// <summary>
    /// A new picture needs one row here to be registered, painted ahead and accepted by
    /// CheckContent. The panel has no row, because it builds its own sprite instead of drawing on a
    /// given painter; code that wants the whole set adds it separately.
    /// </summary>
    private static readonly (string Key, int Size, Action<Painter> Paint)[] All =
    [
        (Gold, IconSize, PaintCoin),
        (Gem, IconSize, PaintGem),
        (SilverKey, IconSize, p => PaintKey(p, Hex("#C9D3DE"), Hex("#8E9AAB"))),
        (GoldenKey, IconSize, p => PaintKey(p, Hex("#FFD45A"), Hex("#D99A22"))),
        (Trophy, IconSize, PaintTrophy),
        (Energy, IconSize, PaintBolt),
        (ShopTab, IconSize, PaintShop),
        (EquipmentTab, IconSize, PaintHelmet),
        (RaceTab, IconSize, PaintSwords),
        (TalentsTab, IconSize, PaintTalentsTab),
        (WorldTab, IconSize, PaintGlobe),
        (Options, IconSize, PaintGear),
        (Close, IconSize, PaintClose),
        (Back, IconSize, PaintBack),
        (ArrowUp, IconSize, p => PaintChevron(p, up: true)),
        (ArrowDown, IconSize, p => PaintChevron(p, up: false)),
        (Lock, LargeSize, PaintLock),
        (Check, IconSize, PaintCheck),
        (Music, IconSize, PaintNote),
        (Sound, IconSize, PaintSpeaker),
        (Rays, 256, PaintRays),
        (Sparkle, IconSize, PaintSparkle),
        (Marker, IconSize, PaintMarker),
        (Question, IconSize, PaintQuestion),
        ("leagues/mudfield", LargeSize, p => PaintEmblem(p, Hex("#8A5A36"), Hex("#5E3C22"), 0, PaintPuddle)),
        ("leagues/hedgerow", LargeSize, p => PaintEmblem(p, Hex("#5E9E4A"), Hex("#3B6E2E"), 0, PaintLeaf)),
        ("leagues/millstone", LargeSize, p => PaintEmblem(p, Hex("#A39A8C"), Hex("#746B5E"), 1, PaintMillstone)),
        ("leagues/stonebridge", LargeSize, p => PaintEmblem(p, Hex("#8C97A6"), Hex("#5D6878"), 1, PaintBridge)),
        ("leagues/ironvale", LargeSize, p => PaintEmblem(p, Hex("#5E7390"), Hex("#3D4D66"), 2, PaintAnvil)),
        ("leagues/ashford", LargeSize, p => PaintEmblem(p, Hex("#B4533E"), Hex("#7E3326"), 2, PaintFlame)),
        ("leagues/greywatch", LargeSize, p => PaintEmblem(p, Hex("#B9C2CE"), Hex("#7F8A99"), 3, PaintTower)),
        ("leagues/crownhill", LargeSize, p => PaintEmblem(p, Hex("#F4C24A"), Hex("#C48A1E"), 3, PaintCrown)),
        ("talents/strength", LargeSize, PaintStrength),
        ("talents/power", LargeSize, PaintPower),
        ("talents/armor", LargeSize, PaintArmor),
        ("talents/agile", LargeSize, PaintAgile),
        ("talents/recover", LargeSize, PaintRecover),
        ("talents/veteran", LargeSize, PaintVeteran),
        ("talents/magnet", LargeSize, PaintMagnet),
        ("talents/range", LargeSize, PaintRange),
        ("talents/boots", LargeSize, PaintBoots),
    ];

    /// <summary>Every key of the set.</summary>
    public static IEnumerable<string> Keys => All.Select(entry => entry.Key);

    /// <summary>Registers every picture of the set; safe to call again.</summary>
    public static void Register()
    {
        // Only the paint method is handed over here; the drawing itself is left to Pictures.
        foreach (var (key, size, paint) in All)
        {
            Pictures.Register(key, size, paint);
        }

        // Panels: a white body inside a soft grey rim, so a tint gives the body its colour and the rim a darker one.
        Pictures.Register(Panel, () => PaintPanel());
    }

    /// <summary>Starts painting every picture of the set on worker threads, side by side; safe to call again.</summary>
    public static void PaintAhead() => Pictures.PaintAhead(Keys.Append(Panel));

    /// <summary>Starts painting, as <see cref="PaintAhead"/>, the rewards' currencies, which the start-up scene holds from its building on.</summary>
    public static void PaintRewardsAhead() => Pictures.PaintAhead([Gold, Gem, SilverKey, GoldenKey, Trophy]);

    /// <summary>Paints every picture of the set afresh, outside the shared cache, as the start paints them (the benchmark times it).</summary>
    public static Sprite[] PaintAll()
    {
        // The extra slot at the end is for the panel, which is not in the table: the index
        // All.Length falls through to PaintPanel.
        var sprites = new Sprite[All.Length + 1];
        // Each index writes only its own slot and paints on a painter of its own, so the parallel
        // runs need no lock and the sprites keep the table's order. The call returns once all are
        // painted.
        Parallel.For(0, sprites.Length, i => sprites[i] = i < All.Length ? Pictures.Paint(All[i].Key, All[i].Size, All[i].Size, All[i].Paint) : PaintPanel());
        return sprites;
    }

    /// <summary>Stops the start when a league or talent names a picture the set does not have, naming file and field.</summary>
    public static void CheckContent(LeagueData[] leagues, TalentsData talents)
    {
        // The index goes into the field name, so an error points at the exact entry, such as
        // Leagues[2].LeagueSprite. The first bad key ends the check.
        for (var i = 0; i < leagues.Length; i++)
        {
            Require(leagues[i].LeagueSprite, GameContent.LeaguesFile, $"Leagues[{i}].{nameof(LeagueData.LeagueSprite)}");
        }

        for (var i = 0; i < talents.Talents.Length; i++)
        {
            Require(talents.Talents[i].Icon, GameContent.TalentsFile, $"Talents[{i}].{nameof(TalentData.Icon)}");
        }
    }

    private static void Require(string key, string file, string field)
    {
        // The question goes to Pictures and not to the table, so Register has to run before
        // CheckContent.
        if (!Pictures.Has(key))
        {
            throw new ContentException(file, field, $"the key of a picture the game paints, found \"{key}\"");
        }
    }

    /// <summary>
    /// A string that does not parse gives white instead of an error, so a mistyped colour shows up
    /// as a white shape.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var color) ? color : Color.White;

    /// <summary>
    /// Turns the dark rim on and returns the painter for chaining. Shapes drawn afterwards get the
    /// rim too, until NoRim is called.
    /// </summary>
    private static Painter Outlined(Painter p) => p.Rim(RimColor, MenuStyle.IconRimWidth);

    private static Sprite PaintPanel()
    {
        // Differs from the icon sizes: one unit is 0.96 pixels here, so the corner radius of 27
        // units comes to 25.9 pixels.
        const int Size = 96;
        var painter = new Painter(Size, Size);
        // 100 units over 96 pixels: the rim is about 6 pixels, the corner about 26.
        painter.Box(50f, 50f, 100f, 100f, 27f, new Color(0.62f, 0.62f, 0.66f));
        // The body is 88 of 100 units wide, which leaves 6 units of grey on each side, or 5.8
        // pixels.
        painter.Box(50f, 50f, 88f, 88f, 22f, Color.White);
        return painter.ToSprite(Panel, new Vector4(30f));
    }

    private static void PaintCoin(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 40f, Hex("#E9A72A"));
        // The face sits 3 units higher than the coin and is 5 smaller in radius, so 2 units of
        // edge show at the top and 8 at the bottom, which gives the coin its thickness.
        p.NoRim().Circle(50f, 47f, 35f, Hex("#FFD45A"));
        p.Ring(50f, 48f, 26f, 4f, Hex("#E9A72A"));
        p.Star(50f, 48f, 15f, 7f, 5, Hex("#F6B93B"));
        p.Ellipse(36f, 30f, 9f, 5f, Shine, -35f);
    }

    private static void PaintGem(Painter p)
    {
        // The facets below reuse these corners, so moving one here means moving it there as well.
        Vector2[] outline = [new(28f, 22f), new(72f, 22f), new(90f, 42f), new(50f, 88f), new(10f, 42f)];
        Outlined(p).Polygon(Hex("#2FB5D8"), outline);
        p.NoRim().Polygon(Hex("#7FE3F7"), new Vector2(28f, 22f), new Vector2(72f, 22f), new Vector2(62f, 42f), new Vector2(38f, 42f));
        p.Polygon(Hex("#1C86B3"), new Vector2(38f, 42f), new Vector2(62f, 42f), new Vector2(50f, 88f));
        // Top, front and left facets get colours of their own; the right one is the base colour
        // left uncovered.
        p.Polygon(Hex("#54CFEB"), new Vector2(10f, 42f), new Vector2(38f, 42f), new Vector2(50f, 88f));
        p.Ellipse(36f, 30f, 6f, 3f, Shine, -20f);
    }

    /// <summary>
    /// Both keys share this drawing and differ only in the two colours: light for the rimmed shape,
    /// dark for the thin line inside it.
    /// </summary>
    private static void PaintKey(Painter p, Color light, Color dark)
    {
        Outlined(p).Ring(32f, 36f, 16f, 11f, light);
        p.Box(60f, 58f, 54f, 11f, 3f, light, 45f);
        // The two teeth sit at the same distance along the shaft, about 8.5 units to either side
        // of its centre line, and turn with it by 45 degrees.
        p.Box(68f, 78f, 10f, 16f, 2f, light, 45f);
        p.Box(80f, 66f, 10f, 14f, 2f, light, 45f);
        p.NoRim().Ring(32f, 36f, 16f, 4f, dark);
        p.Box(60f, 58f, 46f, 3.5f, 1.5f, dark, 45f);
    }

    private static void PaintTrophy(Painter p)
    {
        var gold = Hex("#FFC93C");
        var deep = Hex("#E09A1F");
        // The handles come before the cup, so the cup covers their inner halves and only the outer
        // arcs show.
        Outlined(p).Ring(24f, 36f, 12f, 7f, gold);
        p.Ring(76f, 36f, 12f, 7f, gold);
        p.Polygon(gold, new Vector2(22f, 16f), new Vector2(78f, 16f), new Vector2(72f, 46f), new Vector2(58f, 60f), new Vector2(42f, 60f), new Vector2(28f, 46f));
        p.Box(50f, 68f, 12f, 16f, 2f, deep);
        p.Box(50f, 82f, 44f, 12f, 4f, deep);
        // The shade repeats the cup's right-hand corners, so it ends exactly on the outline.
        p.NoRim().Polygon(deep, new Vector2(56f, 16f), new Vector2(78f, 16f), new Vector2(72f, 46f), new Vector2(58f, 60f), new Vector2(54f, 60f));
        p.Star(44f, 34f, 10f, 4.5f, 5, Hex("#FFF1B0"));
    }

    private static void PaintBolt(Painter p)
    {
        Outlined(p).Polygon(Hex("#4FD1F0"), new Vector2(58f, 8f), new Vector2(22f, 56f), new Vector2(46f, 56f), new Vector2(38f, 92f), new Vector2(80f, 40f), new Vector2(55f, 40f), new Vector2(66f, 8f));
        // The lighter streak stays inside the bolt and has no rim, so it reads as a glint and not
        // as a second shape.
        p.NoRim().Polygon(Hex("#B8F1FF"), new Vector2(58f, 14f), new Vector2(32f, 50f), new Vector2(44f, 50f), new Vector2(56f, 20f));
    }

    private static void PaintShop(Painter p)
    {
        Outlined(p).Box(50f, 60f, 72f, 52f, 8f, Hex("#C47A3C"));
        // The lid is 80 units wide over a body of 72, so it overhangs by 4 on each side.
        p.Box(50f, 36f, 80f, 22f, 7f, Hex("#E99A4E"));
        p.NoRim().Box(50f, 36f, 80f, 6f, 2f, Hex("#A9622C"));
        p.Box(50f, 52f, 14f, 16f, 3f, Hex("#FFD45A"));
        p.Circle(50f, 51f, 3f, Hex("#A9622C"));
        p.Box(50f, 60f, 4f, 52f, 1f, Hex("#A9622C"));
    }

    private static void PaintHelmet(Painter p)
    {
        var steel = Hex("#B8C4D2");
        Outlined(p).Circle(50f, 50f, 34f, steel);
        // The box is 68 wide, twice the circle's radius of 34, so dome and cheeks meet in a
        // straight side.
        p.Box(50f, 70f, 68f, 28f, 6f, steel);
        p.NoRim().Box(50f, 58f, 56f, 12f, 4f, Hex("#2A3350"));
        // The nose guard is drawn after the dark slit and so divides it into two eye openings.
        p.Box(50f, 70f, 10f, 30f, 3f, Hex("#8E9AAB"));
        p.Polygon(Hex("#E8483C"), new Vector2(44f, 14f), new Vector2(56f, 14f), new Vector2(60f, 30f), new Vector2(40f, 30f));
        p.Ellipse(36f, 34f, 8f, 4f, Shine, -30f);
    }

    private static void PaintSwords(Painter p)
    {
        var blade = Hex("#DDE5EE");
        var hilt = Hex("#C98A3C");
        Outlined(p).Line(22f, 22f, 74f, 74f, 11f, blade);
        // The second sword is the first mirrored about x = 50: 22 becomes 78 and 74 becomes 26.
        // Guards and pommels follow the same rule.
        p.Line(78f, 22f, 26f, 74f, 11f, blade);
        p.Line(62f, 80f, 80f, 62f, 8f, hilt);
        p.Line(20f, 62f, 38f, 80f, 8f, hilt);
        p.Circle(80f, 82f, 6f, hilt);
        p.Circle(20f, 82f, 6f, hilt);
        // The glint runs over the crossing at 50, 50 and is drawn last, so it lies on top of both
        // blades.
        p.NoRim().Line(26f, 26f, 62f, 62f, 3f, Color.White);
    }

    private static void PaintTalentsTab(Painter p)
    {
        Outlined(p).Star(50f, 52f, 40f, 18f, 5, Hex("#A46BE0"));
        p.NoRim().Star(50f, 52f, 24f, 11f, 5, Hex("#D3B2FF"));
        p.Circle(50f, 52f, 6f, Color.White);
    }

    private static void PaintGlobe(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 38f, Hex("#3F8FE0"));
        // The land's outermost corners lie about 35 units from the centre, within the globe's
        // radius of 38, so nothing sticks out over the edge.
        p.NoRim().Polygon(Hex("#68B260"), new Vector2(30f, 26f), new Vector2(52f, 20f), new Vector2(56f, 40f), new Vector2(40f, 52f), new Vector2(26f, 44f));
        p.Polygon(Hex("#68B260"), new Vector2(56f, 58f), new Vector2(78f, 50f), new Vector2(82f, 64f), new Vector2(64f, 82f), new Vector2(54f, 72f));
        p.Ring(50f, 50f, 38f, 3f, Hex("#2C6BB0"));
        p.Ellipse(36f, 30f, 8f, 4f, Shine, -35f);
    }

    private static void PaintGear(Painter p)
    {
        var metal = Hex("#C9D3DE");
        Outlined(p);
        // Four bars through the centre at 0, 45, 90 and 135 degrees make eight teeth, since each
        // sticks out at both ends: 44 units from the centre against the disc's 31.
        for (var i = 0; i < 4; i++)
        {
            p.Box(50f, 50f, 17f, 88f, 4f, metal, i * 45f);
        }

        // The disc comes after the bars, to cover the rims where they cross.
        p.Circle(50f, 50f, 31f, metal);
        p.NoRim().Circle(50f, 50f, 13f, Hex("#2A3350"));
    }

    private static void PaintClose(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 40f, Hex("#E8483C"));
        p.NoRim().Line(35f, 35f, 65f, 65f, 11f, Color.White);
        p.Line(65f, 35f, 35f, 65f, 11f, Color.White);
    }

    private static void PaintBack(Painter p)
    {
        // The arrow is one polygon, so a single rim runs round head and shaft without a seam
        // between them.
        Outlined(p).Polygon(MenuStyle.AccentGold, new Vector2(12f, 50f), new Vector2(50f, 14f), new Vector2(50f, 36f), new Vector2(88f, 36f), new Vector2(88f, 64f), new Vector2(50f, 64f), new Vector2(50f, 86f));
    }

    private static void PaintChevron(Painter p, bool up)
    {
        // The two directions mirror each other about y = 50: up has its tip at 24 and its ends at
        // 66, down has them at 76 and 34.
        var tip = up ? 24f : 76f;
        var tail = up ? 66f : 34f;
        Outlined(p).Polyline(18f, MenuStyle.AccentGold, new Vector2(20f, tail), new Vector2(50f, tip), new Vector2(80f, tail));
    }

    private static void PaintLock(Painter p)
    {
        Outlined(p).Ring(50f, 40f, 19f, 10f, Hex("#9AA6B6"));
        // The body starts at y = 42 and covers the lower half of the ring, so what is left above
        // it reads as the shackle.
        p.Box(50f, 64f, 60f, 44f, 8f, Hex("#7C879A"));
        p.NoRim().Circle(50f, 60f, 7f, Hex("#2A3350"));
        p.Box(50f, 70f, 6f, 14f, 2f, Hex("#2A3350"));
    }

    private static void PaintCheck(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 40f, MenuStyle.Good);
        p.NoRim().Polyline(12f, Color.White, new Vector2(30f, 52f), new Vector2(44f, 66f), new Vector2(70f, 36f));
    }

    private static void PaintNote(Painter p)
    {
        var white = Hex("#F4F6FF");
        Outlined(p).Ellipse(32f, 72f, 14f, 10f, white, -20f);
        p.Ellipse(70f, 64f, 14f, 10f, white, -20f);
        // Each stem ends at the height of its note head: 44 + 28 = 72 for the left one and 36 + 28
        // = 64 for the right.
        p.Box(44f, 44f, 8f, 56f, 2f, white);
        p.Box(82f, 36f, 8f, 56f, 2f, white);
        p.Polygon(white, new Vector2(40f, 16f), new Vector2(86f, 6f), new Vector2(86f, 20f), new Vector2(40f, 30f));
    }

    private static void PaintSpeaker(Painter p)
    {
        var white = Hex("#F4F6FF");
        Outlined(p).Polygon(white, new Vector2(12f, 38f), new Vector2(30f, 38f), new Vector2(52f, 18f), new Vector2(52f, 82f), new Vector2(30f, 62f), new Vector2(12f, 62f));
        // Each sound wave is two straight strokes meeting at y = 50, a simple stand for a curve.
        p.Line(66f, 36f, 70f, 50f, 7f, white);
        p.Line(70f, 50f, 66f, 64f, 7f, white);
        p.Line(78f, 24f, 86f, 50f, 7f, white);
        p.Line(86f, 50f, 78f, 76f, 7f, white);
    }

    private static void PaintRays(Painter p)
    {
        const int Count = 12;
        for (var i = 0; i < Count; i++)
        {
            var angle = i * MathF.Tau / Count;
            // Twelve rays are 30 degrees apart. Half a ray is 15 * 0.55 = 8.25 degrees, so each
            // covers 16.5 and leaves a gap of 13.5.
            var spread = MathF.PI / Count * 0.55f;
            var a = new Vector2(50f + (MathF.Cos(angle - spread) * 50f), 50f + (MathF.Sin(angle - spread) * 50f));
            var b = new Vector2(50f + (MathF.Cos(angle + spread) * 50f), 50f + (MathF.Sin(angle + spread) * 50f));
            p.Polygon(new Color(1f, 0.93f, 0.7f, 0.55f), new Vector2(50f, 50f), a, b);
        }

        // The disc hides the point where the wedges meet.
        p.Circle(50f, 50f, 14f, new Color(1f, 0.95f, 0.8f, 0.6f));
    }

    private static void PaintSparkle(Painter p)
    {
        p.Star(50f, 50f, 46f, 10f, 4, Color.White);
        // The disc has the same radius as the star's inner corners, 10 units, and so rounds off
        // its middle.
        p.Circle(50f, 50f, 10f, Color.White);
    }

    private static void PaintMarker(Painter p)
    {
        Outlined(p).Polygon(MenuStyle.AccentGold, new Vector2(10f, 24f), new Vector2(66f, 24f), new Vector2(92f, 50f), new Vector2(66f, 76f), new Vector2(10f, 76f));
    }

    private static void PaintQuestion(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 40f, Hex("#2A3350"));
        // The hook is a chain of short strokes ending at y = 60; the dot is a separate circle that
        // starts at 68, which keeps a gap between them.
        p.NoRim().Polyline(11f, MenuStyle.TitleGold, new Vector2(36f, 38f), new Vector2(42f, 28f), new Vector2(56f, 26f), new Vector2(64f, 34f), new Vector2(62f, 44f), new Vector2(50f, 52f), new Vector2(50f, 60f));
        p.Circle(50f, 74f, 6f, MenuStyle.TitleGold);
    }

    /// <summary>A shield in the league's colour, with one to four stars for the tier and a motif of its own.</summary>
    private static void PaintEmblem(Painter p, Color body, Color dark, int tier, Action<Painter, Color, Color> motif)
    {
        // The corners are symmetric about x = 50, so the dark polygon below can shade the right
        // half by reusing them.
        Vector2[] shield = [new(14f, 18f), new(86f, 18f), new(86f, 52f), new(74f, 76f), new(50f, 94f), new(26f, 76f), new(14f, 52f)];
        Outlined(p).Polygon(body, shield);
        p.NoRim().Polygon(dark, new Vector2(50f, 18f), new Vector2(86f, 18f), new Vector2(86f, 52f), new Vector2(74f, 76f), new Vector2(50f, 94f));
        // The motif is drawn without a rim, before the stars, and gets the same cream for every
        // league beside the league's dark colour.
        motif(p, Hex("#FFF3D6"), dark);
        // The tier counts from 0, so tier 0 shows one star and tier 3 shows four.
        var stars = tier + 1;
        for (var i = 0; i < stars; i++)
        {
            // Centres the row on x = 50 with 15 units between stars: one star sits at 50, four sit
            // at 27.5, 42.5, 57.5 and 72.5.
            var x = 50f + ((i - ((stars - 1) * 0.5f)) * 15f);
            Outlined(p).Star(x, 14f, 8f, 3.6f, 5, MenuStyle.TitleGold);
        }

        // The stars turned the rim on; this turns it off again, so the painter is left without
        // one.
        p.NoRim();
    }

    /// <summary>
    /// Like the other motifs it takes both colours because PaintEmblem calls them all through one
    /// delegate type, even where one colour is enough.
    /// </summary>
    private static void PaintPuddle(Painter p, Color light, Color dark)
    {
        p.Polygon(light, new Vector2(50f, 28f), new Vector2(62f, 50f), new Vector2(50f, 62f), new Vector2(38f, 50f));
        // The circle rounds the lower part of the pointed polygon, and together they make the drop
        // above its puddle.
        p.Circle(50f, 52f, 12f, light);
        p.Ellipse(50f, 72f, 22f, 5f, new Color(light.R, light.G, light.B, 0.6f));
    }

    private static void PaintLeaf(Painter p, Color light, Color dark)
    {
        p.Ellipse(50f, 50f, 13f, 24f, light, 35f);
        // The vein is in the shield's dark colour and has to come after the leaf to be seen.
        p.Line(38f, 66f, 60f, 36f, 3f, dark);
    }

    private static void PaintMillstone(Painter p, Color light, Color dark)
    {
        p.Ring(50f, 50f, 19f, 9f, light);
        p.Circle(50f, 50f, 5f, light);
        // Four thin bars at steps of 45 degrees give eight spokes; each reaches 20 units from the
        // centre, into the ring at radius 19.
        for (var i = 0; i < 4; i++)
        {
            p.Box(50f, 50f, 3f, 40f, 1f, light, i * 45f);
        }
    }

    private static void PaintBridge(Painter p, Color light, Color dark)
    {
        p.Box(50f, 56f, 56f, 30f, 3f, light);
        // The arch is not cut out but painted: a dark circle for its top and a dark box for its
        // sides, both over the light stone.
        p.Circle(50f, 72f, 15f, dark);
        p.Box(50f, 80f, 30f, 16f, 0f, dark);
        p.Box(50f, 44f, 64f, 6f, 2f, light);
    }

    private static void PaintAnvil(Painter p, Color light, Color dark)
    {
        // Horn, waist and foot of the upper part are one polygon; the box below overlaps nothing
        // of it but the space underneath.
        p.Polygon(light, new Vector2(26f, 36f), new Vector2(74f, 36f), new Vector2(70f, 48f), new Vector2(58f, 52f), new Vector2(58f, 62f), new Vector2(42f, 62f), new Vector2(42f, 52f), new Vector2(30f, 46f));
        p.Box(50f, 68f, 30f, 8f, 2f, light);
    }

    private static void PaintFlame(Painter p, Color light, Color dark)
    {
        p.Polygon(light, new Vector2(50f, 24f), new Vector2(64f, 46f), new Vector2(64f, 62f), new Vector2(50f, 72f), new Vector2(36f, 62f), new Vector2(36f, 48f), new Vector2(44f, 40f));
        // The yellow core lies wholly inside the cream flame and is drawn after it.
        p.Polygon(Hex("#F2C230"), new Vector2(50f, 44f), new Vector2(57f, 56f), new Vector2(50f, 66f), new Vector2(43f, 58f));
    }

    private static void PaintTower(Painter p, Color light, Color dark)
    {
        p.Box(50f, 54f, 22f, 36f, 2f, light);
        p.Box(50f, 34f, 30f, 8f, 1f, light);
        // The two battlements span 39 to 45 and 55 to 61, which leaves a gap of 10 units between
        // them.
        p.Box(42f, 28f, 6f, 6f, 1f, light);
        p.Box(58f, 28f, 6f, 6f, 1f, light);
        p.Box(50f, 62f, 8f, 14f, 3f, dark);
    }

    private static void PaintCrown(Painter p, Color light, Color dark)
    {
        p.Polygon(light, new Vector2(28f, 64f), new Vector2(26f, 34f), new Vector2(38f, 48f), new Vector2(50f, 30f), new Vector2(62f, 48f), new Vector2(74f, 34f), new Vector2(72f, 64f));
        p.Circle(50f, 52f, 4f, Hex("#E8483C"));
    }

    private static void PaintStrength(Painter p)
    {
        var red = Hex("#E8483C");
        // Two circles and a downward triangle of one red join into a heart; the triangle comes
        // last and covers the circles' lower parts.
        Outlined(p).Circle(35f, 40f, 21f, red);
        p.Circle(65f, 40f, 21f, red);
        p.Polygon(red, new Vector2(15f, 46f), new Vector2(85f, 46f), new Vector2(50f, 86f));
        p.NoRim().Box(50f, 50f, 28f, 8f, 2f, Color.White);
        p.Box(50f, 50f, 8f, 28f, 2f, Color.White);
        p.Ellipse(30f, 32f, 7f, 4f, Shine, -35f);
    }

    private static void PaintPower(Painter p)
    {
        var blade = Hex("#DDE5EE");
        Outlined(p).Polygon(blade, new Vector2(50f, 6f), new Vector2(60f, 20f), new Vector2(60f, 62f), new Vector2(40f, 62f), new Vector2(40f, 20f));
        // Guard, grip and pommel follow from top to bottom, each drawn over the end of the part
        // before.
        p.Box(50f, 66f, 46f, 10f, 4f, Hex("#C98A3C"));
        p.Box(50f, 80f, 10f, 20f, 3f, Hex("#8A5A36"));
        p.Circle(50f, 92f, 6f, Hex("#C98A3C"));
        p.NoRim().Box(47f, 38f, 4f, 44f, 1f, Color.White);
    }

    private static void PaintArmor(Painter p)
    {
        Vector2[] shield = [new(18f, 14f), new(82f, 14f), new(82f, 48f), new(50f, 90f), new(18f, 48f)];
        Outlined(p).Polygon(Hex("#3F8FE0"), shield);
        // The darker half takes the shield's own corners from x = 50 to the right, the same
        // shading as on the league emblems.
        p.NoRim().Polygon(Hex("#2C6BB0"), new Vector2(50f, 14f), new Vector2(82f, 14f), new Vector2(82f, 48f), new Vector2(50f, 90f));
        p.Box(50f, 46f, 10f, 56f, 2f, Hex("#DDE5EE"));
        p.Box(50f, 38f, 50f, 10f, 2f, Hex("#DDE5EE"));
    }

    private static void PaintAgile(Painter p)
    {
        var teal = Hex("#4FD1C5");
        Outlined(p).Polygon(teal, new Vector2(14f, 20f), new Vector2(40f, 20f), new Vector2(62f, 50f), new Vector2(40f, 80f), new Vector2(14f, 80f), new Vector2(36f, 50f));
        p.Polygon(teal, new Vector2(46f, 20f), new Vector2(68f, 20f), new Vector2(90f, 50f), new Vector2(68f, 80f), new Vector2(46f, 80f), new Vector2(68f, 50f));
        // The glint lies on the first arrowhead only, near its upper edge.
        p.NoRim().Polygon(Hex("#A8F0E8"), new Vector2(20f, 24f), new Vector2(38f, 24f), new Vector2(55f, 48f), new Vector2(48f, 48f));
    }

    private static void PaintRecover(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 38f, MenuStyle.Good);
        p.NoRim().Box(50f, 50f, 44f, 14f, 3f, Color.White);
        p.Box(50f, 50f, 14f, 44f, 3f, Color.White);
        // The darker ring follows the disc's edge at the same radius of 38, outside the cross,
        // whose arms reach 22 units.
        p.Ring(50f, 50f, 38f, 3f, Hex("#3E9A42"));
    }

    private static void PaintVeteran(Painter p)
    {
        Outlined(p).Polygon(Hex("#E8483C"), new Vector2(30f, 6f), new Vector2(46f, 6f), new Vector2(54f, 40f), new Vector2(40f, 46f));
        p.Polygon(Hex("#3F8FE0"), new Vector2(54f, 6f), new Vector2(70f, 6f), new Vector2(60f, 46f), new Vector2(46f, 40f));
        // The ribbons reach down to y = 46 and the medal starts at 64 - 27 = 37, so drawing it
        // after them hides their lower ends.
        p.Circle(50f, 64f, 27f, Hex("#FFC93C"));
        p.NoRim().Circle(50f, 64f, 20f, Hex("#E09A1F"));
        p.Star(50f, 64f, 15f, 6.5f, 5, Hex("#FFF1B0"));
    }

    private static void PaintMagnet(Painter p)
    {
        var red = Hex("#E8483C");
        // Thirteen points make twelve steps of 15 degrees, enough for a half circle to look round,
        // and the stack buffer spares a heap allocation.
        Span<Vector2> arc = stackalloc Vector2[13];
        for (var i = 0; i < arc.Length; i++)
        {
            // The angle runs from pi to two pi, the upper half because y grows downwards: it
            // starts at 26, 50, passes 50, 26 and ends at 74, 50.
            var angle = MathF.PI + (i * MathF.PI / (arc.Length - 1));
            arc[i] = new Vector2(50f + (MathF.Cos(angle) * 24f), 50f + (MathF.Sin(angle) * 24f));
        }

        Outlined(p).Polyline(16f, red, arc);
        // The legs stand at x = 26 and 74, where the arc ends, and are 16 wide like its stroke.
        // They start at y = 49, so they overlap it by a unit.
        p.Box(26f, 62f, 16f, 26f, 1f, red);
        p.Box(74f, 62f, 16f, 26f, 1f, red);
        p.Box(26f, 80f, 16f, 12f, 2f, Hex("#DDE5EE"));
        p.Box(74f, 80f, 16f, 12f, 2f, Hex("#DDE5EE"));
        p.NoRim();
    }

    private static void PaintRange(Painter p)
    {
        Outlined(p).Circle(50f, 50f, 38f, Color.White);
        p.NoRim().Ring(50f, 50f, 30f, 8f, Hex("#E8483C"));
        p.Ring(50f, 50f, 15f, 8f, Hex("#E8483C"));
        p.Circle(50f, 50f, 5f, Hex("#E8483C"));
        // The rim goes on again for the arrow alone, so that it stands out from the red and white
        // rings beneath it.
        Outlined(p).Line(56f, 44f, 88f, 12f, 6f, Hex("#8A5A36"));
        // The arrowhead's first corner is 50, 50, the centre of the target.
        p.Polygon(Hex("#DDE5EE"), new Vector2(50f, 50f), new Vector2(58f, 38f), new Vector2(62f, 46f));
        p.Polygon(Hex("#5E9E4A"), new Vector2(82f, 10f), new Vector2(94f, 6f), new Vector2(90f, 18f));
        p.NoRim();
    }

    private static void PaintBoots(Painter p)
    {
        var leather = Hex("#A8683A");
        Outlined(p).Box(40f, 40f, 28f, 48f, 6f, leather);
        p.Polygon(leather, new Vector2(26f, 56f), new Vector2(54f, 56f), new Vector2(82f, 70f), new Vector2(84f, 86f), new Vector2(26f, 86f));
        // The sole comes after the leather and covers its lower edge at y = 86.
        p.Box(55f, 86f, 62f, 8f, 3f, Hex("#5E3C22"));
        // The wing is one white polygon whose notched right side suggests the feathers; it lies
        // over the boot's upper edge.
        p.Polygon(Color.White, new Vector2(56f, 24f), new Vector2(90f, 14f), new Vector2(82f, 28f), new Vector2(92f, 30f), new Vector2(80f, 42f), new Vector2(58f, 42f));
        p.NoRim().Box(40f, 26f, 30f, 8f, 3f, Hex("#D99A5A"));
    }
}
