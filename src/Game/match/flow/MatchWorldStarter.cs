using System.Collections;
using Application.Widgets;
using Game.Cameras;
using Game.Controls;
using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.Pool;
using UI.Match;

namespace Game.Flow;

/// <summary>
/// Starts the match world when its scene starts, in the match's own order: the pool, the joystick, the
/// input, the planet, the enemies' registry, the players, the camera, the interface and the ranking; then the opening (the
/// camera close to the hero while the screen uncovers, gliding out to the attack range) as the finger, the
/// players, the clock and the enemies are let go. The match's controller takes this over once it exists.
/// </summary>
public sealed class MatchWorldStarter : Behaviour
{
    /// <summary>The opening starts this close: a share of the hero's attack range.</summary>
    public const float ZoomIntroPercentage = 0.8f;

    /// <summary>Seconds before the camera glides out to the full range.</summary>
    public const float TimeBeforeZoomOut = 0.2f;

    private GameObject? _planetPrefab;
    private ObjectPool? _objectPool;
    private Joystick? _joystick;
    private InputManager? _inputManager;
    private CameraRig? _cameraRig;
    private PlayerManager? _playerManager;
    private CameraManager? _cameraManager;

    [NotCopied]
    private Planet? _planet;

    /// <summary>The planet made from the template; null before the scene starts.</summary>
    public Planet? Planet => _planet;

    /// <summary>Set by the scene builder.</summary>
    public void Configure(GameObject planetPrefab, ObjectPool objectPool, Joystick joystick, InputManager inputManager, CameraRig cameraRig)
    {
        _planetPrefab = planetPrefab;
        _objectPool = objectPool;
        _joystick = joystick;
        _inputManager = inputManager;
        _cameraRig = cameraRig;
    }

    /// <summary>Set by the scene builder: who makes the players and who films them.</summary>
    public void ConfigurePlayers(PlayerManager playerManager, CameraManager cameraManager)
    {
        _playerManager = playerManager;
        _cameraManager = cameraManager;
    }

    protected override void Start()
    {
        _objectPool?.Initialize();
        _joystick?.Initialize();
        _inputManager?.Initialize();
        if (_planetPrefab != null && Object.Instantiate(_planetPrefab) is { } planet)
        {
            planet.SetActive(true);
            _planet = planet.GetComponent<Planet>();
        }

        if (_planet != null)
        {
            EnemyManager.Instance?.Initialize(_planet.Transform.Position, _planet.GetPlanetRadius());
        }

        var hero = StartPlayers();
        Game.Drops.DropManager.Instance?.Initialize();
        if (hero != null && _cameraManager != null)
        {
            StartCoroutine(InitialZoomOut(hero, _cameraManager));
        }
        else
        {
            _cameraRig?.SnapToTarget();
            RevealScreen();
        }

        _inputManager?.Enable();
        _joystick?.Enable();
        _playerManager?.Enable();
        StartTimeline();
    }

    /// <summary>The clock counting, the enemies on and the first batch on its way.</summary>
    private static void StartTimeline()
    {
        if (MatchManager.Instance is { } match)
        {
            match.Initialize();
            match.StartGame();
        }

        if (EnemyManager.Instance is { } enemies)
        {
            enemies.Enable();
            enemies.SpawnInitialBatch();
        }
    }

    private static void RevealScreen()
    {
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeOut();
        }
    }

    /// <summary>The players on the planet, the camera on the hero and the scores at 0; the hero, or null without one.</summary>
    private Player? StartPlayers()
    {
        if (_planet == null || _playerManager == null)
        {
            return null;
        }

        _playerManager.Initialize(_planet.Transform.Position, _planet.GetPlanetRadius());
        if (_playerManager.GetHumanPlayer() is not { } hero)
        {
            return null;
        }

        _cameraManager?.Initialize();
        UIManager.Instance?.Initialize(_planet.Transform.Position);
        if (RankingManager.Instance is { } ranking)
        {
            ranking.Initialize(_playerManager.GetPlayersList());
            ranking.Enable();
        }

        return hero;
    }

    /// <summary>Close to the hero as the screen uncovers, then out to the attack range.</summary>
    private static IEnumerator InitialZoomOut(Player hero, CameraManager cameraManager)
    {
        var distance = hero.GetEnemyDetectionDistance();
        cameraManager.ForceOffset(distance * ZoomIntroPercentage);
        RevealScreen();
        yield return new WaitForSeconds(TimeBeforeZoomOut);
        cameraManager.UpdateOffset(distance);
    }
}
