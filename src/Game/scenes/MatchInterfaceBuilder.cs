using System.Numerics;
using Application.Widgets;
using Scenes.Data;
using UI.MainMenu;
using UI.Match;

namespace Scenes;

/// <summary>
/// Builds the match's interface in code on its canvas (1080 x 2316 reference, matching height): the top
/// band with the timer, the options and the experience bar with the level; the places of the ranking
/// rows and the badge under it; toasts in the upper third; the boss warning, the end overlays and the
/// skill choice across the middle; the start; the options, leave and results popups; the boss markers;
/// and under it all the world bars that follow the units. The lower half stays clear for the stick.
/// </summary>
public static partial class MatchInterfaceBuilder
{
    /// <summary>The world bars lie under the stick; the interface above it, and every canvas below the tutorial's overlay.</summary>
    public const int WorldBarsSortingOrder = -20;
    public const int InterfaceSortingOrder = 10;

    public const string CanvasName = "MatchInterface";
    public const string WorldBarsCanvasName = "WorldBars";
    public const float TopBandHeight = 240f;

    // The top band, from the screen's top edge (reference units).
    private const float TimerY = -100f;
    private static readonly Vector2 TimerSize = new(330f, 128f);
    private const float TimerFontSize = 80f;
    private const float OptionsSide = 116f;
    private const float XpBarY = -206f;
    private const float XpBarHeight = 40f;
    private const float XpBarLeft = 150f;
    private const float XpBarRight = 36f;
    private const float LevelCircleSide = 108f;
    private const float LevelCircleX = 92f;
    private const float LevelFontSize = 52f;

    // The ranking's places, under the band (their rows and badge come with the ranking).
    private const float UnderBandY = -(TopBandHeight + 18f);
    private static readonly Vector2 RankingSize = new(540f, 330f);
    private static readonly Vector2 RankBadgeSize = new(210f, 210f);
    private const float SideMargin = 24f;

    private static readonly Color Translucent = Color.FromBytes(0x14, 0x1A, 0x33, 0xE0);
    private static readonly Color TrackColor = Color.FromBytes(0x06, 0x08, 0x14, 0xC8);
    private static readonly Color XpCyan = Color.FromBytes(0x3C, 0xC8, 0xF0);
    private static readonly Color XpCyanDeep = Color.FromBytes(0x1E, 0x8C, 0xC0);

    /// <summary>Builds the interface and its hub; the match controller calls the hub's <c>Initialize</c> once the players stand.</summary>
    public static UIManager Build()
    {
        var data = MatchContent.Interface;
        SkillIcons.Register();

        // Health numbers, levels and scores come from shared texts: made ahead, a changing number allocates nothing.
        NumberTexts.Plain.Warm(-1, NumberTexts.DenseMax);
        BuildWorldBars(data);

        var canvas = InterfaceBuilder.Canvas(CanvasName, InterfaceSortingOrder);
        var root = InterfaceBuilder.Stretched("Hub", canvas.RectTransform);
        var popupController = WidgetAnimations.CreatePopupController();

        var markers = InterfaceBuilder.Stretched("Markers", root);
        var (miniBoss, boss) = BuildMarkers(markers, data.Markers);
        var (timer, optionsButton, xpBar) = BuildTopBand(root, data);
        var (ranking, badge) = BuildRankingPlaces(root);
        var (killToast, bossToast) = BuildToasts(root);
        var warning = BuildBossWarning(root, data.BossWarning);
        var overlayClip = MatchInterfaceAnimations.OverlayClip(data.OverlayDuration);
        var overlays = BuildOverlays(root, overlayClip);
        var skills = BuildSkillChoice(root, data.SkillChoice);
        var (start, startClip) = BuildStart(root, data.StartAnimation);

        var popups = InterfaceBuilder.Stretched("Popups", root);
        var (optionsPopup, leaveButton) = BuildOptionsPopup(popups, popupController);
        var (confirmationPopup, confirmButton) = BuildLeaveConfirmation(popups, popupController);
        var results = BuildResults(popups, popupController);

        var hub = new GameObject("UIManager").AddComponent<UIManager>();
        hub.Configure(new UIManagerParts
        {
            RewardsPanel = results,
            OptionsButton = optionsButton,
            OptionsPopup = optionsPopup,
            LeaveConfirmationPopup = confirmationPopup,
            LeaveButton = leaveButton,
            LeaveConfirmationButton = confirmButton,
            LeaveConfirmationPopupDelay = data.LeaveConfirmationDelay,
            XpBar = xpBar,
            CountDownPanel = timer,
            SkillSelectionPanel = skills,
            PlayerKilledStatusPanel = killToast,
            HeroKilledBossStatusPanel = bossToast,
            HumanPlayerKilledStatusPanelDuration = data.Toasts.HumanPlayerKilledDuration,
            NpcPlayerKilledStatusPanelDuration = data.Toasts.NpcPlayerKilledDuration,
            TimeIsUpOverlay = overlays.TimeIsUp,
            DefeatedOverlay = overlays.Defeated,
            SurvivorOverlay = overlays.Survivor,
            BossWarningOverlay = warning,
            BossWarningOverlayDuration = data.BossWarning.Duration,
            OverlayAnimationClip = overlayClip,
            StartGamePanel = start,
            StartGamePanelAnimationClip = startClip,
            RankNumberPanel = badge,
            RankingPanel = ranking,
            MiniBossIndicator = miniBoss,
            BossIndicator = boss,
        });
        return hub;
    }

    /// <summary>The colour of each player index in portraits: the hero gold, each rival its tunic.</summary>
    private static Color[] PlayerColors()
    {
        var rivals = MatchContent.Players.Rivals;
        var colors = new Color[rivals.Length + 1];
        colors[0] = MenuStyle.AccentGold;
        for (var i = 0; i < rivals.Length; i++)
        {
            colors[i + 1] = rivals[i].Palette.Tunic;
        }

        return colors;
    }

    private static void BuildWorldBars(InterfaceData data)
    {
        var canvas = InterfaceBuilder.Canvas(WorldBarsCanvasName, WorldBarsSortingOrder);
        var layer = InterfaceBuilder.Stretched("Bars", canvas.RectTransform);
        var colors = new ColorPercentage[data.BarColors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = new ColorPercentage(data.BarColors[i].ParsedColor, data.BarColors[i].Threshold);
        }

        canvas.GameObject.AddComponent<WorldBars>().Configure(layer, colors);
    }

    private static (CountDownPanel Timer, InteractableButton Options, XpBar XpBar) BuildTopBand(RectTransform root, InterfaceData data)
    {
        var band = TopStrip("TopBand", root, TopBandHeight);

        // The timer's pill at the centre.
        var timerRoot = InterfaceBuilder.Placed("Timer", band, new Vector2(0.5f, 1f), new Vector2(0f, TimerY), TimerSize);
        var pill = InterfaceBuilder.Stretched("Pill", timerRoot);
        var pillImage = MenuStyle.Panel(pill, Translucent);
        pillImage.RaycastTarget = false;
        var time = InterfaceBuilder.Label(InterfaceBuilder.Stretched("Time", pill), "03:00", TimerFontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        time.RaycastTarget = false;
        var animator = timerRoot.GameObject.AddComponent<Animator>();
        animator.Controller = MatchInterfaceAnimations.Timer("Pill", "Pill/Time", Translucent, Color.White, MenuStyle.Warning, MenuStyle.Danger);
        var timer = timerRoot.GameObject.AddComponent<CountDownPanel>();
        var timing = data.Timer;
        timer.Configure(time, animator, timing.StartBeepingOnRemainingSeconds, timing.BeepCooldown, timing.StartAlarmingOnRemainingSeconds, timing.AlarmCooldown);

        // The options: a gear on a dark round at the right.
        var optionsRect = InterfaceBuilder.Placed("Options", band, new Vector2(1f, 1f), new Vector2(-(SideMargin + (OptionsSide * 0.5f)), TimerY), new Vector2(OptionsSide));
        InterfaceBuilder.Image(optionsRect, Translucent, Sprites.Circle);
        MenuStyle.Icon(optionsRect, "Gear", MenuIcons.Options, new Vector2(0.5f, 0.5f), Vector2.Zero, OptionsSide * 0.7f);
        var options = optionsRect.GameObject.AddComponent<InteractableButton>();

        // The experience bar along the band's foot, the level in a circle at its left.
        var track = InterfaceBuilder.Element("XpBar", band);
        track.AnchorMin = new Vector2(0f, 1f);
        track.AnchorMax = new Vector2(1f, 1f);
        track.Pivot = new Vector2(0.5f, 0.5f);
        track.SizeDelta = new Vector2(-(XpBarLeft + XpBarRight), XpBarHeight);
        track.AnchoredPosition = new Vector2((XpBarLeft - XpBarRight) * 0.5f, XpBarY);
        MenuStyle.Panel(track, Translucent).RaycastTarget = false;
        var well = InterfaceBuilder.Stretched("Well", track, 7f);
        InterfaceBuilder.Image(well, TrackColor).RaycastTarget = false;
        var fill = InterfaceBuilder.Image(InterfaceBuilder.Stretched("Fill", well), XpCyan);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;

        var circle = InterfaceBuilder.Placed("Level", band, new Vector2(0f, 1f), new Vector2(LevelCircleX, XpBarY), new Vector2(LevelCircleSide));
        InterfaceBuilder.Image(circle, MenuStyle.DeepNavy, Sprites.Circle).RaycastTarget = false;
        InterfaceBuilder.Image(InterfaceBuilder.Stretched("Ring", circle, 4f), XpCyanDeep, Sprites.Circle).RaycastTarget = false;
        InterfaceBuilder.Image(InterfaceBuilder.Stretched("Face", circle, 12f), MenuStyle.PanelNavySolid, Sprites.Circle).RaycastTarget = false;
        var level = InterfaceBuilder.Label(InterfaceBuilder.Stretched("Number", circle), "1", LevelFontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        level.RaycastTarget = false;
        var xpBar = band.GameObject.AddComponent<XpBar>();
        xpBar.Configure(level, fill, data.XpFillDuration);
        return (timer, options, xpBar);
    }

    /// <summary>Where the ranking's rows (top-left) and the badge (top-right) go, under the band.</summary>
    private static (RankingPanel Ranking, RankNumberPanel Badge) BuildRankingPlaces(RectTransform root)
    {
        var rows = InterfaceBuilder.Element("RankingPanel", root);
        rows.Place(new Vector2(0f, 1f), new Vector2(SideMargin, UnderBandY), RankingSize, new Vector2(0f, 1f));
        var badge = InterfaceBuilder.Element("RankNumberPanel", root);
        badge.Place(new Vector2(1f, 1f), new Vector2(-SideMargin, UnderBandY), RankBadgeSize, new Vector2(1f, 1f));
        return (rows.GameObject.AddComponent<RankingPanel>(), badge.GameObject.AddComponent<RankNumberPanel>());
    }

    private static RectTransform TopStrip(string name, Transform parent, float height)
    {
        var rect = InterfaceBuilder.Element(name, parent);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A band across the whole width, centred at a height of its parent.</summary>
    private static RectTransform Band(string name, Transform parent, float anchorY, float y, float height)
    {
        var rect = InterfaceBuilder.Element(name, parent);
        rect.AnchorMin = new Vector2(0f, anchorY);
        rect.AnchorMax = new Vector2(1f, anchorY);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, y);
        return rect;
    }

    private static Text Label(RectTransform parent, string name, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = InterfaceBuilder.Label(InterfaceBuilder.Stretched(name, parent), value, size, color, alignment, bold: true);
        text.RaycastTarget = false;
        return text;
    }
}
