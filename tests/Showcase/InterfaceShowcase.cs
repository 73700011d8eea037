/*
 * Builds two canvases entirely in code: BuildShowcase lays out one screen of sample widgets, and
 * BuildMenu fills a scroll grid whose tile and tween counts set the load. Both start from an
 * InterfaceBuilder canvas, add children under its root and return that canvas to the caller. In
 * the showcase, BuildButtons has to run before BuildMask, since the mask cuts its hole around the
 * Play rectangle that BuildButtons returns, and the mask is added last so that it covers the
 * earlier sections. The two canvases share ScrollGrid, Label and the palette. The values shown,
 * such as health and time, are fixed literals.
 */
using System.Numerics;
using Engine;

namespace Showcase;

/// <summary>
/// Interfaces that exercise every kind of interface drawing, for the window checks and the
/// benchmarks: no game scene uses them. Units are those of the default canvas (1080 x 2316).
/// </summary>
public static class InterfaceShowcase
{
    /// <summary>
    /// Track is darker than Panel so that bar grooves stand out when laid on a panel; changing one
    /// without the other can make the empty part of a bar vanish. Both screens read these colours,
    /// so a change shows in the menu as well.
    /// </summary>
    public static readonly Color Panel = Color.FromBytes(30, 39, 72);
    public static readonly Color Track = Color.FromBytes(14, 18, 36);
    public static readonly Color HealthGreen = Color.FromBytes(84, 214, 96);
    public static readonly Color Accent = Color.FromBytes(242, 163, 58);

    /// <summary>Texts at several sizes with colour tags, filled bars, buttons, a clipped scroll grid and a cut-out mask.</summary>
    public static Canvas BuildShowcase()
    {
        var canvas = InterfaceBuilder.Canvas("Showcase");
        var root = canvas.RectTransform;
        var background = InterfaceBuilder.Stretched("Background", root);
        var backdrop = background.GameObject.AddComponent<Image>();
        backdrop.Sprite = Sprites.VerticalGradient(Color.FromBytes(48, 64, 118), Color.FromBytes(12, 15, 32));

        var title = Label("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 130f), "Interface check", 92f, TextAnchor.MiddleCenter);
        title.Font = Font.DefaultBold;
        // The first two tags carry six hex digits and the third only two, so one string covers
        // both valid markup and the malformed case.
        var body = Label(
            "Body",
            root,
            new Vector2(0.5f, 1f),
            new Vector2(0f, -330f),
            new Vector2(940f, 230f),
            "Crisp text at every size, <color=#FFD34D>coloured words</color> and gains of <color=#00FF00>+25</color>; a <color=#12>broken tag</color> stays plain.",
            44f,
            TextAnchor.UpperCenter);
        body.Color = Color.FromBytes(225, 230, 245);
        // The step of 250 equals the label width, so the boxes sit side by side starting at 70,
        // 320, 570 and 820. A fifth size would start at 1070 and run off the 1080-unit canvas.
        float[] sizes = [24f, 32f, 48f, 64f];
        for (var i = 0; i < sizes.Length; i++)
        {
            Label($"Size{i}", root, new Vector2(0f, 1f), new Vector2(70f + (i * 250f), -560f), new Vector2(250f, 80f), $"{sizes[i]:0} px", sizes[i], TextAnchor.MiddleLeft);
        }

        BuildBars(root);
        var play = BuildButtons(root);
        BuildGrid(root);
        BuildMask(root, play);
        return canvas;
    }

    /// <summary>
    /// A menu-sized interface: a scrolling grid of tiles, each a background, an icon, a level label
    /// and a badge (four elements a tile), and looping tweens on some of them.
    /// </summary>
    public static Canvas BuildMenu(int tiles, int tweens)
    {
        var canvas = InterfaceBuilder.Canvas("Menu");
        var root = canvas.RectTransform;
        var background = InterfaceBuilder.Stretched("Background", root).GameObject.AddComponent<Image>();
        background.Color = Track;
        var view = InterfaceBuilder.Element("View", root);
        view.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 2000f), new Vector2(0.5f, 0.5f));
        // The width passed must match the view's own. Five columns need 5 x 175 + 4 x 20 + 2 x 20
        // = 995 of the 1000 units. Ten rows take 1970 of the 2000 height, so the grid has
        // something to scroll only from the 51st tile on.
        var (scroll, content) = ScrollGrid(view, 1000f, 20f, 20f);

        // Counts tweens started, not tiles animated: an even tile can take two and an odd tile
        // one. With tweens = 10, tiles 0 to 5 use nine and tile 6 gets only its icon tween. The
        // most that can start is one per tile plus one per even tile, so 100 tiles cap at 150
        // however many are asked for.
        var animated = 0;
        for (var i = 0; i < tiles; i++)
        {
            // Tiles get no Place call, because the grid on their parent sets their position and
            // size.
            var tile = InterfaceBuilder.Element($"Tile{i}", content);
            var face = tile.GameObject.AddComponent<Image>();
            face.Sprite = Sprites.RoundedRect(24);
            face.Type = ImageType.Sliced;
            face.Color = Panel;
            tile.GameObject.AddComponent<Button>();

            var icon = InterfaceBuilder.Element("Icon", tile);
            icon.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
            var iconImage = icon.GameObject.AddComponent<Image>();
            iconImage.Sprite = (i % 3) switch { 0 => Sprites.Star, 1 => Sprites.Diamond, _ => Sprites.Heart };
            iconImage.Color = Accent;

            // The number runs from 1 to 99 and then starts again: tile 98 shows Lv.99 and tile 99
            // shows Lv.1.
            Label("Level", tile, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(160f, 40f), $"Lv.{(i % 99) + 1}", 30f, TextAnchor.MiddleCenter);

            var badge = InterfaceBuilder.Element("Badge", tile);
            badge.Place(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(30f, 30f));
            var badgeImage = badge.GameObject.AddComponent<Image>();
            badgeImage.Sprite = Sprites.Circle;
            badgeImage.Color = Color.Red;

            if (animated < tweens)
            {
                // Durations range from 0.60 to 0.69 by tile index, so neighbouring icons drift out
                // of step instead of pulsing together.
                icon.TweenScale(1.15f, 0.6f + (0.01f * (i % 10))).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                animated++;
            }

            if (animated < tweens && i % 2 == 0)
            {
                // This tween runs on unscaled time and the icon's does not, so a mixed load
                // exercises both clocks.
                badgeImage.TweenFade(0.3f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
                animated++;
            }
        }

        return canvas;
    }

    private static void BuildBars(RectTransform root)
    {
        var panel = InterfaceBuilder.Element("Bars", root);
        panel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -680f), new Vector2(960f, 380f));
        InterfaceBuilder.RoundedPanel(panel, Panel, 32);

        Label("HealthLabel", panel, new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(400f, 50f), "Health", 36f, TextAnchor.MiddleLeft);
        var track = InterfaceBuilder.Element("HealthTrack", panel);
        track.Place(new Vector2(0f, 1f), new Vector2(40f, -100f), new Vector2(600f, 56f));
        InterfaceBuilder.RoundedPanel(track, Track, 14);
        // The trail is created before the fill so that the fill draws over it; only the stretch
        // from 0.62 to 0.9 stays visible as trail.
        var trail = InterfaceBuilder.Stretched("Trail", track, 6f).GameObject.AddComponent<Image>();
        trail.Type = ImageType.Filled;
        trail.FillAmount = 0.9f;
        var fill = InterfaceBuilder.Stretched("Fill", track, 6f).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.62f;
        fill.Color = HealthGreen;
        // The text is not derived from the bar: it must be edited together with the 0.62 fill
        // amount to stay in agreement.
        Label("HealthValue", track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 56f), "62", 34f, TextAnchor.MiddleCenter);

        Label("XpLabel", panel, new Vector2(0f, 1f), new Vector2(40f, -190f), new Vector2(400f, 50f), "Level <color=#FFD34D>7</color>", 36f, TextAnchor.MiddleLeft);
        var xpTrack = InterfaceBuilder.Element("XpTrack", panel);
        xpTrack.Place(new Vector2(0f, 1f), new Vector2(40f, -260f), new Vector2(600f, 36f));
        InterfaceBuilder.RoundedPanel(xpTrack, Track, 10);
        var xp = InterfaceBuilder.Stretched("XpFill", xpTrack, 5f).GameObject.AddComponent<Image>();
        xp.Type = ImageType.Filled;
        xp.FillOrigin = FillOrigin.Left;
        xp.FillAmount = 0.35f;
        xp.Color = Color.FromBytes(92, 164, 255);

        // Level and Timer are placed from the panel's right edge by their centres. On the 960-unit
        // panel Level spans 740 to 800 and Timer 815 to 945, which leaves the left side for the
        // health and experience tracks.
        var level = InterfaceBuilder.Element("Level", panel);
        level.Place(new Vector2(1f, 0.5f), new Vector2(-190f, 0f), new Vector2(60f, 280f), new Vector2(0.5f, 0.5f));
        InterfaceBuilder.RoundedPanel(level, Track, 12);
        var levelFill = InterfaceBuilder.Stretched("LevelFill", level, 6f).GameObject.AddComponent<Image>();
        levelFill.Type = ImageType.Filled;
        levelFill.FillMethod = FillMethod.Vertical;
        levelFill.FillOrigin = FillOrigin.Bottom;
        levelFill.FillAmount = 0.7f;
        levelFill.Color = Color.FromBytes(200, 110, 255);

        var timer = InterfaceBuilder.Element("Timer", panel);
        timer.Place(new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(130f, 130f), new Vector2(0.5f, 0.5f));
        var ring = timer.GameObject.AddComponent<Image>();
        ring.Sprite = Sprites.Circle;
        ring.Color = Track;
        // A filled circle over a larger dark one leaves the rim showing as a ring. The amount of
        // 0.65 covers 234 of 360 degrees, starting at the top.
        var sweep = InterfaceBuilder.Stretched("Sweep", timer, 8f).GameObject.AddComponent<Image>();
        sweep.Sprite = Sprites.Circle;
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = FillOrigin.Top;
        sweep.FillAmount = 0.65f;
        sweep.Color = Accent;
        Label("Time", timer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 60f), "0:42", 34f, TextAnchor.MiddleCenter);
    }

    private static RectTransform BuildButtons(RectTransform root)
    {
        var play = InterfaceBuilder.Element("Play", root);
        play.Place(new Vector2(0.5f, 1f), new Vector2(-250f, -1180f), new Vector2(360f, 140f), new Vector2(0.5f, 0.5f));
        InterfaceBuilder.RoundedPanel(play, Accent, 40);
        play.GameObject.AddComponent<Button>();
        var playLabel = Label("PlayLabel", play, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 140f), "Play", 60f, TextAnchor.MiddleCenter);
        playLabel.Font = Font.DefaultBold;

        var shop = InterfaceBuilder.Element("Shop", root);
        shop.Place(new Vector2(0.5f, 1f), new Vector2(200f, -1180f), new Vector2(360f, 140f), new Vector2(0.5f, 0.5f));
        InterfaceBuilder.RoundedPanel(shop, Color.FromBytes(70, 110, 220), 40);
        shop.GameObject.AddComponent<Button>();
        var star = InterfaceBuilder.Element("Star", shop);
        star.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
        star.GameObject.AddComponent<Image>().Sprite = Sprites.Star;
        Label("ShopLabel", shop, new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(240f, 140f), "Shop", 52f, TextAnchor.MiddleCenter);

        // The two arrays are read by the same index, so they must stay equal in length and order;
        // the tint below also relies on the heart being at index 1.
        string[] names = ["Gear", "Heart", "Swords"];
        int[] glyphs = [0x2699, 0x2665, 0x2694];
        for (var i = 0; i < names.Length; i++)
        {
            var icon = InterfaceBuilder.Element(names[i], root);
            icon.Place(new Vector2(1f, 1f), new Vector2(-90f, -1000f - (i * 130f)), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
            var disc = icon.GameObject.AddComponent<Image>();
            disc.Sprite = Sprites.Circle;
            disc.Color = Panel;
            var glyph = InterfaceBuilder.Stretched("Glyph", icon, 18f).GameObject.AddComponent<Image>();
            glyph.Sprite = Sprite.FromGlyph(glyphs[i]);
            glyph.Color = i == 1 ? Color.FromBytes(255, 90, 110) : Color.White;
        }

        return play;
    }

    private static void BuildGrid(RectTransform root)
    {
        var view = InterfaceBuilder.Element("Inventory", root);
        view.Place(new Vector2(0.5f, 0f), new Vector2(-60f, 80f), new Vector2(840f, 780f), new Vector2(0.5f, 0f));
        InterfaceBuilder.RoundedPanel(view, Panel, 28);
        // Four columns need 4 x 175 + 3 x 26 + 2 x 24 = 826 of the 840 units. The 20 tiles make
        // five rows, 1027 units high against a view of 780, which leaves 247 units to scroll.
        var (scroll, content) = ScrollGrid(view, 840f, 26f, 24f);
        Color[] rarities = [Color.FromBytes(120, 130, 150), Color.FromBytes(70, 180, 90), Color.FromBytes(60, 130, 230), Color.FromBytes(170, 80, 230), Color.FromBytes(240, 170, 40)];
        for (var i = 0; i < 20; i++)
        {
            var tile = InterfaceBuilder.Element($"Piece{i}", content);
            // Five colours over four columns shift by one on each row, so the colours run
            // diagonally and each appears four times.
            InterfaceBuilder.RoundedPanel(tile, rarities[i % rarities.Length], 22);
            var icon = InterfaceBuilder.Element("Icon", tile);
            icon.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
            icon.GameObject.AddComponent<Image>().Sprite = i % 2 == 0 ? Sprites.Diamond : Sprites.Star;
            Label("Level", tile, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(170f, 40f), $"Lv.{i + 1}", 30f, TextAnchor.MiddleCenter);
        }

        // Layout has to run before the scroll position is set. Until then the content still has
        // its initial height of 100, less than the view, and a fraction of the scroll range would
        // mean nothing.
        Canvas.ForceUpdateCanvases();
        scroll.VerticalNormalizedPosition = 0.6f;
    }

    private static void BuildMask(RectTransform root, RectTransform target)
    {
        var mask = InterfaceBuilder.Element("Mask", root);
        mask.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080f, 1250f));
        var cutout = mask.GameObject.AddComponent<CutoutMask>();
        cutout.Color = new Color(0f, 0f, 0f, 0.62f);
        var iris = InterfaceBuilder.Element("Iris Shot", mask);
        iris.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var hole = InterfaceBuilder.Element("Hole", iris);
        // Leaves a margin of 20 units on each side of the target: Play, at 360 x 140, gets a hole
        // of 400 x 180.
        hole.SetSize(target.Width + 40f, target.Height + 40f);
        // Play hangs from the top of the canvas and the mask from the bottom, so their offsets
        // can't be compared directly. Going through the world position keeps the hole on the
        // button whatever the canvas height. The point is converted into the space of Iris Shot,
        // the hole's parent, not of the mask.
        hole.LocalPosition = hole.Parent!.InverseTransformPoint(target.Position);
        cutout.Hole = hole;

        var pointer = InterfaceBuilder.Element("Pointer", mask);
        pointer.Place(Vector2.Zero, Vector2.Zero, new Vector2(80f, 80f), new Vector2(0.5f, 0.5f));
        // Puts the arrow's centre 180 + 60 = 240 units left of Play's centre. With half its width
        // being 40, its right edge meets the hole's left edge at 200. This counts on Play being
        // placed by its centre.
        pointer.LocalPosition = mask.InverseTransformPoint(target.Position) - new Vector3((target.Width * 0.5f) + 60f, 0f, 0f);
        var arrow = pointer.GameObject.AddComponent<Image>();
        arrow.Sprite = Sprites.Arrow;
        arrow.Color = Color.White;
        BuildIcons(mask);
        // The offset of -250 repeats Play's own, which lines the hint up with the button; moving
        // Play means changing it here too, as only the hole and the arrow follow the target.
        var hint = Label("Hint", mask, new Vector2(0.5f, 0f), new Vector2(-250f, 975f), new Vector2(520f, 60f), "Tap <color=#FFD34D>Play</color> to start", 40f, TextAnchor.MiddleCenter);
        hint.RectTransform.Pivot = new Vector2(0.5f, 0f);
    }

    /// <summary>Every icon made in code, in a row (drawn over the mask's dark layer, so they show at full strength).</summary>
    private static void BuildIcons(RectTransform parent)
    {
        Sprite[] icons = [Sprites.Star, Sprites.Diamond, Sprites.Triangle, Sprites.Arrow, Sprites.Check, Sprites.Cross, Sprites.Plus, Sprites.Heart, Sprites.Ring(0.3f), Sprites.Glow];
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = InterfaceBuilder.Element($"Icon{i}", parent);
            // Ten icons, 94 units apart, have centres from 70 to 916. One more would still fit
            // within 1080 units, but a twelfth would be centred at 1104, outside the canvas.
            icon.Place(Vector2.Zero, new Vector2(70f + (i * 94f), 905f), new Vector2(76f, 76f), new Vector2(0.5f, 0.5f));
            var image = icon.GameObject.AddComponent<Image>();
            image.Sprite = icons[i];
            image.Color = i % 2 == 0 ? Accent : Color.FromBytes(140, 200, 255);
        }
    }

    /// <summary>A vertical scroll view over a grid of 175-unit cells that grows with its tiles.</summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollGrid(RectTransform view, float width, float spacing, float padding)
    {
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = InterfaceBuilder.Element("Content", view);
        // The height of 100 is only a starting value: the fitter below replaces it with the height
        // the grid asks for, so callers just add tiles under the returned content.
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 100f));
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(175f, 175f);
        grid.Spacing = new Vector2(spacing, spacing);
        grid.Padding = Padding.All(padding);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return (scroll, content);
    }

    /// <summary>
    /// Text starts out white in the default font; callers that want another colour, font or pivot
    /// change it on the returned Text.
    /// </summary>
    private static Text Label(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, TextAnchor alignment)
    {
        var rect = InterfaceBuilder.Element(name, parent);
        rect.Place(anchor, position, size);
        return InterfaceBuilder.Label(rect, value, fontSize, Color.White, alignment);
    }
}
