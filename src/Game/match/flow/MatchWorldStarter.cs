using Application.Widgets;
using Game.Controls;
using Game.Pool;

namespace Game.Flow;

/// <summary>
/// Starts the match world when its scene starts, in the match's own order: the pool, the joystick, the
/// input, the planet; then it uncovers the screen and lets the finger steer. The match's controller takes
/// this over once it exists.
/// </summary>
public sealed class MatchWorldStarter : Behaviour
{
    private GameObject? _planetPrefab;
    private ObjectPool? _objectPool;
    private Joystick? _joystick;
    private InputManager? _inputManager;
    private CameraRig? _cameraRig;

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

        _cameraRig?.SnapToTarget();
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeOut();
        }

        _inputManager?.Enable();
        _joystick?.Enable();
    }
}
