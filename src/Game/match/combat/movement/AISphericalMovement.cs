using System.Numerics;

namespace Game.PlayerUnit;

/// <summary>A rival's walk: the hero's steps, fed by the rival's simulated joystick instead of a finger.</summary>
public sealed class AISphericalMovement : SphericalMovement
{
    private static readonly Vector2 StraightAhead = new(0f, 1f);

    [NotCopied]
    private AIInputManager? _aiInputManager;

    [NotCopied]
    private readonly Action<Vector2> _dragVector;

    [NotCopied]
    private readonly Action _dragStarted;

    [NotCopied]
    private readonly Action _dragStopped;

    public AISphericalMovement()
    {
        _dragVector = AIInputManager_OnDragVector;
        _dragStarted = AIInputManager_OnDragStarted;
        _dragStopped = AIInputManager_OnDragStopped;
    }

    public AIInputManager? InputManager => _aiInputManager;

    /// <summary>
    /// Takes the planet and the heading (place the rival first), sets the stick standing, then takes one step
    /// straight ahead: still switched off, it moves nothing but puts the rival on the surface, turned, and announces it.
    /// </summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        TakeSphere(sphereCenter, sphereRadius);
        _aiInputManager?.Initialize();
        AIInputManager_OnDragVector(StraightAhead);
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
            _aiInputManager.OnDragVector += _dragVector;
            _aiInputManager.OnDragStarted += _dragStarted;
            _aiInputManager.OnDragStopped += _dragStopped;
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
            _aiInputManager.OnDragVector -= _dragVector;
            _aiInputManager.OnDragStarted -= _dragStarted;
            _aiInputManager.OnDragStopped -= _dragStopped;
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
    private void AIInputManager_OnDragVector(Vector2 input) => StickStep(input);

    private void AIInputManager_OnDragStarted() => _isMoving = true;

    private void AIInputManager_OnDragStopped() => _isMoving = false;
}
