/*
 * Builds the match interface's pop-up parts: the toasts, the boss warning, the end overlays, the
 * skill choice, the start animation and the boss markers. Each builder lays out rectangles, hands
 * the finished parts and timings to a component that runs them, and returns what the caller needs
 * to show it. All but the markers are switched off before they are returned. Animated pieces carry
 * their animator on an outer object and name the child it moves, so those names must agree with
 * MatchInterfaceAnimations. Pictures and labels mostly ignore raycasts, which leaves taps to the
 * skill cards and whatever lies beneath.
 */
using System.Numerics;
using Application.Widgets;
using Scenes.Data;
using UI.MainMenu;
using UI.Match;

namespace Scenes;

public static partial class MatchInterfaceBuilder
{
    /// <summary>
    /// The slot {0} is for the player's name, and the colour tag wraps the slot alone, so the other
    /// words keep the label's own white.
    /// </summary>
    public const string PlayerOutFormat = "<color=#FFE296>{0}</color> is out";
    public const string PlayerDefeatedFormat = "<color=#FFE296>{0}</color> defeated";
    /// <summary>
    /// Ends with its separator so that repeated copies join into one even line.
    /// </summary>
    public const string WarningBanner = "WARNING · BOSS APPROACHING · ";
    public const string WarningWord = "INCOMING";
    public const string TimeIsUpText = "TIME'S UP!";
    public const string DefeatedText = "DEFEATED";
    public const string SurvivorText = "SURVIVOR!";
    public const string StartText = "FIGHT!";
    public const string SkillChoiceTitle = "LEVEL UP!";

    // Toasts in the upper third, under the ranking rows.
    private static readonly Vector2 ToastSize = new(820f, 124f);
    private static readonly Vector2 BossToastSize = new(820f, 176f);
    private const float ToastY = -660f;
    /// <summary>
    /// The toasts' centres are 170 apart and their half heights add up to 62 + 88 = 150, so both
    /// can show at once with 20 units between them.
    /// </summary>
    private const float BossToastY = -830f;
    private const float PortraitSide = 92f;
    private const float ToastFontSize = 44f;

    // The warning and the overlays across the middle, a little above the hero.
    private const float WarningY = 300f;
    private const float WarningHeight = 440f;
    private const float BannerHeight = 84f;
    private const float BannerFontSize = 44f;
    /// <summary>
    /// Wide enough for all the repeats on one line, and far wider than the screen's content, so the
    /// text can slide without its ends coming into view early. Change it together with
    /// BannerRepeats and the font size.
    /// </summary>
    private const float BannerWidth = 4800f;
    private const int BannerRepeats = 5;
    private const float LetterWidth = 124f;
    private const float LetterFontSize = 150f;
    private const float OverlayY = 260f;
    private const float OverlayHeight = 300f;
    private const float OverlayFontSize = 124f;

    // The skill choice at the centre.
    private static readonly Vector2 SkillPanelSize = new(1010f, 860f);
    private static readonly Vector2 CardSize = new(482f, 660f);
    /// <summary>
    /// Cards 482 wide centred at -256 and 256 leave 30 units between them and 8 to each edge of the
    /// 1010 wide panel. A wider card needs a larger CardX and a wider panel.
    /// </summary>
    private const float CardX = 256f;
    private const float CardY = -50f;
    private const float SkillIconSide = 230f;

    private static readonly Color WarningRed = Color.FromBytes(0xE8, 0x48, 0x3C);
    /// <summary>
    /// The fourth byte is opacity: 0xCC is 204 of 255, or 80 percent, so the match stays visible
    /// through the band. The stripes at 0xE6 are 90 percent, which keeps their text readable.
    /// </summary>
    private static readonly Color WarningBand = Color.FromBytes(0x2A, 0x08, 0x10, 0xCC);
    private static readonly Color WarningStripe = Color.FromBytes(0x0C, 0x0E, 0x1C, 0xE6);
    private static readonly Color OverlayBand = Color.FromBytes(0x0C, 0x0E, 0x1C, 0xC8);

    private readonly record struct Overlays(GameObject TimeIsUp, GameObject Defeated, GameObject Survivor);

    private static (HeroStatusPanel Kill, HeroKilledBossStatusPanel Boss) BuildToasts(RectTransform root)
    {
        // One controller and one colour table serve both toasts; each toast still gets an animator
        // of its own, so they play independently.
        var controller = MatchInterfaceAnimations.Toast();
        var colors = PlayerColors();

        var killRoot = InterfaceBuilder.Placed("PlayerOutToast", root, new Vector2(0.5f, 1f), new Vector2(0f, ToastY), ToastSize);
        var (killBody, killPortrait) = ToastBody(killRoot, colors);
        // The left inset is 92 + 56 = 148. The portrait ends at 24 + 92 = 116, which leaves 32
        // units before the name.
        var killName = InterfaceBuilder.Label(Inset(killBody, "Name", PortraitSide + 56f, 24f), string.Empty, ToastFontSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        killName.RaycastTarget = false;
        var kill = killRoot.GameObject.AddComponent<HeroStatusPanel>();
        kill.ConfigureStatus(Animated(killRoot, controller), killPortrait.Picture);
        kill.ConfigureHero(killName, PlayerOutFormat, killPortrait);

        var bossRoot = InterfaceBuilder.Placed("BossDefeatedToast", root, new Vector2(0.5f, 1f), new Vector2(0f, BossToastY), BossToastSize);
        var (bossBody, bossPortrait) = ToastBody(bossRoot, colors);
        var lines = Inset(bossBody, "Lines", PortraitSide + 56f, 24f);
        // Anchors at 0.72 and 0.28 of the 176 high toast put the two lines about 77 units apart,
        // so their 60 high boxes do not touch. The inset leaves 820 - 148 - 24 = 648 units, enough
        // for the 620 wide labels.
        var bossName = InterfaceBuilder.Label(InterfaceBuilder.Placed("Name", lines, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(620f, 60f)), string.Empty, ToastFontSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        bossName.RaycastTarget = false;
        var bossLabel = InterfaceBuilder.Label(InterfaceBuilder.Placed("Boss", lines, new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(620f, 60f)), string.Empty, ToastFontSize, WarningRed, TextAnchor.MiddleLeft, bold: true);
        bossLabel.RaycastTarget = false;
        var boss = bossRoot.GameObject.AddComponent<HeroKilledBossStatusPanel>();
        boss.ConfigureStatus(Animated(bossRoot, controller), bossPortrait.Picture);
        boss.ConfigureHero(bossName, PlayerDefeatedFormat, bossPortrait);
        boss.ConfigureBoss(bossLabel);

        killRoot.GameObject.SetActive(false);
        bossRoot.GameObject.SetActive(false);
        return (kill, boss);
    }

    /// <summary>A toast's moving body: a dark rounded panel with the player's portrait at its left.</summary>
    private static (RectTransform Body, PlayerPortrait Portrait) ToastBody(RectTransform root, Color[] colors)
    {
        // The name comes from MatchInterfaceAnimations because the animator on the parent finds
        // the body by it. The parent keeps its place on the screen while the body moves.
        var body = InterfaceBuilder.Stretched(MatchInterfaceAnimations.Body, root);
        body.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        MenuStyle.Panel(body, Translucent).RaycastTarget = false;
        var portrait = Portrait(body, new Vector2(0f, 0.5f), new Vector2(24f + (PortraitSide * 0.5f), 0f), PortraitSide, colors);
        return (body, portrait);
    }

    /// <summary>A round portrait: the player's picture, or its initial on a circle of its colour.</summary>
    private static PlayerPortrait Portrait(RectTransform parent, Vector2 anchor, Vector2 offset, float side, Color[] colors)
    {
        var rect = InterfaceBuilder.Placed("Portrait", parent, anchor, offset, new Vector2(side));
        InterfaceBuilder.Image(rect, MenuStyle.DeepNavy, Sprites.Circle).RaycastTarget = false;
        var circle = InterfaceBuilder.Image(InterfaceBuilder.Stretched("Circle", rect, 5f), MenuStyle.AccentGold, Sprites.Circle);
        circle.RaycastTarget = false;
        var picture = InterfaceBuilder.Image(InterfaceBuilder.Stretched("Picture", rect, 5f), Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The picture starts hidden, so the initial on its coloured circle shows until the
        // PlayerPortrait has a picture to display.
        picture.GameObject.SetActive(false);
        var initial = Label(rect, "Initial", "?", side * 0.52f, MenuStyle.DeepNavy);
        var portrait = rect.GameObject.AddComponent<PlayerPortrait>();
        portrait.Configure(picture, circle, initial, colors);
        return portrait;
    }

    /// <summary>
    /// Fills the parent's full height and keeps only the given margins at the left and right.
    /// </summary>
    private static RectTransform Inset(RectTransform parent, string name, float left, float right)
    {
        var rect = InterfaceBuilder.Element(name, parent);
        rect.StretchToParent(left, 0f, right, 0f);
        return rect;
    }

    private static Animator Animated(RectTransform rect, AnimatorController controller)
    {
        var animator = rect.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The warning: a dark red band, a banner above and below sliding opposite ways, the eight letters between.</summary>
    private static BossAppearWarning BuildBossWarning(RectTransform root, BossWarningData data)
    {
        var band = Band("BossWarning", root, 0.5f, WarningY, WarningHeight);
        InterfaceBuilder.Image(band, WarningBand).RaycastTarget = false;
        // The banner's y is half its height inwards from the edge it is anchored to: -42 from the
        // top, 42 from the bottom. Both stripes therefore lie inside the band, and the word gets
        // the 440 - 168 = 272 units between them.
        var top = Banner(band, "TopBanner", 1f, -BannerHeight * 0.5f);
        var bottom = Banner(band, "BottomBanner", 0f, BannerHeight * 0.5f);

        var word = InterfaceBuilder.Placed("Word", band, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LetterWidth * WarningWord.Length, WarningHeight - (BannerHeight * 2f)));
        var letters = new RectTransform[WarningWord.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            // Centres the row on the word's middle for any length. With eight letters the first is
            // at (0 - 3.5) * 124 = -434 and the last at 434.
            var x = (i - ((letters.Length - 1) * 0.5f)) * LetterWidth;
            letters[i] = InterfaceBuilder.Placed($"Letter{i}", word, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(LetterWidth, LetterFontSize * 1.2f));
            InterfaceBuilder.Label(letters[i], WarningWord[i].ToString(), LetterFontSize, WarningRed, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        }

        var warning = band.GameObject.AddComponent<BossAppearWarning>();
        // Top and bottom are the text lines inside the stripes, not the stripes themselves, so the
        // words slide while the dark bars stand still.
        warning.ConfigureParts(top, bottom, letters);
        warning.ConfigureTiming(data.TextSpeed, data.TextWidthOffsetPercentage, data.DelayBetweenLetters, data.LetterPeakScale, data.LetterUpDuration, data.LetterDownDuration);
        band.GameObject.SetActive(false);
        return warning;
    }

    /// <summary>A dark stripe along the band's edge holding one long line of the warning's words.</summary>
    private static RectTransform Banner(RectTransform band, string name, float anchorY, float y)
    {
        var stripe = Band(name, band, anchorY, y, BannerHeight);
        InterfaceBuilder.Image(stripe, WarningStripe).RaycastTarget = false;
        var line = InterfaceBuilder.Placed("Text", stripe, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BannerWidth, BannerHeight));
        var text = InterfaceBuilder.Label(line, string.Concat(Enumerable.Repeat(WarningBanner, BannerRepeats)), BannerFontSize, MenuStyle.Warning, TextAnchor.MiddleCenter, bold: true);
        // Wrapping would break the long line into rows that do not fit the 84 high stripe.
        text.Wrap = false;
        text.RaycastTarget = false;
        return line;
    }

    private static Overlays BuildOverlays(RectTransform root, AnimationClip clip)
    {
        // The three overlays play the same clip, so they share one controller; only the word and
        // its colour differ.
        var controller = MatchInterfaceAnimations.Playing("Overlay", clip);
        return new Overlays(
            Overlay(root, "TimeIsUpOverlay", TimeIsUpText, MenuStyle.TitleGold, controller),
            Overlay(root, "DefeatedOverlay", DefeatedText, MenuStyle.Danger, controller),
            Overlay(root, "SurvivorOverlay", SurvivorText, MenuStyle.TitleGold, controller));
    }

    private static GameObject Overlay(RectTransform root, string name, string word, Color color, AnimatorController controller)
    {
        var band = Band(name, root, 0.5f, OverlayY, OverlayHeight);
        band.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        InterfaceBuilder.Image(band, OverlayBand).RaycastTarget = false;
        // The word hangs under this named body so that the clip moves it without moving the band,
        // whose animator drives it.
        var body = InterfaceBuilder.Stretched(MatchInterfaceAnimations.Body, band);
        Label(body, "Word", word, OverlayFontSize, color);
        Animated(band, controller);
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    private static SkillSelectionPanel BuildSkillChoice(RectTransform root, SkillChoiceData data)
    {
        var panelRect = InterfaceBuilder.Placed("SkillChoice", root, new Vector2(0.5f, 0.5f), Vector2.Zero, SkillPanelSize);
        var title = InterfaceBuilder.Placed("Title", panelRect, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(640f, 100f));
        MenuStyle.Panel(title, Translucent).RaycastTarget = false;
        Label(title, "Text", SkillChoiceTitle, MenuStyle.HeadingSize, MenuStyle.TitleGold);

        var plainIcon = Sprites.Circle;
        var (holder1, card1) = SkillCard(panelRect, "Skill1", -CardX, plainIcon);
        var (holder2, card2) = SkillCard(panelRect, "Skill2", CardX, plainIcon);
        var panel = panelRect.GameObject.AddComponent<SkillSelectionPanel>();
        panel.ConfigureParts(holder1, card1, holder2, card2);
        panel.ConfigureTiming(data.AppearDuration, data.HideDuration, data.SkillAppearDuration, data.SkillDelayDuration);
        // The holders start at zero size so that the cards can grow in; without this they would
        // stand at full size when the panel is first switched on. The scale is on the holder,
        // which leaves the card's own scale free.
        holder1.LocalScale = Vector3.Zero;
        holder2.LocalScale = Vector3.Zero;
        panelRect.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A card in its holder: the picture on a gold-rimmed round, the name and what it does; the whole card is the button.</summary>
    private static (RectTransform Holder, SkillSelectionButton Card) SkillCard(RectTransform panel, string name, float x, Sprite plainIcon)
    {
        var holder = InterfaceBuilder.Placed($"{name}Holder", panel, new Vector2(0.5f, 0.5f), new Vector2(x, CardY), CardSize);
        var cardRect = InterfaceBuilder.Stretched(name, holder);
        // This gold panel keeps its raycast target, unlike everything laid over it, so a tap
        // anywhere on the card reaches the button. The face is inset by 10, and the gold left
        // around it forms the rim.
        MenuStyle.Panel(cardRect, MenuStyle.AccentGold);
        MenuStyle.Panel(InterfaceBuilder.Stretched("Face", cardRect, 10f), MenuStyle.PanelNavySolid).RaycastTarget = false;
        // The round is 270 across and its top lies 40 below the card's edge. Inset by 20 on each
        // side, the icon comes out at exactly SkillIconSide.
        var round = InterfaceBuilder.Placed("IconRound", cardRect, new Vector2(0.5f, 1f), new Vector2(0f, -60f - (SkillIconSide * 0.5f)), new Vector2(SkillIconSide + 40f));
        InterfaceBuilder.Image(round, MenuStyle.RaisedNavy, Sprites.Circle).RaycastTarget = false;
        var icon = InterfaceBuilder.Image(InterfaceBuilder.Stretched("Icon", round, 20f), Color.White, plainIcon);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = InterfaceBuilder.Label(InterfaceBuilder.Placed("Title", cardRect, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(CardSize.X - 40f, 80f)), string.Empty, 54f, MenuStyle.TitleGold, TextAnchor.MiddleCenter, bold: true);
        title.RaycastTarget = false;
        // Text starts at the top of its box, so a second line grows downwards, away from the title
        // above.
        var description = InterfaceBuilder.Label(InterfaceBuilder.Placed("Description", cardRect, new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(CardSize.X - 36f, 140f)), string.Empty, 40f, MenuStyle.SoftText, TextAnchor.UpperCenter);
        description.Wrap = true;
        description.RaycastTarget = false;
        var button = cardRect.GameObject.AddComponent<InteractableButton>();
        // The card waits disabled with its parts made until an offer enables it, so the first offer adds nothing.
        button.Disable();
        var card = cardRect.GameObject.AddComponent<SkillSelectionButton>();
        card.Configure(button, title, description, icon, plainIcon);
        return (holder, card);
    }

    /// <summary>
    /// The start: the screen darkens, a light grows and turns behind "FIGHT!", the word zooms in, settles,
    /// zooms past and the screen clears. Its clip plays whenever it shows; it also carries the start panel.
    /// </summary>
    private static (GameObject Start, AnimationClip Clip) BuildStart(RectTransform root, StartAnimationData timing)
    {
        var start = InterfaceBuilder.Stretched("StartAnimation", root);
        // Background, light and text are created from back to front, which puts the rays behind
        // the word.
        var background = InterfaceBuilder.Image(InterfaceBuilder.Stretched("Background", start), new Color(0f, 0f, 0f, 0f));
        background.RaycastTarget = false;
        var light = InterfaceBuilder.Placed("Light", start, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(1200f));
        InterfaceBuilder.Image(light, MenuStyle.AccentGold with { A = 0.55f }, Pictures.Get(MenuIcons.Rays)).RaycastTarget = false;
        var text = InterfaceBuilder.Placed("Text", start, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(900f, 240f));
        text.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Label(text, "Word", StartText, 168f, MenuStyle.TitleGold);
        // Light and word start at zero size and the background fully clear, so nothing shows
        // before the clip brings each one in.
        light.LocalScale = Vector3.Zero;
        text.LocalScale = Vector3.Zero;

        // The three names are the children made above, seen from the object that carries the
        // animator; rename both together.
        var clip = MatchInterfaceAnimations.StartClip(timing, "Background", "Light", "Text");
        Animated(start, MatchInterfaceAnimations.Playing("Start", clip));
        var panel = start.GameObject.AddComponent<StartGamePanel>();
        panel.ConfigureParts(background, light, text);
        // The panel gets the same timing values that shaped the clip, which keeps the two in step.
        panel.ConfigureTiming(timing.BackgroundFade, timing.LightScaleUp, timing.TextScaleUp, timing.TextScaleDown, timing.BeforeFinalScaleUp, timing.FinalScaleUp, timing.BeforeEnding);
        start.GameObject.SetActive(false);
        return (start.GameObject, clip);
    }

    /// <summary>The two boss markers: a ringed round with a crest and the distance, and an arrow that circles it.</summary>
    private static (BossIndicator MiniBoss, BossIndicator Boss) BuildMarkers(RectTransform layer, MarkersData data)
    {
        // The flag is given twice, here for the marker's look and in Configure for its behaviour,
        // and both must say the same.
        var miniBoss = BuildMarker<BossIndicator>(layer, "MiniBossMarker", data, isMiniBoss: true);
        miniBoss.Configure(data.MiniBossIndex, isMiniBoss: true);
        var boss = BuildMarker<BossIndicator>(layer, "BossMarker", data, isMiniBoss: false);
        boss.Configure(data.BossIndex, isMiniBoss: false);
        return (miniBoss, boss);
    }

    /// <summary>A marker of the match's look on a layer of its interface: amber for a mini-boss, red for a boss.</summary>
    internal static T BuildMarker<T>(RectTransform layer, string name, MarkersData data, bool isMiniBoss) where T : BaseIndicator, new()
    {
        var color = isMiniBoss ? MenuStyle.Warning : MenuStyle.Danger;
        var holder = InterfaceBuilder.Stretched(name, layer);
        // Anchored to the layer's lower left corner with a centred pivot, so its offset is the
        // position of its centre measured from that corner.
        var marker = InterfaceBuilder.Placed("Marker", holder, Vector2.Zero, Vector2.Zero, new Vector2(150f));
        marker.Pivot = new Vector2(0.5f, 0.5f);
        var body = InterfaceBuilder.Stretched("Body", marker);
        InterfaceBuilder.Image(body, MenuStyle.DeepNavy, Sprites.Circle).RaycastTarget = false;
        // Three stacked circles draw the ring: 150 of navy, 138 in the marker's colour and 118 of
        // face leave a coloured band 10 wide.
        InterfaceBuilder.Image(InterfaceBuilder.Stretched("Ring", body, 6f), color, Sprites.Circle).RaycastTarget = false;
        InterfaceBuilder.Image(InterfaceBuilder.Stretched("Face", body, 16f), MenuStyle.PanelNavySolid, Sprites.Circle).RaycastTarget = false;
        MenuStyle.Icon(body, "Crest", isMiniBoss ? "talents/power" : "leagues/crownhill", new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), 84f);
        // The label's centre is 26 below the marker's lower edge, so it hangs under the round and
        // covers only its last 2 units.
        var distanceRect = InterfaceBuilder.Placed("Distance", marker, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(150f, 56f));
        MenuStyle.Panel(distanceRect, Translucent).RaycastTarget = false;
        var distance = Label(distanceRect, "Text", string.Empty, 34f, Color.White);
        // The animator is given the body alone, so the arrow and the distance, which are its
        // siblings, stay out of the animation.
        var animator = Animated(marker, MatchInterfaceAnimations.Marker("Body"));

        // The arrow's own x axis points where it turns; its triangle, drawn pointing up, is turned onto it.
        var arrow = InterfaceBuilder.Placed("Arrow", marker, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var tip = InterfaceBuilder.Stretched("Tip", arrow);
        // Up, (0, 1), turned by -90 degrees becomes (1, 0), the arrow's x axis. Turning the arrow
        // to an angle then points the tip the same way.
        tip.LocalRotation = QuaternionMath.Euler(0f, 0f, -90f);
        InterfaceBuilder.Image(tip, color, Sprites.Triangle).RaycastTarget = false;

        // The indicator sits on the holder, not on the marker it is given, so the marker can be
        // moved or hidden without touching the indicator's own object.
        var indicator = holder.GameObject.AddComponent<T>();
        indicator.ConfigureParts(marker, arrow, animator, distance);
        indicator.ConfigureMargins(data.TargetOffset, data.BorderLeft, data.BorderRight, data.BorderUp, data.BorderDown, data.ArrowRadius);
        return indicator;
    }
}
