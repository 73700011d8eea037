using System.Numerics;

namespace Game.PlayerUnit;

/// <summary>A rival's walk: the hero's steps, fed by the rival's simulated joystick instead of a finger.</summary>
public sealed class AISphericalMovement : SphericalMovement
{
    private static readonly Vector2 StraightAhead = new(0f, 1f);

    [NotCopied]
    private AIInputManager? _aiInputManager;

    public AIInputManager? InputManager => _aiInputManager;

    /// <summary>
    /// Takes the planet and the heading (place the rival first), sets the stick standing, then takes one step
    /// straight ahead: still switched off, it moves nothing but puts the rival on the surface, turned, and announces it.
    /// </summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        TakeSphere(sphereCenter, sphereRadius);
        _aiInputManager?.Initialize();
        OnStick(StraightAhead);
    }

    /// <summary>Switches the stick on and listens to it; a second call does nothing, so a rival takes one step a frame.</summary>
    public override void Enable()
    {
        if (_isEnabled)
        {
            return;
        }

        base.Enable();
        if (_aiInputManager != null)
        {
            _aiInputManager.Enable();
            Listen(_aiInputManager);
        }
    }

    public override void Disable()
    {
        if (!_isEnabled)
        {
            return;
        }

        if (_aiInputManager != null)
        {
            StopListening(_aiInputManager);
            _aiInputManager.Disable();
        }

        base.Disable();
    }

    protected override void Awake()
    {
        base.Awake();
        _aiInputManager = GetComponent<AIInputManager>();
    }

    /// <summary>The hero's step, without the switch test (it listens only while on) and without steering from the input.</summary>
    protected override void OnStick(Vector2 input) => StickStep(input);
}
