using System.Numerics;

namespace Game.Controls;

/// <summary>
/// The floating stick of the hero's finger: it rests at the bottom middle, jumps under the finger that
/// goes down and lets its handle follow the finger within its reach. It works in one pixel space on a
/// canvas of one unit per pixel: the stick is authored for a 1080-pixel-wide screen and scaled by
/// width / 1080, so its reach, its rest and the finger agree on every screen. A new screen size lays it
/// out again.
/// </summary>
public sealed class Joystick : EnablerComponent
{
    public const float ExpectedBaseWidth = 1080f;

    private JoystickVisuals? _joystickVisuals;

    [NotCopied]
    private JoystickVisuals? _currentVisuals;

    [NotCopied]
    private Vector3 _startingPosition;

    [NotCopied]
    private float _scaleFactor = 1f;

    [NotCopied]
    private float _maxMovement;

    [NotCopied]
    private float _authoredBaseY;

    [NotCopied]
    private Vector3 _authoredBaseScale = Vector3.One;

    [NotCopied]
    private int _laidOutWidth = -1;

    [NotCopied]
    private bool _fingerHeld;

    /// <summary>The scene's joystick; null before one is made and after its scene ends.</summary>
    public static Joystick? Instance { get; private set; }

    public float ScaleFactor => _scaleFactor;

    /// <summary>The rest position of the stick's centre, in screen pixels.</summary>
    public Vector3 StartingPosition => _startingPosition;

    public JoystickVisuals? CurrentVisuals => _currentVisuals;

    /// <summary>Set by the scene builder: the stick, whose base carries its authored size and height.</summary>
    public void Configure(JoystickVisuals joystickVisuals) => _joystickVisuals = joystickVisuals;

    /// <summary>Lays the stick out for the screen and hides it.</summary>
    public void Initialize()
    {
        _currentVisuals = _joystickVisuals;
        LayOut();
        GameObject.SetActive(false);
    }

    public override void Enable()
    {
        base.Enable();
        EnsureLayout();
        GameObject.SetActive(true);
    }

    public override void Disable()
    {
        base.Disable();
        GameObject.SetActive(false);
    }

    /// <summary>How far, in screen pixels, the handle may leave the base's centre.</summary>
    public float GetMaxMovement()
    {
        EnsureLayout();
        return _maxMovement;
    }

    public void FingerDown(Vector2 startTouchPosition)
    {
        if (!_isEnabled || _currentVisuals is not { Base: { } stickBase })
        {
            return;
        }

        EnsureLayout();
        _fingerHeld = true;
        _currentVisuals.GameObject.SetActive(true);
        stickBase.AnchoredPosition = startTouchPosition;
        GameObject.SetActive(true);
    }

    public void FingerMove(Vector2 currentTouchPosition)
    {
        if (!_isEnabled || _currentVisuals is not { Base: { } stickBase, Handle: { } handle })
        {
            return;
        }

        var offset = currentTouchPosition - stickBase.AnchoredPosition;
        var length = offset.Length();
        if (length > _maxMovement)
        {
            offset *= _maxMovement / length;
        }

        // The handle lives under the scaled base: its units are the base's.
        handle.AnchoredPosition = offset / _scaleFactor;
    }

    public void FingerUp()
    {
        if (!_isEnabled || _currentVisuals is not { Base: { } stickBase, Handle: { } handle })
        {
            return;
        }

        _fingerHeld = false;
        handle.AnchoredPosition = Vector2.Zero;
        stickBase.AnchoredPosition = new Vector2(_startingPosition.X, _startingPosition.Y);
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        Instance = this;
        if (_joystickVisuals?.Base is { } stickBase)
        {
            _authoredBaseY = stickBase.AnchoredPosition.Y;
            _authoredBaseScale = stickBase.LocalScale;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (_isEnabled)
        {
            EnsureLayout();
        }
    }

    private void EnsureLayout()
    {
        if (_currentVisuals != null && Screen.Width != _laidOutWidth)
        {
            LayOut();
        }
    }

    private void LayOut()
    {
        if (_currentVisuals is not { Base: { } stickBase })
        {
            return;
        }

        var width = Screen.Width;
        _laidOutWidth = width;
        _scaleFactor = width / ExpectedBaseWidth;
        _maxMovement = stickBase.SizeDelta.X * _scaleFactor * 0.5f;
        _startingPosition = new Vector3(width * 0.5f, _authoredBaseY * _scaleFactor, 0f);
        stickBase.LocalScale = _authoredBaseScale * _scaleFactor;
        if (!_fingerHeld)
        {
            stickBase.AnchoredPosition = new Vector2(_startingPosition.X, _startingPosition.Y);
        }
    }
}
