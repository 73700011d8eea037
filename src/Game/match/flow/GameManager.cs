using System.Collections;
using Application.Audio;
using Application.Data.Leagues;
using Application.Telemetry;
using Application.Widgets;
using Game.Cameras;
using Game.Controls;
using Game.Drops;
using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.Pool;
using Scenes;
using UI.Match;

namespace Game.Flow;

/// <summary>
/// The match controller: starts every part of the match in its order, plays the opening (the camera close
/// to the hero as the screen uncovers, then the start animation), switches the match on, ends it once in
/// one of its four ways with the rewards, the end report, the overlay and the results, and leaves the
/// scene. The tutorial's controllers derive from it, and the tutorial freezes and resumes gameplay through it.
/// </summary>
public class GameManager : Behaviour
{
    public const float LoadDuration = 0.5f;
    public const float ZoomIntroPercentage = 0.8f;
    public const float TimeBeforeZoomOut = 0.2f;
    public const float TimeBeforeStartAnimation = 0.5f;
    public const float TimeBeforeOverlay = 1f;
    public const float TimeBeforeEndAnimation = 1f;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private GameObject? _planetPrefab;

    [NotCopied]
    private Planet? _planet;

    [NotCopied]
    private MatchState _state;

    [NotCopied]
    private LevelResult? _levelResult;

    [NotCopied]
    private bool _isLoadingNextScene;

    [NotCopied]
    private int _endRank = -1;

    [NotCopied]
    private readonly Action _countDownEnded;

    [NotCopied]
    private readonly Action<int> _playerDead;

    [NotCopied]
    private readonly Action _leaveClicked;

    [NotCopied]
    private readonly Action _acceptedRewards;

    [NotCopied]
    private readonly Action _startAnimationEnded;

    public GameManager()
    {
        _countDownEnded = MatchManager_OnCountDownEnded;
        _playerDead = PlayerManager_OnPlayerDead;
        _leaveClicked = UIManager_OnLeaveButtonClicked;
        _acceptedRewards = UIManager_OnAcceptedRewards;
        _startAnimationEnded = UIManager_OnStartGameAnimationEnded;
    }

    /// <summary>The scene's active controller (only the chosen one is ever woken); null outside a match.</summary>
    public static GameManager? Instance { get; private set; }

    public MatchState State => _state;

    /// <summary>How the match ended; null while it has not.</summary>
    public LevelResult? Result => _levelResult;

    /// <summary>The human's 0-based final place; -1 while the match has not ended.</summary>
    public int EndRank => _endRank;

    /// <summary>The planet of this match; null before the match is initialised.</summary>
    public Planet? Planet => _planet;

    /// <summary>The match's game id in the reports: the planet template's name.</summary>
    public string GameId => _planetPrefab?.Name ?? string.Empty;

    /// <summary>Whether the match is being played (running or frozen by the tutorial), not opening, over or leaving.</summary>
    public bool IsMatchRunning => _state is MatchState.Running or MatchState.Stopped;

    /// <summary>Set by the scene builder: the planet's template (its name is the match's game id).</summary>
    public void Configure(GameObject planetPrefab) => _planetPrefab = planetPrefab;

    /// <summary>Starts the match's parts in their order, then the opening; the clock and gameplay wait for <see cref="GameMatchStart"/>.</summary>
    public virtual void InitializeGame()
    {
        _state = MatchState.Opening;
        ObjectPool.Instance?.Initialize();
        RewardManager.Instance?.Initialize();
        Joystick.Instance?.Initialize();
        InputManager.Instance?.Initialize();
        _planet = CreatePlanet();
        var centre = _planet?.Transform.Position ?? System.Numerics.Vector3.Zero;
        var radius = _planet?.GetPlanetRadius() ?? 0f;
        if (MatchManager.Instance is { } match)
        {
            match.OnCountDownEnded -= _countDownEnded;
            match.OnCountDownEnded += _countDownEnded;
        }

        EnemyManager.Instance?.Initialize(centre, radius);
        if (PlayerManager.Instance is { } players)
        {
            players.Initialize(centre, radius);
            // Each enemy's detector watches the death of the player it targets: room for the whole roster.
            foreach (var player in players.GetPlayersList())
            {
                player?.GetUnit().ReserveDeathWatchers(EnemyManager.Instance?.EnemyCopies ?? 0);
            }

            players.OnPlayerDead -= _playerDead;
            players.OnPlayerDead += _playerDead;
        }

        CameraManager.Instance?.Initialize();
        if (UIManager.Instance is { } hub)
        {
            hub.Initialize(centre);
            hub.OnLeaveButtonClicked -= _leaveClicked;
            hub.OnLeaveButtonClicked += _leaveClicked;
            hub.OnAcceptedRewards -= _acceptedRewards;
            hub.OnAcceptedRewards += _acceptedRewards;
        }

        DropManager.Instance?.Initialize();
        if (RankingManager.Instance is { } ranking && PlayerManager.Instance is { } playerManager)
        {
            ranking.Initialize(playerManager.GetPlayersList());
            ranking.Enable();
        }

        if (AmplitudeManager.HasInstance && LeaguesManager.HasInstance && ProgressionDataManager.HasInstance)
        {
            var gamesPlayed = ProgressionDataManager.Instance.GetLeagueAttempts(LeaguesManager.Instance.GetCurrentLeagueIndex());
            AmplitudeManager.Instance.GameStart(gamesPlayed, GameId);
        }

        StartCoroutine(StartGame());
    }

    /// <summary>Plays the start animation; the match starts when it ends.</summary>
    public virtual void ShowStartAnimation()
    {
        if (UIManager.Instance is not { } hub)
        {
            GameMatchStart();
            return;
        }

        hub.ShowStartGameAnimation();
        hub.OnStartGameAnimationEnded -= _startAnimationEnded;
        hub.OnStartGameAnimationEnded += _startAnimationEnded;
    }

    /// <summary>Switches the match on: the clock, the music, the finger, the enemies with their first batch, the players. Once per match.</summary>
    public void GameMatchStart()
    {
        if (_state != MatchState.Opening)
        {
            return;
        }

        _state = MatchState.Running;
        if (MatchManager.Instance is { } match)
        {
            match.Initialize();
            match.StartGame();
        }

        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.PlayGameMusic();
        }

        InputManager.Instance?.Enable();
        Joystick.Instance?.Enable();
        if (EnemyManager.Instance is { } enemies)
        {
            enemies.Enable();
            enemies.SpawnInitialBatch();
        }

        PlayerManager.Instance?.Enable();
    }

    /// <summary>Freezes the finger, the enemies, the players and the ranking for the tutorial's dialogs; the clock counts on.</summary>
    public void StopGameplay()
    {
        if (_state is MatchState.Ended or MatchState.Leaving)
        {
            return;
        }

        InputManager.Instance?.Disable();
        Joystick.Instance?.Disable();
        EnemyManager.Instance?.Disable();
        PlayerManager.Instance?.Disable();
        RankingManager.Instance?.Disable();
        if (_state == MatchState.Running)
        {
            _state = MatchState.Stopped;
        }
    }

    /// <summary>Lets gameplay go on after <see cref="StopGameplay"/>; once the match is over it does nothing.</summary>
    public void ResumeGameplay()
    {
        if (_state is MatchState.Ended or MatchState.Leaving)
        {
            return;
        }

        InputManager.Instance?.Enable();
        Joystick.Instance?.Enable();
        EnemyManager.Instance?.Enable();
        PlayerManager.Instance?.Enable();
        RankingManager.Instance?.Enable();
        if (_state == MatchState.Stopped)
        {
            _state = MatchState.Running;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>Leaves the match scene for the main menu; the tutorial's controllers change the scene.</summary>
    protected virtual IEnumerator LoadNextScene() => LoadScene((int)SceneEnum.MainMenu);

    /// <summary>The screen covered with the loading ring, the music out, then the scene.</summary>
    protected static IEnumerator LoadScene(int buildIndex)
    {
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeIn(true);
        }

        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.FadeOutMusic();
        }

        yield return new WaitForSeconds(LoadDuration);
        SceneManager.LoadScene(buildIndex);
    }

    /// <summary>The camera close to the hero as the screen uncovers, then out to its distance.</summary>
    protected IEnumerator InitialZoomOut()
    {
        var hero = PlayerManager.Instance?.GetHumanPlayer();
        var cameraManager = CameraManager.Instance;
        if (hero == null || cameraManager == null)
        {
            cameraManager?.Rig?.SnapToTarget();
            RevealScreen();
            yield break;
        }

        var distance = hero.GetEnemyDetectionDistance();
        cameraManager.ForceOffset(distance * ZoomIntroPercentage);
        RevealScreen();
        yield return new WaitForSeconds(TimeBeforeZoomOut);
        cameraManager.UpdateOffset(distance);
    }

    protected void UIManager_OnStartGameAnimationEnded() => GameMatchStart();

    /// <summary>
    /// A player fell: the human's fall ends the match in defeat, the last rival's leaves the human the
    /// survivor, any other rival's is a toast. Once the match is over, or while the human's own fall is
    /// being settled, a rival's fall changes nothing.
    /// </summary>
    protected virtual void PlayerManager_OnPlayerDead(int playerIndex)
    {
        if (_state is MatchState.Ended or MatchState.Leaving || PlayerManager.Instance is not { } players)
        {
            return;
        }

        if (playerIndex == Player.HumanPlayerIndex)
        {
            StartCoroutine(EndGameByHumanPlayerKilled(playerIndex));
            return;
        }

        if (players.GetHumanPlayer() is { } hero && !hero.IsAlive())
        {
            return;
        }

        if (players.GetAmountOfAlivePlayers() == 1)
        {
            StartCoroutine(EndGameByLastPlayerStanding(playerIndex));
            return;
        }

        UIManager.Instance?.ShowPlayerKilledStatusPanel(playerIndex);
    }

    /// <summary>The time ran out: the match ends at once.</summary>
    protected virtual void MatchManager_OnCountDownEnded() => StartCoroutine(EndGameByTimer());

    private static void RevealScreen()
    {
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeOut();
        }
    }

    private Planet? CreatePlanet()
    {
        if (_planetPrefab == null || Object.Instantiate(_planetPrefab) is not { } planet)
        {
            Log.Error("The match controller has no planet template; the match has no planet.");
            return null;
        }

        // Shown after it is made, so its navigation mesh is built with every obstacle in place.
        planet.SetActive(true);
        return planet.GetComponent<Planet>();
    }

    private IEnumerator StartGame()
    {
        StartCoroutine(InitialZoomOut());
        yield return new WaitForSeconds(TimeBeforeStartAnimation);
        ShowStartAnimation();
    }

    private IEnumerator EndGameByHumanPlayerKilled(int playerIndex)
    {
        yield return EndOfFrame;
        if (!EndGame(LevelResult.Death) || UIManager.Instance is not { } hub)
        {
            yield break;
        }

        hub.ShowPlayerKilledStatusPanel(playerIndex);
        yield return new WaitForSeconds(hub.GetPlayerKilledStatusPanelDuration(playerIndex) + TimeBeforeOverlay);
        if (_state == MatchState.Leaving)
        {
            yield break;
        }

        hub.ShowDefeatedOverlay();
        yield return new WaitForSeconds(hub.GetOverlayDuration() + TimeBeforeEndAnimation);
        ShowResults(isHumanPlayerDead: true);
    }

    private IEnumerator EndGameByLastPlayerStanding(int playerIndex)
    {
        yield return EndOfFrame;

        // The human fell in the same frame: that is a defeat, settled by its own ending.
        if (PlayerManager.Instance?.GetHumanPlayer() is { } hero && !hero.IsAlive())
        {
            yield break;
        }

        if (!EndGame(LevelResult.LastPlayerStanding) || UIManager.Instance is not { } hub)
        {
            yield break;
        }

        hub.ShowPlayerKilledStatusPanel(playerIndex);
        yield return new WaitForSeconds(hub.GetPlayerKilledStatusPanelDuration(playerIndex) + TimeBeforeOverlay);
        if (_state == MatchState.Leaving)
        {
            yield break;
        }

        hub.ShowSurvivorOverlay();
        yield return new WaitForSeconds(hub.GetOverlayDuration() + TimeBeforeEndAnimation);
        ShowResults(isHumanPlayerDead: false);
    }

    private IEnumerator EndGameByTimer()
    {
        if (!EndGame(LevelResult.TimeUp) || UIManager.Instance is not { } hub)
        {
            yield break;
        }

        hub.ShowTimeIsUpOverlay();
        yield return new WaitForSeconds(hub.GetOverlayDuration() + TimeBeforeEndAnimation);
        ShowResults(isHumanPlayerDead: false);
    }

    private void ShowResults(bool isHumanPlayerDead)
    {
        // A leave during the overlay goes straight on to the next scene: no results then.
        if (_state == MatchState.Ended)
        {
            UIManager.Instance?.ShowMatchResultsScreen(isHumanPlayerDead, false);
        }
    }

    /// <summary>
    /// Ends the match: the human's place, everything switched off, the clock stopped, the rewards granted,
    /// stored and queued, the end report. Only the first ending to get here counts (and none once the match
    /// is being left): false for every later one.
    /// </summary>
    private bool EndGame(LevelResult levelResult)
    {
        if (_state is MatchState.Ended or MatchState.Leaving)
        {
            return false;
        }

        _state = MatchState.Ended;
        _levelResult = levelResult;
        var ranking = RankingManager.Instance;
        var rank = ranking?.GetRankByPlayerIndex(Player.HumanPlayerIndex) ?? 0;
        _endRank = rank;
        InputManager.Instance?.Disable();
        Joystick.Instance?.Disable();
        EnemyManager.Instance?.Disable();
        PlayerManager.Instance?.Disable();
        ranking?.Disable();
        UIManager.Instance?.HideInteractableUI();
        MatchManager.Instance?.EndGame();
        RewardManager.Instance?.ReceiveGameRewards(rank);
        SendGameEndAnalytics(levelResult, rank);
        StartCoroutine(WaitAndUpdateRankingPanel());
        return true;
    }

    private static IEnumerator WaitAndUpdateRankingPanel()
    {
        yield return EndOfFrame;
        RankingManager.Instance?.UpdateRankingPanel();
    }

    /// <summary>
    /// The end report. The league is read now, after this match's trophies, so a promotion reports the new
    /// league; the attempt is counted for that league.
    /// </summary>
    private void SendGameEndAnalytics(LevelResult levelResult, int rank)
    {
        if (!AmplitudeManager.HasInstance || !LeaguesManager.HasInstance || !ProgressionDataManager.HasInstance)
        {
            return;
        }

        var league = LeaguesManager.Instance.GetCurrentLeagueIndex();
        var gamesPlayed = ProgressionDataManager.Instance.IncrementLeagueAttempts(league);
        var secondsPassed = MatchManager.Instance?.GetSecondsPassed() ?? 0;
        var hero = PlayerManager.Instance?.GetHumanPlayer();
        var points = RankingManager.Instance?.GetPlayerScore(Player.HumanPlayerIndex) ?? 0;
        AmplitudeManager.Instance.GameEnd(GameId, league, levelResult.ToString(), rank, gamesPlayed, secondsPassed,
            hero?.Kills() ?? 0, hero?.CurrentHealth() ?? 0, points, hero?.BossKills() ?? 0);
    }

    /// <summary>
    /// The player confirmed leaving: last place's rewards and the report (the report first, so it carries
    /// nothing won), then the next scene. After an ending it only goes on to the next scene.
    /// </summary>
    private void UIManager_OnLeaveButtonClicked()
    {
        if (UIManager.Instance is { } hub)
        {
            hub.OnLeaveButtonClicked -= _leaveClicked;
        }

        if (_isLoadingNextScene)
        {
            return;
        }

        Joystick.Instance?.Disable();
        if (_state != MatchState.Ended)
        {
            _state = MatchState.Leaving;
            _levelResult = LevelResult.Exit;
            var players = PlayerManager.Instance?.GetPlayersList().Count ?? 1;
            _endRank = players - 1;
            SendGameEndAnalytics(LevelResult.Exit, _endRank);
            RewardManager.Instance?.ReceiveGameRewards(_endRank);
        }

        StartLoadNextScene();
    }

    private void UIManager_OnAcceptedRewards()
    {
        if (UIManager.Instance is { } hub)
        {
            hub.OnAcceptedRewards -= _acceptedRewards;
        }

        Joystick.Instance?.Disable();
        StartLoadNextScene();
    }

    /// <summary>The next scene is loaded once, whoever asks.</summary>
    private void StartLoadNextScene()
    {
        if (_isLoadingNextScene)
        {
            return;
        }

        _isLoadingNextScene = true;
        _state = MatchState.Leaving;
        StartCoroutine(LoadNextScene());
    }
}
