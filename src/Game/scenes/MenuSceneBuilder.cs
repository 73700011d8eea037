/*
 * Assembles the main menu scene from code and wires its controls together. Build first creates the
 * long-lived managers, then the empty canvas layers, whose creation order fixes what is drawn over
 * what, and only then fills those layers. The builders of the two bars return small records of
 * parts, from which Build supplies the navigation bar, the MenuManager and the tutorial once all
 * the targets exist. The equipment screen is built after the controller is configured, and the
 * tutorial is connected after that because it needs that screen.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Talents;
using Application.Widgets;
using Game.Ftue;
using Game.Pool;
using UI.MainMenu;
using UI.MainMenu.Equipment;

namespace Scenes;

/// <summary>
/// Scene 1, the main menu: the controller first (so the tutorial's step runs before any other first run
/// reads the store), the splash's dusk sky with its small planet turning behind the race tab, and one
/// canvas drawn in this order: the screens with the top bar and the navigation bar, the league ladder,
/// the flying reward icons, the input blocker, the popups (the league-up panel among them) — the
/// fader's own canvas lies above it all. Units are the reference canvas's (1080 x 2316).
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Both heights serve twice: they size the bars, and Tab uses them as insets so that no tab
    /// lies under a bar. On the 2316-high reference canvas a tab gets 2316 - 200 - 230 = 1886
    /// units.
    /// </summary>
    public const float TopBarHeight = 200f;
    public const float NavigationBarHeight = 230f;

    /// <summary>Copies of the reward icon kept ready: more than ever fly at once.</summary>
    public const int RewardIconPrewarm = 110;

    /// <summary>The piece the equipment and merge lessons hand out: the great sword.</summary>
    public const int TutorialWeaponPieceId = 1;

    /// <summary>
    /// Normalised points of a parent rectangle, with y = 1 at the top. They are used as anchors
    /// and, in some calls, as pivots.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Runs strictly in order: layers, contents, wiring, hiding. Moving a step up risks handing
    /// over something not built yet, and reordering the layers changes what covers what.
    /// </summary>
    public static void Build()
    {
        // Painted side by side, if the splash has not started them (a start straight into the menu).
        MenuIcons.PaintAhead();
        var controller = new GameObject("MenuManager").AddComponent<MenuManager>();
        // Holds the scene's data components. The TalentManager is kept in a variable because the
        // equipment builder needs it near the end.
        var sceneData = new GameObject("MenuData");
        var talentRules = sceneData.AddComponent<TalentManager>();
        sceneData.AddComponent<MaterialsSpritesManager>();
        // Created early but connected last: the buttons and screens it refers to do not exist yet.
        var ftue = new GameObject("Ftue").AddComponent<FtueManager>();

        SplashArt.BuildWorld(SplashArt.MenuCameraDistance);
        var canvas = InterfaceBuilder.Canvas("Menu");
        var root = canvas.RectTransform;
        var popupController = WidgetAnimations.CreatePopupController();

        // Within this layer the tabs come first, so the top bar and the navigation bar are drawn
        // over them.
        var screens = InterfaceBuilder.Stretched("Screens", root);
        var raceTab = Tab(screens, "RaceTab");
        var equipmentTab = Tab(screens, "EquipmentTab");
        var talentsTab = Tab(screens, "TalentsTab");
        var topBar = BuildTopBar(screens);
        var bar = BuildNavigationBar(screens);
        // Created empty here to claim its place above the screens and both bars; BuildLeagueScreen
        // fills it further down.
        var ladderRoot = InterfaceBuilder.Stretched("LeagueScreen", root);

        var icons = InterfaceBuilder.Stretched("RewardIcons", root);
        var pool = icons.GameObject.AddComponent<ObjectPool>();
        // The icon to copy comes from a manager that may be absent or hold no particle. In either
        // case the pool stays unconfigured and no copies are prepared.
        if (RewardUIParticleManager.HasInstance && RewardUIParticleManager.Instance.Particle is { } icon)
        {
            pool.Configure([new PoolConfigObject(icon.GameObject, RewardIconPrewarm)]);
        }

        // A transparent image over the whole canvas that catches touches while active. It covers
        // the screens and the ladder but lies below the popups, which stay usable. It starts
        // inactive and is handed to the MenuManager.
        var blocker = InterfaceBuilder.Stretched("ScreenInputBlocker", root);
        InterfaceBuilder.Image(blocker, Color.Clear);
        blocker.GameObject.SetActive(false);
        var popups = InterfaceBuilder.Stretched("Popups", root);

        // Made before the race tab, which takes it as an argument. Popups made later lie above
        // earlier ones within the layer.
        var energyPopup = BuildEnergyPopup(popups, popupController);
        var mainScreen = BuildRaceTab(raceTab, energyPopup, out var leagueButton);
        var talentsScreen = BuildTalentsTab(talentsTab, popups, popupController);
        var ladder = BuildLeagueScreen(ladderRoot);
        var (panel, panelParticles) = BuildLeagueUpPanel(popups, popupController);
        var optionsPopup = BuildOptionsPopup(popups, popupController);

        // Has to wait until the race and talents screens exist. The equipment tab is passed as a
        // bare object since its screen is built later, and Shop and World get no screen at all.
        bar.Bar.Configure(bar.Shop, bar.Equipment, bar.Race, bar.Talents, bar.World, equipmentTab.GameObject, mainScreen, talentsScreen);
        // A bare point 60 units above the canvas centre, with no picture of its own; only its
        // position matters.
        var origin = InterfaceBuilder.Placed("ParticlesOrigin", root, Middle, new Vector2(0f, 60f), Vector2.One);
        // The destinations and animators come from the parts the two bars returned: trophies and
        // gold from the top bar, shop items and equipment from the tab buttons.
        controller.Configure(new MenuManager.References
        {
            NavigationBar = bar.Bar,
            OptionsButton = topBar.Options,
            OptionsPopup = optionsPopup,
            GoldCounter = topBar.Gold,
            ScreenInputBlocker = blocker.GameObject,
            ParticlesOrigin = origin,
            TrophiesDestination = topBar.TrophyIcon,
            GoldDestination = topBar.GoldIcon,
            ShopItemsDestination = IconOf(bar.Shop),
            EquipmentDestination = IconOf(bar.Equipment),
            TrophiesAnimator = topBar.TrophiesAnimator,
            GoldAnimator = topBar.GoldAnimator,
            ShopItemsAnimator = WobbleOf(bar.Shop),
            EquipmentAnimator = WobbleOf(bar.Equipment),
            TrophiesSubtractAmountAnimator = topBar.TrophyLossAnimator,
            TrophiesSubtractAmountText = topBar.TrophyLossText,
            LeagueUpCelebrationPanel = panel,
            LeagueUpCelebrationPanelParticles = panelParticles,
            LeagueScreen = ladder,
            LeagueScreenButton = leagueButton,
            LeagueScreenButtonTransitionDuration = GameContent.Menu.LeagueScreenSlideDuration,
        });
        var equipment = EquipmentScreenBuilder.Build(equipmentTab, popups, (RectTransform)bar.Equipment.Transform, talentRules);
        ConnectTutorial(ftue, bar, mainScreen, talentsScreen, panel, equipment);

        // The race screen starts shown, the other two hidden.
        equipmentTab.GameObject.SetActive(false);
        // Hiding comes after all building and wiring, so both tabs are active while their
        // components are added and connected.
        talentsTab.GameObject.SetActive(false);
    }

    /// <summary>The scene's tutorial with its overlay, and every control the menu lessons point at or listen to.</summary>
    private static void ConnectTutorial(FtueManager ftue, NavigationParts bar, MainScreen mainScreen, TalentsScreen talentsScreen, LeagueUpCelebrationPanel leagueUp, EquipmentScreen equipment)
    {
        // The overlay is built first, then the data and controls are assigned. The controls are
        // read from screens already configured in Build, so this must stay behind those calls.
        FtueOverlayBuilder.BuildFor(ftue);
        ftue.TalentsData = GameContent.Talents;
        // Takes the first entry of the league list, which therefore may not be empty.
        ftue.FirstLeagueData = GameContent.Leagues[0];
        ftue.EquipmentPieceData = GameContent.EquipmentCatalogue.Find(TutorialWeaponPieceId);
        ftue.PlayButton = mainScreen.PlayGameButton;
        ftue.TalentsButton = bar.Talents;
        ftue.BattleButton = bar.Race;
        ftue.EquipmentButton = bar.Equipment;
        ftue.UpgradeTalentsButton = talentsScreen.UpgradeTalentButton;
        ftue.TalentsScreen = talentsScreen;
        ftue.LeagueUpCloseButton = leagueUp.CloseButton;
        ftue.LeagueUpBackgroundButton = leagueUp.ClickableBackground;
        ftue.SetEquipmentScreen(equipment);
    }

    /// <summary>
    /// The insets run left, bottom, right, top, so each tab fills the area between the two bars
    /// whatever the canvas height.
    /// </summary>
    private static RectTransform Tab(RectTransform screens, string name)
    {
        var tab = InterfaceBuilder.Element(name, screens);
        tab.StretchToParent(0f, NavigationBarHeight, 0f, TopBarHeight);
        return tab;
    }

    /// <summary>
    /// Looks up the picture TabButton made, by a path held in MenuAnimations. The exclamation mark
    /// checks nothing at run time, so changing the names or nesting there makes this return null.
    /// </summary>
    private static Transform IconOf(NavigationBarButton tab) => tab.Transform.Find(MenuAnimations.TabIconPath)!;

    /// <summary>
    /// The name must match the Wobble child made in TabButton; a mismatch fails here with a null
    /// reference.
    /// </summary>
    private static Animator WobbleOf(NavigationBarButton tab) => tab.Transform.Find("Wobble")!.GameObject.GetComponent<Animator>()!;

    /// <summary>
    /// Builds three counters 315 units apart, at -390, -75 and 240 from the centre. Each is 280
    /// wide, which leaves gaps of 35. What other objects need later is returned as TopBarParts.
    /// </summary>
    private static TopBarParts BuildTopBar(RectTransform screens)
    {
        var bar = InterfaceBuilder.Element("TopBar", screens);
        bar.Place(Top, Vector2.Zero, new Vector2(1080f, TopBarHeight), Top);

        var trophies = Counter(bar, "Trophies", new Vector2(-390f, -100f), MenuIcons.Trophy, out var trophyIcon, out var trophyText);
        trophies.GameObject.AddComponent<TrophyCounter>().Configure(trophyText);
        var trophiesAnimator = Wobbler(trophies);
        // The trophy loss text and its animator are returned for the MenuManager to use, whereas
        // the gold loss below belongs to MenuGoldCounter itself.
        var loss = InterfaceBuilder.Placed("TrophyLoss", trophies, Bottom, new Vector2(40f, -40f), new Vector2(200f, 70f));
        var lossText = InterfaceBuilder.Label(loss, "-0", 52f, MenuStyle.Danger, bold: true);
        lossText.RaycastTarget = false;
        var lossAnimator = loss.GameObject.AddComponent<Animator>();
        lossAnimator.Controller = WidgetAnimations.CreateSubtractAmountController();

        // The energy icon is discarded because, unlike the trophy and gold icons, it is not passed
        // on as a destination.
        var energy = Counter(bar, "Energy", new Vector2(-75f, -100f), MenuIcons.Energy, out _, out var energyText);
        BuildEnergyWidget(energy, energyText);

        var goldPanel = Counter(bar, "Gold", new Vector2(240f, -100f), MenuIcons.Gold, out var goldIcon, out var goldText);
        var gold = goldPanel.GameObject.AddComponent<MenuGoldCounter>();
        gold.GoldAmountText = goldText;
        var goldLoss = InterfaceBuilder.Placed("GoldLoss", goldPanel, Bottom, new Vector2(40f, -40f), new Vector2(200f, 70f));
        gold.ParticleText = InterfaceBuilder.Label(goldLoss, string.Empty, 48f, MenuStyle.Danger, bold: true);
        gold.ParticleText.RaycastTarget = false;
        gold.ParticleAnimator = goldLoss.GameObject.AddComponent<Animator>();
        gold.ParticleAnimator.Controller = WidgetAnimations.CreateSubtractAmountController();
        var goldAnimator = Wobbler(goldPanel);

        var options = MenuStyle.IconButton(bar, "Options", MenuIcons.Options, new Vector2(1f, 1f), new Vector2(-70f, -100f), 112f);
        return new TopBarParts(trophyIcon, trophiesAnimator, lossAnimator, lossText, goldIcon, gold, goldAnimator, options);
    }

    /// <summary>
    /// Common frame of the three counters. The icon comes back as a Transform, for use as a
    /// destination, and the amount as the label that the counter's component will write.
    /// </summary>
    private static RectTransform Counter(RectTransform bar, string name, Vector2 offset, string pictureKey, out Transform icon, out Text amount)
    {
        var panel = InterfaceBuilder.Placed(name, bar, Top, offset, new Vector2(280f, 112f));
        MenuStyle.Panel(panel, MenuStyle.PanelNavy).RaycastTarget = false;
        icon = MenuStyle.Icon(panel, "Icon", pictureKey, new Vector2(0f, 0.5f), new Vector2(22f, 4f), 104f).Transform;
        amount = MenuStyle.Label(panel, "Amount", new Vector2(0f, 0.5f), new Vector2(168f, 0f), new Vector2(180f, 80f), "0", 50f, MenuStyle.Text, bold: true);
        return panel;
    }

    /// <summary>
    /// Shared by the top bar counters and the tab icons. It adds an Animator of its own, so the
    /// target should not already carry one.
    /// </summary>
    private static Animator Wobbler(RectTransform target)
    {
        var animator = target.GameObject.AddComponent<Animator>();
        animator.Controller = MenuAnimations.WobbleController;
        return animator;
    }

    /// <summary>
    /// Extends the energy counter made by Counter: its amount label is lifted by 10 units and made
    /// 10 lower to leave room for the track under it. EnergyUser gets the label, the bar and the
    /// time display, while EnergyCounter gets the spent text.
    /// </summary>
    private static void BuildEnergyWidget(RectTransform panel, Text current)
    {
        var track = InterfaceBuilder.Placed("Track", panel, Bottom, new Vector2(28f, 20f), new Vector2(170f, 16f));
        MenuStyle.Panel(track, MenuStyle.DeepNavy).RaycastTarget = false;
        var fill = InterfaceBuilder.Stretched("Fill", track, 2f);
        var fillImage = InterfaceBuilder.Image(fill, Color.FromBytes(0x4F, 0xD1, 0xF0));
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        ((RectTransform)current.Transform).Place(new Vector2(0f, 0.5f), new Vector2(168f, 10f), new Vector2(190f, 70f), new Vector2(0.5f, 0.5f));

        // The negative offset lets this box hang over the counter's lower edge. EnergyUser
        // receives the whole object besides its text, so box and time can be switched together.
        var next = InterfaceBuilder.Placed("NextEnergy", panel, Bottom, new Vector2(28f, -36f), new Vector2(180f, 56f));
        MenuStyle.Panel(next, MenuStyle.DeepNavy).RaycastTarget = false;
        var nextText = MenuStyle.Label(next, "Time", Middle, Vector2.Zero, new Vector2(180f, 50f), "00:00", 36f, MenuStyle.SoftText, bold: true);
        panel.GameObject.AddComponent<EnergyUser>().Configure(current, next.GameObject, nextText, fillImage, GameContent.Menu.FullEnergyReadInterval);

        var spent = InterfaceBuilder.Placed("Spent", panel, Bottom, new Vector2(-60f, -40f), new Vector2(160f, 70f));
        var counter = panel.GameObject.AddComponent<EnergyCounter>();
        counter.ParticleText = InterfaceBuilder.Label(spent, string.Empty, 48f, MenuStyle.Danger, bold: true);
        counter.ParticleText.RaycastTarget = false;
        counter.ParticleAnimator = spent.GameObject.AddComponent<Animator>();
        counter.ParticleAnimator.Controller = WidgetAnimations.CreateSubtractAmountController();
    }

    private static NavigationParts BuildNavigationBar(RectTransform screens)
    {
        var rect = InterfaceBuilder.Element("NavigationBar", screens);
        // Stretched along the bottom edge: a width delta of 0 makes the bar follow the canvas
        // width, while its height stays fixed.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Bottom;
        rect.SizeDelta = new Vector2(0f, NavigationBarHeight);
        rect.AnchoredPosition = Vector2.Zero;
        var background = InterfaceBuilder.Image(rect, MenuStyle.DeepNavy);
        // Keeps the strip between the tab buttons a target for touches, so they end at the bar.
        background.RaycastTarget = true;
        var edge = InterfaceBuilder.Element("Edge", rect);
        edge.AnchorMin = new Vector2(0f, 1f);
        edge.AnchorMax = Vector2.One;
        edge.Pivot = new Vector2(0.5f, 1f);
        edge.SizeDelta = new Vector2(0f, 6f);
        edge.AnchoredPosition = Vector2.Zero;
        InterfaceBuilder.Image(edge, MenuStyle.RaisedNavy).RaycastTarget = false;

        var bar = rect.GameObject.AddComponent<NavigationBar>();
        // The fractions are the centres of five equal fifths. On a 1080-wide canvas each is 216
        // wide, leaving 6 units between tabs of 210. The last argument marks tabs that carry the
        // "Coming soon" bubble.
        var shop = TabButton(rect, "Shop", 0.1f, MenuIcons.ShopTab, "Shop", true);
        var equipment = TabButton(rect, "Equipment", 0.3f, MenuIcons.EquipmentTab, "Gear", false);
        var race = TabButton(rect, "Race", 0.5f, MenuIcons.RaceTab, "Race", false);
        var talents = TabButton(rect, "Talents", 0.7f, MenuIcons.TalentsTab, "Talents", false);
        var world = TabButton(rect, "World", 0.9f, MenuIcons.WorldTab, "World", true);

        var badge = MenuStyle.Icon((RectTransform)talents.Transform, "Badge", MenuIcons.Sparkle, new Vector2(0.5f, 1f), new Vector2(52f, -40f), 56f);
        badge.Color = MenuStyle.Danger;
        badge.GameObject.SetActive(false);
        // Sits on the bar, which stays active, and not on the badge, which starts hidden.
        rect.GameObject.AddComponent<TalentsUpgradeAvailableManager>().Configure(badge.GameObject);
        return new NavigationParts(bar, shop, equipment, race, talents, world);
    }

    private static NavigationBarButton TabButton(RectTransform bar, string name, float x, string pictureKey, string label, bool hasTooltip)
    {
        var tab = InterfaceBuilder.Element(name, bar);
        tab.Place(new Vector2(x, 0f), new Vector2(0f, 112f), new Vector2(210f, 220f), Middle);
        // Invisible, but it makes the whole 210 x 220 area respond to touches and not just the
        // icon.
        InterfaceBuilder.Image(tab, Color.Clear);
        var highlight = InterfaceBuilder.Placed(MenuAnimations.TabHighlightPath, tab, Middle, new Vector2(0f, 14f), new Vector2(196f, 208f));
        MenuStyle.Panel(highlight, MenuStyle.RaisedNavy).RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        // The wobble needs an object of its own because the tab already gets an Animator for its
        // selection states.
        var wobble = InterfaceBuilder.Placed("Wobble", tab, Middle, new Vector2(0f, 20f), new Vector2(130f, 130f));
        Wobbler(wobble);
        MenuStyle.Icon(wobble, "Icon", pictureKey, Middle, new Vector2(0f, 6f), 124f);
        MenuStyle.Label(tab, MenuAnimations.TabLabelPath, Bottom, new Vector2(0f, 34f), new Vector2(210f, 50f), label, 36f, MenuStyle.SoftText, bold: true);
        if (hasTooltip)
        {
            // The bubble shifts towards the middle of the screen. Shop at 0.1 is centred 108 units
            // from the left edge of a 1080 canvas, and half the bubble is 180, so unshifted it
            // would stick out by 72; moved by 70, only 2 remain.
            var tooltip = InterfaceBuilder.Placed(MenuAnimations.TabTooltipPath, tab, Top, new Vector2(x < 0.5f ? 70f : -70f, 80f), new Vector2(360f, 100f));
            MenuStyle.Panel(tooltip, MenuStyle.AccentGold).RaycastTarget = false;
            MenuStyle.Label(tooltip, "Text", Middle, Vector2.Zero, new Vector2(340f, 90f), "Coming soon", 40f, MenuStyle.DeepNavy, bold: true);
            tooltip.GameObject.SetActive(false);
        }

        var button = tab.GameObject.AddComponent<NavigationBarButton>();
        var animator = tab.GameObject.AddComponent<Animator>();
        // The flag chooses the controller as well as the bubble, so a tab without the bubble gets
        // a controller made for that case.
        animator.Controller = MenuAnimations.TabController(hasTooltip);
        button.TabAnimator = animator;
        return button;
    }

    private readonly record struct TopBarParts(Transform TrophyIcon, Animator TrophiesAnimator, Animator TrophyLossAnimator, Text TrophyLossText, Transform GoldIcon, MenuGoldCounter Gold, Animator GoldAnimator, InteractableButton Options);

    /// <summary>
    /// Carries the bar and its five buttons from BuildNavigationBar to the later wiring in Build
    /// and ConnectTutorial.
    /// </summary>
    private readonly record struct NavigationParts(NavigationBar Bar, NavigationBarButton Shop, NavigationBarButton Equipment, NavigationBarButton Race, NavigationBarButton Talents, NavigationBarButton World);
}
