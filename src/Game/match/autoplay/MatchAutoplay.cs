using System.Globalization;
using System.Numerics;
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Application.Widgets;
using Game.Flow;
using Game.Pool;
using Scenes;
using UI.MainMenu;
using UI.Match;

namespace Game.Autoplay;

/// <summary>
/// Plays match after match as a player would, by taps where the controls show: the splash, Play in the
/// menu (topping the energy up when it is short, closing a league-up), the hero steered on the stick
/// (walk, stop to fight, turn), the first skill offered, "Continue" on the results. After each match it
/// checks what the match left behind: the grants stored, one start and one end report, one attempt, no
/// error logged, every pooled copy in the world or its pool; between matches, that live objects, routines
/// and tweens stay level. It outlives scene loads.
/// </summary>
public sealed class MatchAutoplay : Behaviour
{
    public const int StickFinger = 7;
    public const int TapFinger = 8;

    /// <summary>Seconds between two taps of the same control while the screen has not moved on.</summary>
    public const double TapInterval = 1.0;

    /// <summary>Seconds the menu is left at rest before the levels are read and Play is tapped.</summary>
    public const double MenuRest = 0.5;

    /// <summary>Seconds the results stay before "Continue".</summary>
    public const double ResultsRest = 1.0;

    private static readonly EquipmentPieceType[] MaterialTypes = Enum.GetValues<EquipmentPieceType>();

    private AutoplayOptions _options = new();
    private HeroScript _hero = new(HeroMode.Scripted, 0);
    private readonly TutorialAutoplay _tutorial = new();
    private CountingAnalyticsClient? _analytics;
    private ErrorCountingSink? _errors;
    private Action<string> _report = static _ => { };

    [NotCopied]
    private readonly List<string> _failures = new();

    [NotCopied]
    private readonly List<string> _matchFailures = new();

    [NotCopied]
    private readonly Dictionary<string, int> _endings = new();

    private int _scene = -1;
    private double _sceneSince;
    private double _nextTap;
    private bool _tapUpPending;
    private Vector2 _tapPosition;
    private bool _stickDown;
    private Vector2 _stickBase;

    private int _matchesStarted;
    private int _matchesChecked;
    private bool _inMatch;
    private bool _resultsChecked;
    private double _runningSince = -1;
    private bool _endTimerSent;
    private double _resultsSince;
    private double _menuRestSince = -1;
    private MatchSnapshot _before;
    private Levels? _baseline;
    private Levels _lastLevels;
    private int _lastLevelsMatch;

    /// <summary>The autoplay of this run; null when none was asked for.</summary>
    public static MatchAutoplay? Instance { get; private set; }

    /// <summary>Every match played and checked (or held on its results).</summary>
    public bool IsFinished { get; private set; }

    public IReadOnlyList<string> Failures => _failures;

    public int MatchesChecked => _matchesChecked;

    /// <summary>The seconds of play of the match under way (from its start to its end); -1 outside one.</summary>
    public double PlaySeconds => _runningSince < 0 ? -1 : Time.GameTimeAsDouble - _runningSince;

    /// <summary>
    /// Makes the run's autoplay once, on a persistent object: its options, the counting analytics client and
    /// error sink it checks with, and where its lines go.
    /// </summary>
    public static MatchAutoplay Create(AutoplayOptions options, CountingAnalyticsClient analytics, ErrorCountingSink errors, Action<string> report)
    {
        if (Instance is { IsAlive: true } existing)
        {
            return existing;
        }

        var holder = new GameObject(nameof(MatchAutoplay));
        DontDestroyOnLoad(holder);
        var autoplay = holder.AddComponent<MatchAutoplay>();
        autoplay._options = options;
        autoplay._hero = new HeroScript(options.Hero, options.Seed);
        autoplay._analytics = analytics;
        autoplay._errors = errors;
        autoplay._report = report;
        return autoplay;
    }

    /// <summary>The closing line: matches, endings, checks failed, the levels between matches.</summary>
    public string Summary()
    {
        var endings = string.Join(", ", _endings.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key} {e.Value}"));
        var levels = _baseline is { } first
            ? $"; live objects {first.Objects} -> {_lastLevels.Objects}, routines {first.Routines} -> {_lastLevels.Routines}, tweens {first.Tweens} -> {_lastLevels.Tweens}"
            : string.Empty;
        return string.Format(CultureInfo.InvariantCulture, "autoplay: {0} of {1} matches played ({2}), {3} checks failed, {4} errors logged{5}",
            _matchesChecked, _options.Matches, endings.Length == 0 ? "none ended" : endings, _failures.Count, _errors?.Count ?? 0, levels);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (IsFinished)
        {
            return;
        }

        if (_tapUpPending)
        {
            _tapUpPending = false;
            Input.Queue(new FingerEvent(TapFinger, FingerPhase.Up, _tapPosition));
            return;
        }

        var scene = SceneManager.ActiveSceneBuildIndex;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneSince = Time.GameTimeAsDouble;
            _nextTap = _sceneSince + 0.3;
            _menuRestSince = -1;
            // A new scene is never the match before it, whoever tapped Play (the tutorial's Play lesson does).
            _inMatch = false;
            ReleaseStick();
        }

        // What the next match starts from: read on the way to it, since its start report goes out in its first frame.
        if (scene != (int)SceneEnum.Game)
        {
            _before = Snapshot();
        }

        // A tutorial on show asks for its own taps (and plays its own matches); the rest waits meanwhile.
        if (_tutorial.Play(scene, this))
        {
            _menuRestSince = -1;
            return;
        }

        switch (scene)
        {
            case (int)SceneEnum.SplashScreen:
                TapWhenDue(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                break;
            case (int)SceneEnum.MainMenu:
                PlayFromMenu();
                break;
            case (int)SceneEnum.Game:
                PlayMatch();
                break;
        }
    }

    private void PlayFromMenu()
    {
        _inMatch = false;

        // A league reached: its panel shows above the menu's blocker, and closing it ends the presentation.
        if (FindFirstObjectByType<LeagueUpCelebrationPanel>() is { } leagueUp && Shows(leagueUp) && leagueUp.CloseButton is { } close)
        {
            _menuRestSince = -1;
            TapWhenDue(close);
            return;
        }

        if (FindFirstObjectByType<MenuManager>() is not { } menu || menu.Parts.ScreenInputBlocker.ActiveSelf)
        {
            _menuRestSince = -1;
            return;
        }

        var now = Time.GameTimeAsDouble;
        if (_menuRestSince < 0)
        {
            _menuRestSince = now;
            return;
        }

        if (now - _menuRestSince < MenuRest)
        {
            return;
        }

        if (_nextTap <= now)
        {
            ReadLevels();
        }

        if (_matchesChecked >= _options.Matches)
        {
            Finish();
            return;
        }

        if (FindFirstObjectByType<MainScreen>() is not { } main)
        {
            return;
        }

        if (EnergyDataManager.Instance.GetEnergy() < main.RaceEnergyCost)
        {
            EnergyDataManager.Instance.RecoverFullEnergy();
        }

        TapWhenDue(main.PlayGameButton);
    }

    private void PlayMatch()
    {
        if (GameManager.Instance is not { } controller || UIManager.Instance is not { } hub)
        {
            return;
        }

        if (!_inMatch && controller.State == MatchState.Opening)
        {
            _inMatch = true;
            _resultsChecked = false;
            _endTimerSent = false;
            _runningSince = -1;
            _matchesStarted++;
        }

        var now = Time.GameTimeAsDouble;
        switch (controller.State)
        {
            case MatchState.Running:
            case MatchState.Stopped:
                if (_runningSince < 0)
                {
                    _runningSince = now;
                    _hero.Restart(now);
                }

                if (_options.EndAfter is { } endAfter && !_endTimerSent && now - _runningSince >= endAfter)
                {
                    _endTimerSent = true;
                    DebugConsole.Run("Game/End Timer");
                }

                if (hub.IsSkillPanelOpened() && hub.FirstSkillButton is { IsEnabled: true } skill && skill.GameObject.ActiveInHierarchy)
                {
                    ReleaseStick();
                    TapWhenDue(skill);
                    return;
                }

                Steer(now);
                break;
            case MatchState.Ended:
                ReleaseStick();
                if (!Shows(hub.RewardsPanel))
                {
                    break;
                }

                if (!_resultsChecked)
                {
                    _resultsChecked = true;
                    _resultsSince = now;
                    CheckMatch(controller);
                    if (_options.HoldResults && _matchesChecked >= _options.Matches)
                    {
                        Finish();
                        return;
                    }
                }

                if (now - _resultsSince >= ResultsRest && hub.ContinueButton is { } next)
                {
                    TapWhenDue(next);
                }

                break;
        }
    }

    /// <summary>The stick held at a point of the lower screen and pushed the script's way, or let go.</summary>
    private void Steer(double now)
    {
        if (!_hero.IsWalking(now, out var direction))
        {
            ReleaseStick();
            return;
        }

        Push(direction);
    }

    /// <summary>The stick held at a point of the lower screen and pushed one way (screen directions, y up).</summary>
    internal void Push(Vector2 direction)
    {
        var reach = Screen.Width * 0.12f;
        if (!_stickDown)
        {
            _stickDown = true;
            _stickBase = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.22f);
            Input.Queue(new FingerEvent(StickFinger, FingerPhase.Down, _stickBase));
            return;
        }

        Input.Queue(new FingerEvent(StickFinger, FingerPhase.Move, _stickBase + (direction * reach)));
    }

    internal void ReleaseStick()
    {
        if (_stickDown)
        {
            _stickDown = false;
            Input.Queue(new FingerEvent(StickFinger, FingerPhase.Up, _stickBase));
        }
    }

    internal void TapWhenDue(Component control)
    {
        if (control.Transform is RectTransform rect)
        {
            TapWhenDue(rect.GetScreenBounds().Center);
        }
    }

    /// <summary>A press now and its release next frame, at most once a tap interval.</summary>
    internal void TapWhenDue(Vector2 position)
    {
        var now = Time.GameTimeAsDouble;
        if (now < _nextTap)
        {
            return;
        }

        _nextTap = now + TapInterval;
        _tapPosition = position;
        _tapUpPending = true;
        Input.Queue(new FingerEvent(TapFinger, FingerPhase.Down, position));
    }

    private static bool Shows(Popup? popup) => popup != null && popup.GameObject.ActiveInHierarchy
        && popup.Transform.Find(WidgetAnimations.PopupContent) is { GameObject.ActiveSelf: true };

    private MatchSnapshot Snapshot()
    {
        var currency = CurrencyDataManager.Instance;
        var materials = 0;
        foreach (var type in MaterialTypes)
        {
            materials += currency.CurrentMaterials(type);
        }

        var attempts = 0;
        for (var league = 0; league < LeaguesManager.Instance.GetAllLeaguesInfo().Length; league++)
        {
            attempts += ProgressionDataManager.Instance.GetLeagueAttempts(league);
        }

        return new MatchSnapshot(currency.CurrentGold(), currency.CurrentTrophies(), materials, EquipmentDataManager.Instance.GetInventoryPieces().Count,
            _analytics?.Count(Application.Telemetry.AmplitudeManager.GameStartEvent) ?? 0, _analytics?.Count(Application.Telemetry.AmplitudeManager.GameEndEvent) ?? 0,
            attempts, _errors?.Count ?? 0);
    }

    /// <summary>What one match must leave behind, checked on its results; one line for the match.</summary>
    private void CheckMatch(GameManager controller)
    {
        _matchesChecked++;
        _matchFailures.Clear();
        var after = Snapshot();
        var rewards = RewardManager.Instance;
        var gold = rewards?.GetTotalGold() ?? 0;
        var trophies = rewards?.GetTotalTrophies() ?? 0;
        var materials = rewards?.GetEquipmentMaterials().Values.Sum() ?? 0;
        var pieces = rewards?.GetEquipmentPieces().Count ?? 0;
        Expect(after.Gold == _before.Gold + gold, $"stored gold {after.Gold}, expected {_before.Gold} + {gold}");
        Expect(after.Trophies == Math.Max(0, _before.Trophies + trophies), $"stored trophies {after.Trophies}, expected {_before.Trophies} {trophies:+0;-0;+0} (not below 0)");
        Expect(after.Materials == _before.Materials + materials, $"stored materials {after.Materials}, expected {_before.Materials} + {materials}");
        Expect(after.Pieces == _before.Pieces + pieces, $"inventory of {after.Pieces} pieces, expected {_before.Pieces} + {pieces}");
        Expect(after.GameStarts == _before.GameStarts + 1, $"{after.GameStarts - _before.GameStarts} game_start reports");
        Expect(after.GameEnds == _before.GameEnds + 1, $"{after.GameEnds - _before.GameEnds} game_end reports");
        Expect(after.Attempts == _before.Attempts + 1, $"{after.Attempts - _before.Attempts} league attempts counted");
        Expect(after.Errors == _before.Errors, $"{after.Errors - _before.Errors} errors logged{FirstErrors()}");
        var lost = ObjectPool.Instance?.CountLostCopies() ?? 0;
        Expect(lost == 0, $"{lost} pooled copies neither in the world nor in their pool");

        var ending = controller.Result?.ToString() ?? "none";
        _endings[ending] = _endings.GetValueOrDefault(ending) + 1;
        var line = string.Format(CultureInfo.InvariantCulture, "match {0}/{1}: {2}, rank {3}, gold +{4}, trophies {5:+0;-0;+0}, materials {6}, pieces {7}, {8:0} s played{9}",
            _matchesChecked, _options.Matches, ending, controller.EndRank + 1, gold, trophies, materials, pieces, MatchManager.Instance?.GetSecondsPassed() ?? 0,
            _matchFailures.Count == 0 ? string.Empty : "; FAILED: " + string.Join("; ", _matchFailures));
        _report(line);
        _runningSince = -1;
    }

    /// <summary>Live objects, routines and tweens in the menu at rest, after the first match the baseline for the next.</summary>
    private void ReadLevels()
    {
        if (_matchesChecked == 0 || _lastLevelsMatch == _matchesChecked)
        {
            return;
        }

        _lastLevelsMatch = _matchesChecked;
        _lastLevels = new Levels(EngineRuntime.Current.LiveObjectCount, EngineRuntime.Current.ActiveRoutineCount, Tweens.ActiveCount);
        if (_baseline is not { } first)
        {
            _baseline = _lastLevels;
            return;
        }

        if (_lastLevels != first)
        {
            var failure = $"after match {_matchesChecked} the menu holds {_lastLevels.Objects} live objects, {_lastLevels.Routines} routines and {_lastLevels.Tweens} tweens; after match 1 it held {first.Objects}, {first.Routines} and {first.Tweens}";
            _failures.Add(failure);
            _report("FAILED: " + failure);
        }
    }

    private void Expect(bool holds, string failure)
    {
        if (!holds)
        {
            _matchFailures.Add(failure);
            _failures.Add($"match {_matchesChecked}: {failure}");
        }
    }

    private string FirstErrors() => _errors is { First.Count: > 0 } errors ? $" (first: {errors.First[0]})" : string.Empty;

    private void Finish()
    {
        IsFinished = true;
        ReleaseStick();
        _report(Summary());

        // In the window the run ends here, unless the last results are to stay on screen.
        if (!Platform.IsHeadless && !_options.HoldResults)
        {
            Platform.Quit();
        }
    }

    private readonly record struct MatchSnapshot(int Gold, int Trophies, int Materials, int Pieces, int GameStarts, int GameEnds, int Attempts, int Errors);

    private readonly record struct Levels(int Objects, int Routines, int Tweens);
}
