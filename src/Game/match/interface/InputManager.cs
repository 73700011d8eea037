using System.Numerics;
using Game.PlayerUnit;

namespace Game.Controls;

/// <summary>
/// The hero's one steering finger: the first finger down is tracked until it is lifted, the joystick
/// follows it, and every frame of the drag a direction of length 1 is raised, or zero while the finger
/// is still inside the dead zone around where it went down. Other fingers are ignored meanwhile.
/// </summary>
public sealed class InputManager : EnablerComponent, IDragSource
{
    private float _deadZonePercent;

    [NotCopied]
    private Vector2 _inputVector;

    [NotCopied]
    private Vector2 _touchStartPosition;

    [NotCopied]
    private int? _movementFinger;

    [NotCopied]
    private float _maxSquaredValidMovementInversed;

    [NotCopied]
    private bool _isDragging;

    [NotCopied]
    private int _laidOutWidth = -1;

    [NotCopied]
    private readonly Action<FingerEvent> _fingerDown;

    [NotCopied]
    private readonly Action<FingerEvent> _fingerMove;

    [NotCopied]
    private readonly Action<FingerEvent> _fingerUp;

    public InputManager()
    {
        _fingerDown = Input_OnFingerDown;
        _fingerMove = Input_OnFingerMove;
        _fingerUp = Input_OnFingerUp;
    }

    /// <summary>Every frame of a drag: a direction of length 1, or zero inside the dead zone.</summary>
    public event Action<Vector2>? OnDragVector;

    public event Action? OnDragStarted;

    public event Action? OnDragStopped;

    /// <summary>The scene's input manager; null before one is made and after its scene ends.</summary>
    public static InputManager? Instance { get; private set; }

    public bool IsDragging => _isDragging;

    /// <summary>Where the tracked finger is now, less where it went down, in screen pixels.</summary>
    public Vector2 InputVector => _inputVector;

    /// <summary>Set by the scene builder: the dead zone, as a share of the squared reach.</summary>
    public void Configure(float deadZonePercent) => _deadZonePercent = deadZonePercent;

    /// <summary>Forgets any finger and measures the dead zone against the joystick's reach (lay the joystick out first).</summary>
    public void Initialize()
    {
        ResetMovement();
        MeasureReach();
    }

    public override void Enable()
    {
        base.Enable();
        Input.FingerDown += _fingerDown;
        Input.FingerUp += _fingerUp;
        Input.FingerMove += _fingerMove;
    }

    public override void Disable()
    {
        base.Disable();
        ResetMovement();
        Input.FingerDown -= _fingerDown;
        Input.FingerUp -= _fingerUp;
        Input.FingerMove -= _fingerMove;
    }

    /// <summary>Forgets the tracked finger and zeroes the vectors; whether a drag runs is left as it is.</summary>
    public void ResetMovement()
    {
        _movementFinger = null;
        _touchStartPosition = Vector2.Zero;
        _inputVector = Vector2.Zero;
    }

    // The platform always tracks fingers and lets the mouse act as one, so nothing is switched on here.
    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        // The finger events outlive the scene: a handler left behind must not steer the next scene's stick.
        _isEnabled = false;
        Input.FingerDown -= _fingerDown;
        Input.FingerUp -= _fingerUp;
        Input.FingerMove -= _fingerMove;
    }

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        if (Screen.Width != _laidOutWidth)
        {
            MeasureReach();
        }

        if (!_isDragging)
        {
            return;
        }

        var squared = _inputVector.LengthSquared();
        if (squared * _maxSquaredValidMovementInversed < _deadZonePercent)
        {
            OnDragVector?.Invoke(Vector2.Zero);
            return;
        }

        var length = MathF.Sqrt(squared);
        OnDragVector?.Invoke(length > 1e-5f ? _inputVector / length : Vector2.Zero);
    }

    private void MeasureReach()
    {
        _laidOutWidth = Screen.Width;
        var reach = Joystick.Instance?.GetMaxMovement() ?? 0f;
        _maxSquaredValidMovementInversed = reach > 0f ? 1f / (reach * reach) : 0f;
    }

    private void Input_OnFingerDown(FingerEvent finger)
    {
        if (!_isEnabled || _movementFinger.HasValue)
        {
            return;
        }

        _movementFinger = finger.FingerId;
        _inputVector = Vector2.Zero;
        _touchStartPosition = finger.Position;
        OnDragStarted?.Invoke();
        _isDragging = true;
        Joystick.Instance?.FingerDown(_touchStartPosition);
    }

    private void Input_OnFingerMove(FingerEvent finger)
    {
        if (!_isEnabled || _movementFinger != finger.FingerId)
        {
            return;
        }

        _inputVector = finger.Position - _touchStartPosition;
        Joystick.Instance?.FingerMove(finger.Position);
    }

    private void Input_OnFingerUp(FingerEvent finger)
    {
        if (!_isEnabled || _movementFinger != finger.FingerId)
        {
            return;
        }

        OnDragStopped?.Invoke();
        _movementFinger = null;
        _isDragging = false;
        _inputVector = Vector2.Zero;
        Joystick.Instance?.FingerUp();
    }
}
