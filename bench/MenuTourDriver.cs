/*
 * Scripts a run of the game as a chain of coroutines that wait for a state, tap a control and go
 * on. One of Measure, Tour or MeasureEquipmentDrag has to be called before Start, because Start
 * launches whatever script is set by then, after filling the inventory. Taps are queued as finger
 * events at the drawn position of a control, so they pass through the game's own input. Frame
 * times of the race tab are gathered in Update, while the equipment drag hands its list to
 * EquipmentTour. A run ends through Platform.Quit, which Update and Until also call when a limit
 * runs out.
 */
using System.Collections;
using System.Numerics;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Widgets;
using Scenes;
using UI.MainMenu;

namespace Bench;

/// <summary>
/// Plays the game from the splash the way a player would, tapping the real controls where they are drawn:
/// either to measure the menu at rest, or to walk through every menu screen and save a picture of each.
/// </summary>
internal sealed class MenuTourDriver : Behaviour
{
    private const int FingerId = 7;
    private const double StepLimitSeconds = 20;
    /// <summary>
    /// Bounds the whole run, fixed waits and nested tours included, where StepLimitSeconds bounds a
    /// single Until.
    /// </summary>
    private const double RunLimitSeconds = 240;

    private Func<IEnumerator>? _script;
    private List<double>? _samples;
    private int _samplesWanted;

    public void Measure(List<double> samples, int frames)
    {
        _samples = samples;
        _samplesWanted = frames;
        _script = MeasureRaceTab;
    }

    public void Tour(string folder, Action shotWritten)
    {
        _script = () => WalkThrough(folder, shotWritten);
    }

    /// <summary>Drags the equipment tab's grid of 200 pieces, one frame time a frame, then quits.</summary>
    public void MeasureEquipmentDrag(List<double> samples, int frames)
    {
        // _samples stays null here, so Update adds nothing and the list gets what EquipmentTour
        // puts in it.
        _script = () => DragEquipmentGrid(samples, frames);
    }

    protected override void Start()
    {
        MenuBench.GivePieces();
        if (_script != null)
        {
            StartCoroutine(_script());
        }
    }

    protected override void Update()
    {
        // A step that never comes about ends the run instead of leaving the window open.
        if (Time.UnscaledTime > RunLimitSeconds)
        {
            Console.WriteLine("menu tour: stopped, the run did not finish in time");
            Platform.Quit();
        }

        // The target of 100,000 doubles as the signal that MeasureRaceTab has reached the resting
        // menu, so the two literals must stay equal. Loading and opening frames before it are left
        // out; a delta of 0.002 s is stored as 2 ms.
        if (_samples != null && _samplesWanted > 0 && Platform.TargetFrameRate == 100_000)
        {
            _samples.Add(Time.UnscaledDeltaTime * 1000d);
            if (_samples.Count >= _samplesWanted)
            {
                Platform.Quit();
            }
        }
    }

    /// <summary>
    /// Looked up anew on each use, because the tour enters the main menu twice and a kept reference
    /// would belong to the first visit.
    /// </summary>
    private static MenuManager Menu => Object.FindFirstObjectByType<MenuManager>()!;

    private static T Find<T>() where T : class => Object.FindFirstObjectByType<T>(includeInactive: true)!;

    private IEnumerator MeasureRaceTab()
    {
        yield return IntoTheMenu();
        yield return new WaitForSeconds(1f);
        Platform.TargetFrameRate = 100_000;
        // Keeps the script alive without work of its own; Update ends the run once enough samples
        // are in.
        while (true)
        {
            yield return null;
        }
    }

    private IEnumerator DragEquipmentGrid(List<double> samples, int frames)
    {
        yield return IntoTheMenu();
        yield return EquipmentTour.Drag(Menu.Parts.NavigationBar, samples, frames, Tap, FingerId);
        Platform.Quit();
    }

    private IEnumerator IntoTheMenu()
    {
        yield return new WaitForSeconds(0.5f);
        yield return TapAt(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        yield return Until(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.MainMenu);
        yield return null;
        // Either the input is free or a league-up is on show; waiting for the blocker alone could
        // run to the step limit while a panel waits to be closed.
        yield return Until(() => !Menu.Parts.ScreenInputBlocker.ActiveSelf || Menu.LeagueUpsShown > 0);
    }

    private IEnumerator WalkThrough(string folder, Action written)
    {
        // Counts a picture when it is requested, then gives up one frame before the next step can
        // change the screen.
        IEnumerator Shot(string name)
        {
            ScreenCapture.Request(Path.Combine(folder, name));
            written();
            yield return null;
        }

        // A match left rewards, and league 0's reward was lost to a quit: the menu shows both.
        ProgressionDataManager.Instance.Clear(false);
        // Overwrites the 12.5 that PrepareStore set, and has to come before the first race: one
        // race at 5 leaves 2, which the last picture of too little energy depends on.
        SettingsStore.SetFloat(EnergyDataManager.Energy, 7f);
        RewardUIParticleManager.Instance.AddRewardsForNextMainMenuScreen(1500, 10, 2, 1, [1, 101, 201],
            [EquipmentPieceType.Weapon, EquipmentPieceType.Ring, EquipmentPieceType.Boots], 40);
        yield return new WaitForSeconds(0.5f);
        yield return TapAt(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        yield return Until(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.MainMenu);
        yield return new WaitForSeconds(1.15f);
        yield return Shot("menu-rewards.png");

        var menu = Menu;
        var panel = menu.Parts.LeagueUpCelebrationPanel;
        yield return Until(() => menu.LeagueUpsShown > 0);
        yield return new WaitForSeconds(2.4f);
        yield return Shot("menu-league-up.png");
        yield return Tap(panel.CloseButton!);
        yield return Until(() => !menu.Parts.ScreenInputBlocker.ActiveSelf);
        yield return new WaitForSeconds(0.5f);
        yield return Shot("menu-race.png");

        yield return Tap(menu.Parts.LeagueScreenButton);
        yield return new WaitForSeconds(0.8f);
        yield return Shot("menu-league-ladder.png");
        yield return Tap(menu.Parts.LeagueScreen.OkButton);
        yield return new WaitForSeconds(0.6f);

        var bar = menu.Parts.NavigationBar;
        yield return Tap(bar.ShopButton);
        yield return new WaitForSeconds(0.5f);
        yield return Shot("menu-tooltip.png");
        yield return Tap(bar.ShopButton);

        yield return Tap(bar.TalentsButton);
        yield return new WaitForSeconds(0.5f);
        var talents = Find<TalentsScreen>();
        yield return Tap(talents.TalentIcons[1].Transform.Parent!);
        yield return new WaitForSeconds(0.4f);
        yield return Shot("menu-talents.png");
        yield return Tap(talents.UpgradeTalentButton);
        yield return new WaitForSeconds(2.2f);
        yield return Shot("menu-talent-result.png");
        yield return Tap(talents.UpgradedTalentPopup.CloseButton!);
        yield return new WaitForSeconds(0.4f);
        yield return EquipmentTour.Pictures(bar, Shot, Tap);

        yield return Tap(bar.RaceButton);
        yield return new WaitForSeconds(0.4f);
        yield return Tap(menu.Parts.OptionsButton);
        yield return new WaitForSeconds(0.6f);
        yield return Shot("menu-options.png");
        yield return Tap(menu.Parts.OptionsPopup.CloseButton!);
        yield return new WaitForSeconds(0.5f);

        // Play spends 5 of the 7: the search, then back into the menu, where 2 are too few.
        yield return Tap(Find<MainScreen>().PlayGameButton);
        yield return Until(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.SearchForPlayers);
        var search = Find<SearchForPlayersScreen>();
        yield return Until(() => search.PlayersFound == 3);
        yield return new WaitForSeconds(0.45f);
        yield return Shot("searching.png");
        // The menu is loaded straight from the search, so the tour plays no match.
        SceneManager.LoadScene((int)SceneEnum.MainMenu);
        yield return Until(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.MainMenu);
        yield return null;
        // Uses the property and not the local menu, which was taken before the scene changed.
        yield return Until(() => !Menu.Parts.ScreenInputBlocker.ActiveSelf);
        yield return Tap(Find<MainScreen>().PlayGameButton);
        yield return new WaitForSeconds(0.6f);
        yield return Shot("menu-energy.png");
        Platform.Quit();
    }

    private static IEnumerator Until(Func<bool> condition)
    {
        var deadline = Time.UnscaledTime + StepLimitSeconds;
        while (!condition())
        {
            if (Time.UnscaledTime > deadline)
            {
                Console.WriteLine("menu tour: stopped, a step did not come about within its limit");
                Platform.Quit();
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// Not an iterator itself: the layout is brought up to date and the centre worked out as soon
    /// as Tap is called, then TapAt gets a fixed point. A control must sit on a RectTransform or
    /// the cast throws.
    /// </summary>
    private static IEnumerator Tap(Component control)
    {
        Canvas.ForceUpdateCanvases();
        return TapAt(((RectTransform)control.Transform).GetScreenBounds().Center);
    }

    private static IEnumerator TapAt(Vector2 point)
    {
        // Down and up go out in separate frames with the same id, so they read as one finger
        // pressing and lifting.
        Input.Queue(new FingerEvent(FingerId, FingerPhase.Down, point));
        yield return null;
        Input.Queue(new FingerEvent(FingerId, FingerPhase.Up, point));
        yield return null;
    }
}
