using System.Numerics;
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Progress;
using Application.Widgets;
using Game.Ftue;
using Game.Tests.Telemetry;
using UI.MainMenu.Equipment;

namespace Game.Tests.Tutorial;

/// <summary>
/// A started game (its persistent managers and telemetry) that then loads a small fixture scene: a
/// menu-like canvas with one button for every control the lessons point at, a league-up popup, the
/// scene's tutorial manager and its overlay. With the equipment screen, the real equipment tab and its
/// popups take the place of the stand-in controls, and the equipment button shows the tab as the
/// navigation bar does. A canvas unit is a screen pixel unless a size is given.
/// </summary>
internal sealed class FtueStage : IDisposable
{
    public const int FixtureScene = 40;

    /// <summary>A point where no control lies, for the taps that continue a dialog.</summary>
    public static readonly Vector2 EmptySpot = new(540f, 1250f);

    private readonly bool _withEquipmentScreen;

    public FtueStage(int width = 1080, int height = 2316, bool withEquipmentScreen = false)
    {
        _withEquipmentScreen = withEquipmentScreen;
        Host = GameTestHost.Create();
        Host.Runtime.Services.Register<IAnalyticsClient>(Analytics);
        Host.Resize(width, height);
        Host.Start();
        Host.Step();
        Host.RegisterScene(FixtureScene, Build);
        SceneManager.LoadScene(FixtureScene);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsClient Analytics { get; } = new();

    public FtueManager Ftue { get; private set; } = null!;

    public FtueOverlay Overlay { get; private set; } = null!;

    public Canvas Menu { get; private set; } = null!;

    public Dictionary<string, InteractableButton> Buttons { get; } = new();

    public Dictionary<string, int> Clicks { get; } = new();

    public Popup LeagueUp { get; private set; } = null!;

    public RectTransform Ranking { get; private set; } = null!;

    public EquipmentScreen? Equipment { get; private set; }

    public int StoredStep => GameDataManager.Instance.GetFtueStep();

    /// <summary>The steps reported to analytics, in order.</summary>
    public IEnumerable<int> StepsShown => Analytics.Events.Where(e => e.Name == "ftue_flow").Select(e => (int)e.Properties["tutorial_step_id"]!);

    /// <summary>Stores a step and starts the scene's tutorial at it, as the menu does when it starts.</summary>
    public void Show(int storedStep)
    {
        GameDataManager.Instance.SaveFtueStep(storedStep);
        Ftue.Initialize();
        Ftue.ShowNextStep();
    }

    public void Tap(string button) => Host.Tap(Centre(Buttons[button].Transform));

    public void TapScreen(Vector2 point) => Host.Tap(point);

    public static Vector2 Centre(Transform rect) => ((RectTransform)rect).GetScreenBounds().Center;

    /// <summary>
    /// Plays the tutorial as a player who only does what it asks: a tap when a dialog waits for one, a
    /// tap where a hand points once it is shown, and whatever else the caller does each frame. False
    /// when the condition did not come within the limit.
    /// </summary>
    public bool FollowTheTutorial(Func<bool> done, double limit = 60, Action? eachFrame = null)
    {
        for (var elapsed = 0d; elapsed < limit; elapsed += Host.FrameStep)
        {
            if (done())
            {
                return true;
            }

            Host.Step();
            eachFrame?.Invoke();
            if (IsShown(Overlay.TapToContinue, Overlay.TapToContinueAnimator) && Overlay.ClickableArea.GameObject.ActiveInHierarchy)
            {
                TapScreen(EmptySpot);
            }
            else if (IsShown(Overlay.PointerDownIndicator, Overlay.PointerDownIndicatorAnimator))
            {
                TapAt(Overlay.PointerDownIndicator.Transform);
            }
            else if (IsShown(Overlay.PointerUpIndicator, Overlay.PointerUpIndicatorAnimator))
            {
                TapAt(Overlay.PointerUpIndicator.Transform);
            }
        }

        return done();
    }

    private void TapAt(Transform pointer) => Host.Tap(new Vector2(pointer.Position.X, pointer.Position.Y));

    private static bool IsShown(GameObject part, Animator animator)
        => part.ActiveInHierarchy && animator.CurrentStateName == FtueAnimations.ShownState;

    public void Dispose() => Host.Dispose();

    private void Build()
    {
        Menu = InterfaceBuilder.Canvas("Menu");
        Button("Play", new Vector2(540f, 700f), new Vector2(460f, 180f));
        Button("Talents", new Vector2(180f, 110f), new Vector2(200f, 160f));
        Button("Battle", new Vector2(540f, 110f), new Vector2(200f, 160f));
        Button("Equipment", new Vector2(900f, 110f), new Vector2(200f, 160f));
        Button("Other", new Vector2(540f, 1500f), new Vector2(400f, 160f));
        Button("Skill", new Vector2(300f, 1100f), new Vector2(240f, 300f));
        Button("Equip", new Vector2(700f, 1000f), new Vector2(320f, 120f));
        Button("WeaponSlot", new Vector2(200f, 1800f), new Vector2(180f, 180f));
        Button("Upgrade", new Vector2(800f, 1300f), new Vector2(320f, 120f));
        Button("Merge", new Vector2(800f, 1650f), new Vector2(300f, 120f));
        Button("ConfirmMerge", new Vector2(540f, 400f), new Vector2(360f, 140f));
        Button("MergeBack", new Vector2(120f, 2150f), new Vector2(140f, 140f));
        Ranking = WidgetStageRect("Ranking", Menu.Transform, new Vector2(260f, 2000f), new Vector2(420f, 160f));
        LeagueUp = BuildLeagueUp();

        EquipmentScreen? equipment = null;
        if (_withEquipmentScreen)
        {
            var screens = InterfaceBuilder.Element("Screens", Menu.RectTransform);
            screens.StretchToParent(0f, 230f, 0f, 160f);
            var tab = InterfaceBuilder.Stretched("EquipmentTab", screens);
            var popups = InterfaceBuilder.Stretched("Popups", Menu.RectTransform);
            equipment = EquipmentScreenBuilder.Build(tab, popups);
            tab.GameObject.SetActive(false);
            Buttons["Equipment"].OnClicked += _ => tab.GameObject.SetActive(true);
            Buttons["Battle"].OnClicked += _ => tab.GameObject.SetActive(false);
            Equipment = equipment;
        }

        var ftueObject = new GameObject("Ftue");
        Ftue = ftueObject.AddComponent<FtueManager>();
        Overlay = FtueOverlayBuilder.BuildFor(Ftue);
        Ftue.PlayButton = Buttons["Play"];
        Ftue.TalentsButton = Buttons["Talents"];
        Ftue.BattleButton = Buttons["Battle"];
        Ftue.EquipmentButton = Buttons["Equipment"];
        Ftue.FirstSkillTargetButton = Buttons["Skill"];
        Ftue.EquipmentPieceEquipButton = Buttons["Equip"];
        Ftue.WeaponSlotButton = Buttons["WeaponSlot"];
        Ftue.EquipmentPieceUpgradeButton = Buttons["Upgrade"];
        Ftue.EquipmentMergeButton = Buttons["Merge"];
        Ftue.EquipmentConfirmMergeButton = Buttons["ConfirmMerge"];
        Ftue.EquipmentMergeBackButton = Buttons["MergeBack"];
        Ftue.LeagueUpCloseButton = LeagueUp.CloseButton;
        Ftue.LeagueUpBackgroundButton = LeagueUp.ClickableBackground;
        Ftue.RankingTarget = Ranking.GameObject;
        Ftue.TalentsData = GameContent.Talents;
        Ftue.FirstLeagueData = GameContent.Leagues[0];
        Ftue.EquipmentPieceData = GameContent.EquipmentCatalogue.Find(EquipmentCatalogue.ThirdRealMatchPieceId);
        if (equipment != null)
        {
            Ftue.SetEquipmentScreen(equipment);
        }
    }

    private void Button(string name, Vector2 centre, Vector2 size)
    {
        var rect = WidgetStageRect(name, Menu.Transform, centre, size);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<InteractableButton>();
        Clicks[name] = 0;
        button.OnClicked += _ => Clicks[name]++;
        Buttons[name] = button;
    }

    /// <summary>A popup hidden until shown, with a close button at its corner over a clickable background.</summary>
    private Popup BuildLeagueUp()
    {
        var root = WidgetStageRect("League Up", Menu.Transform, new Vector2(540f, 1158f), new Vector2(1080f, 2316f));
        var content = WidgetStageRect(WidgetAnimations.PopupContent, root, new Vector2(540f, 1158f), new Vector2(1080f, 2316f));
        content.GameObject.AddComponent<CanvasGroup>();
        var background = WidgetStageRect("Background", content, new Vector2(540f, 1158f), new Vector2(1080f, 2316f));
        background.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var close = WidgetStageRect("Close", content, new Vector2(900f, 1700f), new Vector2(160f, 160f));
        close.GameObject.AddComponent<Image>();
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = WidgetAnimations.CreatePopupController();
        var popup = root.GameObject.AddComponent<Popup>();
        popup.Animator = animator;
        popup.CloseButton = close.GameObject.AddComponent<InteractableButton>();
        popup.ClickableBackground = background.GameObject.AddComponent<InteractableButton>();
        return popup;
    }

    private static RectTransform WidgetStageRect(string name, Transform parent, Vector2 centre, Vector2 size)
        => Widgets.WidgetStage.Rect(name, parent, centre, size);
}
