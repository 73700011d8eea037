using Game.Ftue;

namespace Game.Flow;

/// <summary>
/// The match scene's choice point: when the scene starts it sets the frame pacing, starts the scene's
/// tutorial, picks one of the four controllers by the tutorial's progress, activates it and has it start
/// the match. A slot left empty falls back to the normal controller.
/// </summary>
public sealed class GameStartManager : Behaviour
{
    public const int TargetFrameRate = 60;

    private GameManager? _gameManager;
    private GameManager? _controlsTutorialGameManager;
    private GameManager? _matchTutorialGameManager;
    private GameManager? _greatSwordTutorialGameManager;

    [NotCopied]
    private GameManager? _chosen;

    /// <summary>The controller that runs this match; null before the scene starts.</summary>
    public GameManager? Chosen => _chosen;

    /// <summary>The slot the tutorial's progress picked (its controller may have been the normal one's fallback).</summary>
    public MatchControllerSlot ChosenSlot { get; private set; }

    /// <summary>Set by the scene builder: the normal controller and, when built, the tutorial's three.</summary>
    public void Configure(GameManager gameManager, GameManager? controlsTutorialGameManager = null, GameManager? matchTutorialGameManager = null, GameManager? greatSwordTutorialGameManager = null)
    {
        _gameManager = gameManager;
        _controlsTutorialGameManager = controlsTutorialGameManager;
        _matchTutorialGameManager = matchTutorialGameManager;
        _greatSwordTutorialGameManager = greatSwordTutorialGameManager;
    }

    /// <summary>
    /// The slot for the tutorial's answers, asked in this order: the controls lesson until it is cleared,
    /// then the tutorial match until that is, then the third real match; everything else is normal.
    /// </summary>
    public static MatchControllerSlot ChooseSlot(bool hasClearedControlsTutorialLevel, bool hasClearedMatchTutorialLevel, bool hasFinishedFirstRealGame, bool hasFinishedSecondRealGame, bool hasFinishedThirdRealGame, bool hasFinishedFourthRealGame)
    {
        if (!hasClearedControlsTutorialLevel)
        {
            return MatchControllerSlot.ControlsTutorial;
        }

        if (!hasClearedMatchTutorialLevel)
        {
            return MatchControllerSlot.MatchTutorial;
        }

        return hasFinishedFirstRealGame && hasFinishedSecondRealGame && hasFinishedThirdRealGame && !hasFinishedFourthRealGame
            ? MatchControllerSlot.GreatSwordTutorial
            : MatchControllerSlot.Normal;
    }

    /// <summary>The slot by the tutorial's queries (each reads the stored step afresh).</summary>
    public static MatchControllerSlot ChooseSlot(FtueManager ftue) => ChooseSlot(
        ftue.HasClearedControlsTutorialLevel(),
        ftue.HasClearedMatchTutorialLevel(),
        ftue.HasFinishedFirstRealGame(),
        ftue.HasFinishedSecondRealGame(),
        ftue.HasFinishedThirdRealGame(),
        ftue.HasFinishedFourthRealGame());

    /// <summary>The controller in a slot; an empty slot gives the normal controller.</summary>
    public GameManager? ControllerFor(MatchControllerSlot slot) => slot switch
    {
        MatchControllerSlot.ControlsTutorial => _controlsTutorialGameManager,
        MatchControllerSlot.MatchTutorial => _matchTutorialGameManager,
        MatchControllerSlot.GreatSwordTutorial => _greatSwordTutorialGameManager,
        _ => null,
    } ?? _gameManager;

    protected override void Start()
    {
        Platform.VSync = false;
        Platform.TargetFrameRate = TargetFrameRate;
        var ftue = FtueManager.Instance;
        ftue?.Initialize();
        ChosenSlot = ftue == null ? MatchControllerSlot.Normal : ChooseSlot(ftue);
        _chosen = ControllerFor(ChosenSlot);
        if (_chosen == null)
        {
            Log.Error("The match scene has no match controller; the match does not start.");
            return;
        }

        // Showing the controller wakes it, which makes it the scene's controller.
        _chosen.GameObject.SetActive(true);
        _chosen.InitializeGame();
    }
}
