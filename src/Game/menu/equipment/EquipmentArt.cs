/*
 * Paints the equipment screens' pictures by sending flat shapes to a painter; shapes go down back
 * to front, so the order of calls is the layering. Frame builds its own painter and returns a
 * finished sprite, while the other public methods draw one picture each on the painter they are
 * given and return nothing. The state they share is the painter's rim: Rim outlines the shapes
 * that follow until NoRim ends it, so bodies are drawn first and inner details after. Each picture
 * sets or clears the rim before its first shape, directly or through a private helper, so what the
 * previous picture left behind does not matter.
 */
using System.Numerics;

using UI.MainMenu;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The equipment pictures, painted in code in the menu's icon style: flat shapes of two or three
/// colours with the menu's dark rim, on 100 design units, y down. Pieces and tokens are drawn to read
/// at a tile's 100-odd units; slot icons are light silhouettes that a tint can dim.
/// </summary>
internal static class EquipmentArt
{
    private const float RimWidth = MenuStyle.IconRimWidth;

    /// <summary>
    /// Doubles as a fill where a shape should read as an opening or a dark mark: the sallet's slit,
    /// the horned helm's eye holes, the drover's soles and the banner's tick. Changing it recolours
    /// those along with the outlines.
    /// </summary>
    private static readonly Color Rim = MenuStyle.IconRim;
    /// <summary>
    /// The palette is shared between unrelated pictures, so adjusting one colour for one item
    /// shifts others too; Teal, for example, colours the trident, the tin locket's stone and the
    /// scale hauberk.
    /// </summary>
    private static readonly Color Bark = Color.FromBytes(120, 82, 54);
    private static readonly Color BarkLight = Color.FromBytes(168, 117, 74);
    private static readonly Color BarkDark = Color.FromBytes(84, 56, 36);
    private static readonly Color Steel = Color.FromBytes(184, 192, 206);
    private static readonly Color SteelLight = Color.FromBytes(232, 236, 244);
    private static readonly Color SteelDark = Color.FromBytes(120, 128, 146);
    private static readonly Color Gold = Color.FromBytes(240, 200, 110);
    private static readonly Color GoldDark = Color.FromBytes(196, 146, 60);
    private static readonly Color Leather = Color.FromBytes(140, 90, 52);
    private static readonly Color LeatherDark = Color.FromBytes(92, 58, 34);
    private static readonly Color Ember = Color.FromBytes(255, 122, 46);
    private static readonly Color Flame = Color.FromBytes(255, 214, 90);
    private static readonly Color Teal = Color.FromBytes(63, 183, 168);
    private static readonly Color TealDark = Color.FromBytes(36, 122, 118);
    private static readonly Color Poison = Color.FromBytes(126, 217, 87);
    private static readonly Color Glass = Color.FromBytes(200, 230, 240);
    private static readonly Color Amber = Color.FromBytes(240, 160, 48);
    private static readonly Color Bone = Color.FromBytes(237, 227, 200);
    private static readonly Color BoneDark = Color.FromBytes(196, 182, 150);
    private static readonly Color Copper = Color.FromBytes(214, 124, 70);
    private static readonly Color CopperLight = Color.FromBytes(246, 172, 120);
    private static readonly Color Cream = Color.FromBytes(234, 219, 181);
    private static readonly Color CreamDark = Color.FromBytes(196, 176, 132);
    private static readonly Color Wool = Color.FromBytes(246, 244, 236);
    private static readonly Color Moss = Color.FromBytes(92, 142, 72);
    private static readonly Color MossDark = Color.FromBytes(60, 98, 52);
    private static readonly Color Violet = Color.FromBytes(164, 91, 214);
    private static readonly Color VioletLight = Color.FromBytes(206, 156, 240);
    private static readonly Color Red = Color.FromBytes(232, 72, 60);
    private static readonly Color Green = Color.FromBytes(88, 200, 90);
    private static readonly Color White = Color.White;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The tile frame: a white rim around a half-grey plate, sliced so its corners keep their size.</summary>
    public static Sprite Frame()
    {
        const int Size = 96;
        var painter = new Painter(Size, Size);
        painter.Box(50f, 50f, 100f, 100f, 26f, Color.White);
        // The plate spans 10 to 90 in both directions, which leaves a white border 10 units wide.
        // Under a multiplying tint the white takes the full colour and the plate half of it, so
        // one sprite gives a bright edge and a darker middle.
        painter.Box(50f, 50f, 80f, 80f, 17f, new Color(0.5f, 0.5f, 0.5f));
        // The slice border of 30 on all four sides must stay larger than the corner curves: the
        // outer one ends 26 units in, the plate's at 10 + 17 = 27. A larger radius without a
        // larger border would let the curve stretch with the tile.
        return painter.ToSprite(EquipmentPictures.FrameKey, new Vector4(30f));
    }

    public static void YewLongbow(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Line(34f, 12f, 34f, 88f, 2.6f, SteelLight);
        p.Line(22f, 50f, 64f, 50f, 3f, BarkDark);
        p.Polygon(SteelLight, V(14f, 50f), V(24f, 44f), V(24f, 56f));
        // The limb comes after the string and the arrow, so it covers the string's ends and the
        // shaft where they cross. Its points mirror each other about y = 50 (10 and 90, 18 and 82,
        // 34 and 66); move them in pairs to keep the bow even.
        p.Polyline(11f, Bark, V(34f, 10f), V(54f, 18f), V(68f, 34f), V(72f, 50f), V(68f, 66f), V(54f, 82f), V(34f, 90f));
        p.NoRim();
        p.Polyline(3.4f, BarkLight, V(38f, 12f), V(55f, 21f), V(66f, 35f));
        p.Box(71f, 50f, 13f, 20f, 3f, LeatherDark);
        p.Line(65f, 45f, 77f, 47f, 1.8f, Leather);
        p.Line(65f, 51f, 77f, 53f, 1.8f, Leather);
        p.Circle(34f, 10f, 3.6f, BarkDark);
        p.Circle(34f, 90f, 3.6f, BarkDark);
    }

    public static void OldGreatsword(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Polygon(Steel, V(80f, 10f), V(88f, 12f), V(86f, 20f), V(40f, 66f), V(32f, 58f));
        // The guard is painted over the blade's lower end to hide the joint. It runs at right
        // angles to the grip, down to the right against down to the left, so turning one means
        // turning the other.
        p.Line(22f, 50f, 48f, 76f, 8f, GoldDark);
        p.Line(32f, 66f, 17f, 81f, 8f, Leather);
        p.Circle(13f, 86f, 6.5f, Gold);
        p.NoRim();
        // Lights only the upper left of the blade. The blade lies between the diagonals x + y = 90
        // and 106, and this shape stops at 100, so a strip of plain Steel remains as the shaded
        // edge.
        p.Polygon(SteelLight, V(80f, 10f), V(88f, 12f), V(41f, 59f), V(37f, 56f));
        p.Line(35f, 60f, 62f, 33f, 1.4f, SteelDark);
        p.Line(26f, 72f, 23f, 75f, 2.4f, LeatherDark);
        p.Line(30f, 68f, 27f, 71f, 2.4f, LeatherDark);
        p.Circle(11.5f, 84.5f, 2f, White);
    }

    public static void EmberStaff(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Line(20f, 90f, 64f, 38f, 11f, Bark);
        p.Ring(70f, 28f, 12f, 5f, BarkDark);
        p.Circle(71f, 27f, 10f, Ember);
        p.NoRim();
        p.Line(22f, 85f, 58f, 43f, 3.2f, BarkLight);
        p.Polygon(Flame, V(64f, 26f), V(70f, 8f), V(73f, 18f), V(80f, 12f), V(78f, 28f));
        p.Circle(71f, 28f, 5.5f, Flame);
        p.Circle(68f, 25f, 2.2f, White);
        // Repeats the head's ring thinly and half transparent, because the flame has just been
        // painted over the first one; without it the fire would hide the top of the setting.
        p.Ring(70f, 28f, 12f, 2f, BarkLight with { A = 0.6f });
    }

    public static void FenTrident(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Line(16f, 92f, 62f, 40f, 10f, Bark);
        // The crosspiece lies over the shaft's end, and the three prongs that follow start inside
        // or at the edge of it, so they join into one head.
        p.Polygon(Teal, V(52f, 40f), V(64f, 52f), V(80f, 38f), V(72f, 30f));
        p.Polygon(Teal, V(70f, 34f), V(90f, 8f), V(78f, 32f));
        p.Polygon(Teal, V(56f, 36f), V(58f, 12f), V(64f, 30f));
        p.Polygon(Teal, V(74f, 46f), V(94f, 42f), V(72f, 38f));
        p.NoRim();
        p.Line(18f, 87f, 55f, 46f, 3f, BarkLight);
        p.Line(58f, 42f, 70f, 32f, 2.4f, TealDark);
        p.Circle(62f, 45f, 3f, Gold);
    }

    public static void BogFlasks(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Box(34f, 34f, 11f, 16f, 2f, Glass);
        p.Circle(34f, 60f, 20f, Glass);
        p.Box(68f, 48f, 10f, 12f, 2f, Glass);
        p.Circle(68f, 70f, 15f, Glass);
        p.NoRim();
        // The liquid is a smaller disc set 3 units lower than its glass. In the large flask the
        // glass spans y 40 to 80 and the liquid 47 to 79, leaving a clear band on top and a thin
        // wall below. The offset plus the liquid's radius (3 + 16) must stay within the glass's 20
        // or the liquid spills out.
        p.Circle(34f, 63f, 16f, Poison);
        p.Circle(68f, 73f, 11.5f, Poison);
        p.Box(34f, 26f, 13f, 7f, 2f, Leather);
        p.Box(68f, 41f, 12f, 6f, 2f, Leather);
        p.Circle(27f, 55f, 3.5f, White with { A = 0.85f });
        p.Circle(63f, 67f, 2.6f, White with { A = 0.85f });
        p.Circle(40f, 68f, 2.4f, MossDark);
        p.Circle(71f, 76f, 1.8f, MossDark);
    }

    public static void TinLocket(Painter p)
    {
        // The chain goes first so that the locket covers its last link. Chain also switches the
        // rim off, which is why Rim has to come after this call.
        Chain(p, SteelDark);
        p.Rim(Rim, RimWidth);
        p.Circle(50f, 60f, 24f, Steel);
        p.NoRim();
        p.Circle(50f, 60f, 18f, SteelLight);
        p.Circle(50f, 60f, 7f, Teal);
        p.Circle(48f, 58f, 2f, White);
        p.Ring(50f, 60f, 18f, 2f, SteelDark);
    }

    public static void AmberLocket(Painter p)
    {
        Chain(p, GoldDark);
        p.Rim(Rim, RimWidth);
        p.Ellipse(50f, 60f, 20f, 26f, Gold);
        p.NoRim();
        p.Ellipse(50f, 60f, 14f, 20f, Amber);
        p.Ellipse(46f, 53f, 4f, 6f, Flame with { A = 0.9f });
        p.Circle(55f, 67f, 2.2f, BarkDark with { A = 0.7f });
    }

    public static void ShepherdsCharm(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Polyline(3f, Leather, V(30f, 10f), V(50f, 32f), V(70f, 10f));
        p.Circle(50f, 60f, 26f, BarkLight);
        p.NoRim();
        p.Circle(50f, 60f, 20f, Bark);
        p.Circle(43f, 60f, 8f, Wool);
        p.Circle(52f, 55f, 8f, Wool);
        p.Circle(57f, 63f, 7.5f, Wool);
        p.Circle(47f, 66f, 7.5f, Wool);
        p.Ellipse(62f, 54f, 4.5f, 5.5f, BarkDark);
        p.Line(44f, 72f, 44f, 78f, 2.4f, BarkDark);
        p.Line(55f, 72f, 55f, 78f, 2.4f, BarkDark);
    }

    public static void CopperBand(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Ring(50f, 56f, 26f, 11f, Copper);
        p.NoRim();
        p.Polyline(4f, CopperLight, V(30f, 42f), V(38f, 33f), V(50f, 29f));
        p.Ring(50f, 56f, 20f, 1.6f, LeatherDark with { A = 0.5f });
    }

    public static void MillersSignet(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Ring(50f, 62f, 24f, 9f, Gold);
        p.Box(50f, 30f, 34f, 26f, 5f, Gold);
        p.NoRim();
        p.Box(50f, 30f, 26f, 18f, 3f, BarkDark);
        p.Ring(50f, 30f, 6f, 2f, Gold);
        for (var i = 0; i < 4; i++)
        {
            // Four lines are enough for eight spokes, because each runs right through the centre,
            // 7 units either way. At i = 1 the angle is 45 degrees and the line goes from about
            // (45, 25) to (55, 35).
            var angle = i * MathF.PI / 4f;
            p.Line(50f - (MathF.Cos(angle) * 7f), 30f - (MathF.Sin(angle) * 7f), 50f + (MathF.Cos(angle) * 7f), 30f + (MathF.Sin(angle) * 7f), 1.6f, Gold);
        }

        p.Polyline(3f, Flame, V(31f, 66f), V(33f, 77f), V(41f, 84f));
    }

    public static void BoneRing(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Ring(50f, 55f, 25f, 13f, Bone);
        p.NoRim();
        for (var i = 0; i < 8; i++)
        {
            // Eight notches, 45 degrees apart, turned by 0.3 radians (about 17 degrees). Without
            // the turn, i = 6 would point straight up and end under the red stone; with it, the
            // nearest notches pass on either side of the stone.
            var angle = (i * MathF.PI / 4f) + 0.3f;
            // The notch runs from 19 to 31 units out, centred on the band's radius of 25 and just
            // shorter than its width of 13. Resize it together with the ring.
            var inner = new Vector2(50f + (MathF.Cos(angle) * 19f), 55f + (MathF.Sin(angle) * 19f));
            var outer = new Vector2(50f + (MathF.Cos(angle) * 31f), 55f + (MathF.Sin(angle) * 31f));
            p.Line(inner.X, inner.Y, outer.X, outer.Y, 2.2f, BoneDark);
        }

        p.Circle(50f, 26f, 6f, Red);
        p.Circle(48.5f, 24.5f, 1.8f, White);
    }

    public static void LeatherCap(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Polygon(Leather, V(18f, 66f), V(20f, 44f), V(32f, 26f), V(50f, 20f), V(68f, 26f), V(80f, 44f), V(82f, 66f));
        // The brim is laid over the dome's flat lower edge at y = 66, covering y 62 to 74, and the
        // seams below stop at 62 to meet it.
        p.Box(50f, 68f, 76f, 12f, 5f, LeatherDark);
        p.NoRim();
        p.Polyline(2.4f, Cream, V(50f, 22f), V(50f, 62f));
        p.Polyline(2f, Cream with { A = 0.8f }, V(34f, 30f), V(30f, 46f), V(30f, 62f));
        p.Polyline(2f, Cream with { A = 0.8f }, V(66f, 30f), V(70f, 46f), V(70f, 62f));
        p.Circle(50f, 20f, 4f, Bark);
    }

    public static void IronSallet(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Polygon(Steel, V(16f, 74f), V(22f, 46f), V(34f, 26f), V(52f, 18f), V(70f, 24f), V(82f, 40f), V(86f, 60f), V(94f, 76f), V(60f, 72f));
        p.NoRim();
        p.Polygon(SteelLight, V(30f, 32f), V(46f, 22f), V(58f, 22f), V(40f, 34f), V(28f, 50f));
        p.Box(46f, 52f, 46f, 7f, 3f, Rim);
        p.Line(52f, 18f, 60f, 70f, 2f, SteelDark);
        p.Circle(26f, 66f, 2.2f, SteelDark);
        p.Circle(78f, 68f, 2.2f, SteelDark);
    }

    public static void RamHornHelm(Painter p)
    {
        p.Rim(Rim, RimWidth);
        // The horns are painted before the helm so that their inward curl passes behind it.
        // Opposite side values and x of 30 and 70 make them mirror images about x = 50.
        p.Polyline(10f, Bone, Spiral(30f, 40f, -1f));
        p.Polyline(10f, Bone, Spiral(70f, 40f, 1f));
        p.Polygon(SteelDark, V(24f, 80f), V(26f, 48f), V(36f, 30f), V(50f, 24f), V(64f, 30f), V(74f, 48f), V(76f, 80f), V(62f, 74f), V(50f, 84f), V(38f, 74f));
        p.NoRim();
        p.Polygon(Steel, V(32f, 46f), V(40f, 32f), V(50f, 28f), V(46f, 38f), V(36f, 52f));
        p.Polygon(Rim, V(32f, 54f), V(48f, 56f), V(48f, 62f), V(34f, 62f));
        p.Polygon(Rim, V(68f, 54f), V(52f, 56f), V(52f, 62f), V(66f, 62f));
        p.Line(50f, 28f, 50f, 80f, 3f, Steel);
    }

    /// <summary>A curled horn growing out and down from a point on the helm's side.</summary>
    private static Vector2[] Spiral(float x, float y, float side)
    {
        var points = new Vector2[9];
        for (var i = 0; i < points.Length; i++)
        {
            // Dividing by the last index makes t run from 0 to exactly 1, and the cast keeps the
            // division from being a whole-number one, which would give 0 for all but the last
            // point.
            var t = i / (float)(points.Length - 1);
            // The angle sweeps 288 degrees, from -90 to 198, while the radius shrinks from 20 to
            // 9, so the path winds inward instead of closing into a circle.
            var angle = (-MathF.PI / 2f) + (t * MathF.PI * 1.6f);
            var radius = 20f - (t * 11f);
            // The curl's centre is 8 units outward from the given point and 18 below it; side
            // flips only the horizontal part. For (30, 40, -1) the horn starts at (22, 38), swings
            // out to about (13, 70) and ends near (31, 55), behind the helm.
            points[i] = new Vector2(x + (side * (8f + (MathF.Cos(angle) * radius))), y + 18f + (MathF.Sin(angle) * radius));
        }

        return points;
    }

    public static void QuiltedJack(Painter p)
    {
        p.Rim(Rim, RimWidth);
        Tunic(p, Cream);
        p.NoRim();
        for (var i = 0; i < 3; i++)
        {
            // The seams fall at y 40, 54 and 68 and keep to x 30 to 70, inside the tunic's torso,
            // which spans 28 to 72.
            p.Line(30f, 40f + (i * 14f), 70f, 40f + (i * 14f), 2f, CreamDark);
        }

        p.Line(42f, 32f, 42f, 84f, 2f, CreamDark);
        p.Line(58f, 32f, 58f, 84f, 2f, CreamDark);
        p.Polygon(Bark, V(42f, 16f), V(50f, 28f), V(58f, 16f));
    }

    public static void RingMail(Painter p)
    {
        p.Rim(Rim, RimWidth);
        Tunic(p, Steel);
        p.NoRim();
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                // Odd rows shift by 4.5, half the column step of 9, so the rings interlock like
                // brickwork: row 0 starts at x = 32, row 1 at 36.5.
                var x = 32f + (column * 9f) + (row % 2 == 0 ? 0f : 4.5f);
                var y = 38f + (row * 9f);
                p.Ring(x, y, 3f, 1.4f, SteelDark);
            }
        }

        p.Box(50f, 86f, 44f, 5f, 2f, Leather);
        p.Polygon(SteelLight, V(40f, 16f), V(50f, 26f), V(60f, 16f));
    }

    public static void ScaleHauberk(Painter p)
    {
        p.Rim(Rim, RimWidth);
        Tunic(p, Teal);
        p.NoRim();
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                var x = 34f + (column * 11f) + (row % 2 == 0 ? 0f : 5.5f);
                var y = 36f + (row * 10f);
                // Each scale is a dark ellipse with a smaller one in the tunic's own colour over
                // it, 2 units higher. Only the dark edge shows, thickest at the bottom, where 2.6
                // units are left (y + 6 against y + 3.4).
                p.Ellipse(x, y + 2f, 5f, 4f, TealDark);
                p.Ellipse(x, y, 4.4f, 3.4f, Teal);
            }
        }

        p.Polygon(Gold, V(42f, 16f), V(50f, 26f), V(58f, 16f));
    }

    public static void WoolLinedBoots(Painter p)
    {
        Boot(p, Leather, LeatherDark, 24f);
        p.Rim(Rim, RimWidth);
        p.Box(40f, 24f, 40f, 14f, 6f, Wool);
        p.NoRim();
        p.Circle(28f, 24f, 4f, Cream);
        p.Circle(40f, 22f, 4f, Cream);
        p.Circle(52f, 25f, 4f, Cream);
    }

    public static void DroversBoots(Painter p)
    {
        Boot(p, LeatherDark, Rim, 12f);
        // Boot returns with the rim still on, so it must be switched off before the strap and
        // buckle or they would be outlined as well.
        p.NoRim();
        p.Box(40f, 46f, 34f, 6f, 2f, Leather);
        p.Box(48f, 46f, 9f, 9f, 2f, Gold);
        p.Box(48f, 46f, 4f, 4f, 1f, LeatherDark);
        p.Line(28f, 18f, 28f, 36f, 2f, Leather);
    }

    public static void MarshStriders(Painter p)
    {
        Boot(p, Moss, MossDark, 10f);
        p.NoRim();
        p.Box(40f, 14f, 40f, 6f, 2f, MossDark);
        p.Line(30f, 30f, 30f, 56f, 2.4f, MossDark with { A = 0.7f });
        p.Circle(52f, 60f, 3f, Glass with { A = 0.8f });
        p.Circle(60f, 52f, 2f, Glass with { A = 0.8f });
    }

    // Materials: one token a slot, a coin of its own colour with the material on it.
    public static void WeaponMaterial(Painter p)
    {
        Token(p, Color.FromBytes(70, 96, 150));
        p.Rim(Rim, RimWidth);
        p.Polygon(Steel, V(24f, 60f), V(34f, 40f), V(76f, 40f), V(80f, 60f));
        p.NoRim();
        p.Polygon(SteelLight, V(34f, 40f), V(76f, 40f), V(74f, 46f), V(36f, 46f));
        p.Line(40f, 52f, 66f, 52f, 2f, SteelDark);
    }

    public static void LocketMaterial(Painter p)
    {
        Token(p, Color.FromBytes(102, 64, 140));
        p.Rim(Rim, RimWidth);
        p.Polygon(Violet, V(50f, 22f), V(70f, 42f), V(50f, 80f), V(30f, 42f));
        p.NoRim();
        p.Polygon(VioletLight, V(50f, 22f), V(60f, 42f), V(50f, 44f), V(40f, 42f));
        p.Line(40f, 42f, 60f, 42f, 1.6f, Violet);
    }

    public static void RingMaterial(Painter p)
    {
        Token(p, Color.FromBytes(150, 104, 40));
        p.Rim(Rim, RimWidth);
        p.Polygon(Gold, V(28f, 62f), V(30f, 44f), V(44f, 32f), V(62f, 34f), V(74f, 48f), V(70f, 66f), V(50f, 72f));
        p.NoRim();
        p.Polygon(Flame, V(36f, 46f), V(46f, 38f), V(56f, 40f), V(44f, 50f));
        p.Circle(60f, 58f, 3f, GoldDark);
    }

    public static void HelmMaterial(Painter p)
    {
        Token(p, Color.FromBytes(90, 98, 118));
        p.Rim(Rim, RimWidth);
        // The last argument tilts the plate, but the rivets and the highlight are placed by hand
        // to match: each pair, and the highlight, rises 4 units from left to right. A new angle
        // needs new positions for them.
        p.Box(50f, 50f, 46f, 40f, 6f, Steel, -8f);
        p.NoRim();
        p.Circle(35f, 36f, 3.5f, SteelDark);
        p.Circle(66f, 32f, 3.5f, SteelDark);
        p.Circle(38f, 66f, 3.5f, SteelDark);
        p.Circle(68f, 62f, 3.5f, SteelDark);
        p.Line(36f, 42f, 58f, 38f, 2.4f, SteelLight);
    }

    public static void ArmorMaterial(Painter p)
    {
        Token(p, Color.FromBytes(120, 78, 48));
        p.Rim(Rim, RimWidth);
        p.Box(50f, 50f, 50f, 30f, 8f, Cream);
        // The roll's end is a disc of radius 15, as tall as the 30-unit cloth behind it, and it
        // covers the cloth's left edge.
        p.Circle(26f, 50f, 15f, CreamDark);
        p.NoRim();
        p.Ring(26f, 50f, 8f, 2f, Cream);
        p.Line(40f, 42f, 72f, 42f, 2f, CreamDark);
        p.Line(40f, 58f, 72f, 58f, 2f, CreamDark);
    }

    public static void BootsMaterial(Painter p)
    {
        Token(p, Color.FromBytes(62, 110, 72));
        p.Rim(Rim, RimWidth);
        p.Box(50f, 30f, 44f, 9f, 3f, BarkLight);
        p.Box(50f, 70f, 44f, 9f, 3f, BarkLight);
        p.Box(50f, 50f, 30f, 32f, 2f, Poison);
        p.NoRim();
        for (var i = 0; i < 5; i++)
        {
            // The thread slopes down 2 units across the spool. The last turn runs from y = 62 to
            // 64, still inside the winding, which ends at 66; a sixth would cross into the lower
            // flange.
            p.Line(36f, 38f + (i * 6f), 64f, 40f + (i * 6f), 1.6f, MossDark);
        }
    }

    // Slot icons: light silhouettes that read on a dark badge and tinted faint in an empty slot.
    public static void WeaponSlot(Painter p)
    {
        // The slot icons use a rim one unit wider than the item pictures and a pure white fill,
        // which a multiplying tint turns into the tint's exact colour.
        p.Rim(Rim, RimWidth + 1f);
        p.Polygon(White, V(78f, 12f), V(88f, 12f), V(88f, 22f), V(42f, 66f), V(34f, 58f));
        p.Line(22f, 48f, 50f, 76f, 9f, White);
        p.Line(34f, 66f, 16f, 84f, 9f, White);
    }

    public static void LocketSlot(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        p.Polyline(5f, White, V(28f, 12f), V(50f, 34f), V(72f, 12f));
        p.Circle(50f, 62f, 26f, White);
    }

    public static void RingSlot(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        p.Ring(50f, 60f, 25f, 10f, White);
        p.Polygon(White, V(50f, 10f), V(64f, 26f), V(50f, 36f), V(36f, 26f));
    }

    public static void HelmSlot(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        p.Polygon(White, V(16f, 80f), V(20f, 46f), V(34f, 24f), V(50f, 16f), V(66f, 24f), V(80f, 46f), V(84f, 80f), V(62f, 72f), V(38f, 72f));
    }

    public static void ArmorSlot(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        Tunic(p, White);
    }

    public static void BootsSlot(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        p.Polygon(White, V(24f, 12f), V(56f, 12f), V(56f, 58f), V(84f, 66f), V(86f, 86f), V(24f, 86f));
    }

    public static void Banner(Painter p)
    {
        p.Rim(Rim, RimWidth);
        p.Polygon(Gold, V(22f, 6f), V(78f, 6f), V(78f, 94f), V(50f, 76f), V(22f, 94f));
        p.NoRim();
        p.Polygon(GoldDark, V(22f, 6f), V(78f, 6f), V(78f, 16f), V(22f, 16f));
        p.Polyline(9f, Rim, V(34f, 42f), V(46f, 54f), V(66f, 32f));
    }

    public static void Dot(Painter p)
    {
        p.Rim(Rim with { A = 0.8f }, RimWidth);
        p.Circle(50f, 50f, 42f, White);
        // The white disc has radius 42 and the red one 33, so a 9-unit white ring stays visible
        // around the red.
        p.NoRim();
        p.Circle(50f, 50f, 33f, Red);
        p.Circle(40f, 40f, 9f, White with { A = 0.55f });
    }

    public static void Arrow(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        p.Polygon(Green, V(50f, 6f), V(90f, 50f), V(66f, 50f), V(66f, 94f), V(34f, 94f), V(34f, 50f), V(10f, 50f));
        p.NoRim();
        p.Polygon(Color.FromBytes(160, 236, 150), V(50f, 14f), V(76f, 44f), V(60f, 44f), V(50f, 24f));
    }

    public static void AttackIcon(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        p.Polygon(SteelLight, V(78f, 10f), V(90f, 10f), V(90f, 22f), V(44f, 66f), V(34f, 56f));
        p.Line(20f, 46f, 52f, 78f, 9f, Gold);
        p.Line(34f, 66f, 16f, 84f, 9f, Leather);
    }

    public static void HealthIcon(Painter p)
    {
        p.Rim(Rim, RimWidth + 1f);
        // The heart is three overlapping shapes: discs spanning x 10 to 54 and 46 to 90, and a
        // triangle whose top edge at y = 46 is nearly as wide as both together. Move or resize
        // them as a set, or notches appear at the sides.
        p.Circle(32f, 38f, 22f, Red);
        p.Circle(68f, 38f, 22f, Red);
        p.Polygon(Red, V(12f, 46f), V(88f, 46f), V(50f, 90f));
        p.NoRim();
        p.Circle(28f, 32f, 7f, White with { A = 0.6f });
    }

    /// <summary>
    /// Draws two strands of five links that run down from (28, 10) and (72, 10) and meet at (50,
    /// 34). Anything hung from the chain should have its top near that point, as both lockets do.
    /// The rim is left off on return.
    /// </summary>
    private static void Chain(Painter p, Color color)
    {
        p.NoRim();
        for (var i = 0; i < 5; i++)
        {
            var t = i / 4f;
            p.Ring(28f + (t * 22f), 10f + (t * 24f), 3f, 1.6f, color);
            p.Ring(72f - (t * 22f), 10f + (t * 24f), 3f, 1.6f, color);
        }
    }

    /// <summary>
    /// Draws with whatever rim is set, so callers turn it on first. The torso spans x 28 to 72 and
    /// reaches down to y = 90, and the neckline dips to (50, 20); the garments place their seams,
    /// belt and collars by these numbers.
    /// </summary>
    private static void Tunic(Painter p, Color color)
        => p.Polygon(color, V(34f, 12f), V(50f, 20f), V(66f, 12f), V(90f, 24f), V(82f, 46f), V(72f, 42f), V(72f, 90f), V(28f, 90f), V(28f, 42f), V(18f, 46f), V(10f, 24f));

    /// <summary>
    /// The top value is the y of the shaft's upper edge, so a smaller number makes a taller boot:
    /// 24 gives 60 units down to the foot's base at 84, 12 gives 72. It must stay above the ankle
    /// at y = 60 or the outline folds over itself. The sole overlaps the foot by 2 units to leave
    /// no gap, and the rim stays on for the caller.
    /// </summary>
    private static void Boot(Painter p, Color color, Color sole, float top)
    {
        p.Rim(Rim, RimWidth);
        p.Polygon(color, V(22f, top), V(58f, top), V(58f, 60f), V(82f, 68f), V(86f, 84f), V(22f, 84f));
        p.Box(54f, 86f, 66f, 8f, 3f, sole);
    }

    /// <summary>
    /// Paints the coin under a material, with a faint inner ring just inside its edge. It returns
    /// with the rim off, so each material turns it on again for its own main shape.
    /// </summary>
    private static void Token(Painter p, Color color)
    {
        p.Rim(Rim, RimWidth);
        p.Circle(50f, 50f, 44f, color);
        p.NoRim();
        p.Ring(50f, 50f, 38f, 2.4f, White with { A = 0.25f });
    }
}
