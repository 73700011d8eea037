using System.Numerics;
using Game.PlayerUnit;

namespace UI.Match;

/// <summary>
/// A marker at the screen's edge for a target off the screen: the distance from the hero and an arrow
/// pointing from the hero's place on screen towards the target's. It hides while the target can be seen
/// (on the camera's side of the planet and inside the borders). Switched on, it flies in from the hero
/// to its first place; then it follows the target about twenty times a second.
/// </summary>
public abstract class BaseIndicator : Behaviour
{
    public const float UpdateTargetIndicatorTimerMax = 0.05f;
    public const float MovementDuration = 1f;
    public const string Meter = "m";

    private const float ZeroLength = 0.00001f;

    // Distances on a planet stay well under this many metres; their labels are made ahead.
    private const int WarmedDistances = 1000;

    private static readonly NumberTexts DistanceTexts = new("{0} " + Meter);

    private RectTransform? _indicator;
    private float _targetOffset;
    private float _borderOffsetLeft;
    private float _borderOffsetRight;
    private float _borderOffsetUp;
    private float _borderOffsetDown;
    private RectTransform? _directionArrow;
    private float _directionArrowRadius;
    private Animator? _animator;
    private Text? _distanceValueText;

    [NotCopied]
    private bool _isEnabled;

    [NotCopied]
    private bool _isFirstActivation = true;

    [NotCopied]
    private Vector3 _targetPosition;

    [NotCopied]
    private bool _isTargetBehindCamera;

    [NotCopied]
    private Vector3 _planetCenter;

    [NotCopied]
    private Player? _player;

    [NotCopied]
    private float _updateTargetIndicatorTimer;

    [NotCopied]
    private float _borderOffsetLeftScaled;

    [NotCopied]
    private float _borderOffsetRightScaled;

    [NotCopied]
    private float _borderOffsetUpScaled;

    [NotCopied]
    private float _borderOffsetDownScaled;

    [NotCopied]
    private float _directionArrowRadiusScaled;

    // The canvas scale the margins were last scaled by: a resize scales them again.
    [NotCopied]
    private float _scaledFor = float.NaN;

    [NotCopied]
    private Canvas? _canvas;

    [NotCopied]
    private Tween _flyIn;

    [NotCopied]
    private Vector2 _arrowDirection;

    // The fly-in's end, made once so that switching the marker on allocates nothing.
    [NotCopied]
    private readonly Action _endFirstActivation;

    protected BaseIndicator() => _endFirstActivation = EndFirstActivation;

    public bool IsEnabled => _isEnabled;

    public bool IsFirstActivation => _isFirstActivation;

    public bool IsMarkerShown => _indicator != null && _indicator.GameObject.ActiveSelf;

    /// <summary>The marker's centre in screen pixels.</summary>
    public Vector2 MarkerPosition => _indicator == null ? Vector2.Zero : new Vector2(_indicator.Position.X, _indicator.Position.Y);

    public string? DistanceText => _distanceValueText?.Value;

    /// <summary>The arrow's direction on screen (zero when hero and target share a point).</summary>
    public Vector2 ArrowDirection => _arrowDirection;

    /// <summary>The scaled left margin, in screen pixels.</summary>
    public float LeftMargin => _borderOffsetLeftScaled;

    /// <summary>Set by the interface builder: the marker with its arrow, animator and label.</summary>
    public void ConfigureParts(RectTransform indicator, RectTransform directionArrow, Animator? animator, Text distanceValueText)
    {
        _indicator = indicator;
        _directionArrow = directionArrow;
        _animator = animator;
        _distanceValueText = distanceValueText;
        _indicator.GameObject.SetActive(false);
    }

    /// <summary>Set by the interface builder: the off-screen test's margin in pixels, the borders and the arrow's radius in interface units.</summary>
    public void ConfigureMargins(float targetOffset, float left, float right, float up, float down, float arrowRadius)
    {
        _targetOffset = targetOffset;
        _borderOffsetLeft = left;
        _borderOffsetRight = right;
        _borderOffsetUp = up;
        _borderOffsetDown = down;
        _directionArrowRadius = arrowRadius;
    }

    /// <summary>The world transform the marker shows, or none.</summary>
    public abstract Transform? Target();

    public void Initialize(Vector3 planetCenter)
    {
        _planetCenter = planetCenter;
        DistanceTexts.Warm(0, WarmedDistances);
        _canvas = (_directionArrow ?? _indicator)?.GameObject.GetComponentInParent<Canvas>();
        ScaleMargins();
    }

    public void Enable()
    {
        _isEnabled = true;
        _player = PlayerManager.Instance?.GetHumanPlayer();
        _isFirstActivation = true;
        _updateTargetIndicatorTimer = 0f;
        _flyIn.Kill();

        var target = Target();
        if (target == null || _indicator == null)
        {
            return;
        }

        _indicator.GameObject.SetActive(true);
        if (Camera.Main is not { } camera)
        {
            return;
        }

        ScaleMargins();
        var start = camera.WorldToScreenPoint(HeroPosition() + Vector3.UnitZ);
        _indicator.Position = new Vector3(start.X, start.Y, 0f);
        _targetPosition = ScreenPointOf(camera, target.Position);
        var first = ClampedPoint(_targetPosition);
        _flyIn = _indicator.TweenMove(new Vector3(first.X, first.Y, 0f), MovementDuration).SetEase(Ease.OutQuad).OnComplete(_endFirstActivation);
    }

    public void Disable()
    {
        _isEnabled = false;
        _flyIn.Kill();
        _indicator?.GameObject.SetActive(false);
    }

    public void EnableActions()
    {
        if (_animator != null)
        {
            _animator.Enabled = true;
        }
    }

    public void DisableActions()
    {
        if (_animator != null)
        {
            _animator.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (!_isEnabled || Target() is not { } target)
        {
            return;
        }

        _updateTargetIndicatorTimer += Time.DeltaTime;
        if (_updateTargetIndicatorTimer < UpdateTargetIndicatorTimerMax)
        {
            return;
        }

        _updateTargetIndicatorTimer -= UpdateTargetIndicatorTimerMax;
        if (_distanceValueText != null)
        {
            _distanceValueText.Value = DistanceTexts.Get((int)MathF.Floor(Vector3.Distance(HeroPosition(), target.Position)));
        }

        if (Camera.Main is not { } camera || _indicator == null)
        {
            return;
        }

        ScaleMargins();
        _targetPosition = ScreenPointOf(camera, target.Position);
        UpdateArrow(camera);
        if (_isFirstActivation)
        {
            return;
        }

        var off = _isTargetBehindCamera || IsOffScreen(_targetPosition);
        var visible = IsOnCameraSide(camera.Transform.Position, target.Position);
        _indicator.GameObject.SetActive(off || !visible);
        if (off)
        {
            var point = ClampedPoint(_targetPosition);
            _indicator.Position = new Vector3(point.X, point.Y, 0f);
        }
    }

    private void EndFirstActivation() => _isFirstActivation = false;

    private Vector3 HeroPosition() => _player != null && ((Object)_player).IsAlive ? _player.Transform.Position : Vector3.Zero;

    /// <summary>
    /// The target's screen point. A point behind the camera is mirrored through the screen's centre and
    /// pushed out to the screen's edge, so the marker waits at the border on the side the target lies.
    /// </summary>
    private Vector3 ScreenPointOf(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        _isTargetBehindCamera = point.Z < 0f;
        if (!_isTargetBehindCamera)
        {
            return point;
        }

        var center = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var away = center - new Vector2(point.X, point.Y);
        if (away.LengthSquared() < ZeroLength)
        {
            away = -Vector2.UnitY;
        }

        var reach = MathF.Min(
            MathF.Abs(away.X) > ZeroLength ? center.X / MathF.Abs(away.X) : float.MaxValue,
            MathF.Abs(away.Y) > ZeroLength ? center.Y / MathF.Abs(away.Y) : float.MaxValue);
        var edge = center + (away * reach);
        return new Vector3(edge.X, edge.Y, point.Z);
    }

    /// <summary>The arrow turns from the hero's screen point towards the target's, on the screen's plane only.</summary>
    private void UpdateArrow(Camera camera)
    {
        if (_directionArrow == null || _indicator == null)
        {
            return;
        }

        var hero = camera.WorldToScreenPoint(HeroPosition());
        var difference = new Vector2(_targetPosition.X - hero.X, _targetPosition.Y - hero.Y);
        var length = difference.Length();
        var direction = length > ZeroLength ? difference / length : Vector2.Zero;
        _arrowDirection = direction;
        _directionArrow.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        var marker = _indicator.Position;
        _directionArrow.Position = new Vector3(marker.X + (direction.X * _directionArrowRadiusScaled), marker.Y + (direction.Y * _directionArrowRadiusScaled), marker.Z);
    }

    private bool IsOffScreen(Vector3 point)
        => _borderOffsetLeftScaled >= point.X + _targetOffset
            || point.X - _targetOffset >= Screen.Width - _borderOffsetRightScaled
            || _borderOffsetDownScaled >= point.Y + _targetOffset
            || point.Y - _targetOffset >= Screen.Height - _borderOffsetUpScaled;

    /// <summary>Whether the target lies on the camera's side of the planet.</summary>
    private bool IsOnCameraSide(Vector3 cameraPosition, Vector3 targetPosition)
        => Vector3.Dot(Normalized(cameraPosition - _planetCenter), Normalized(targetPosition - _planetCenter)) > 0f;

    private Vector2 ClampedPoint(Vector3 point) => new(
        Math.Clamp(point.X, _borderOffsetLeftScaled, MathF.Max(_borderOffsetLeftScaled, Screen.Width - _borderOffsetRightScaled)),
        Math.Clamp(point.Y, _borderOffsetDownScaled, MathF.Max(_borderOffsetDownScaled, Screen.Height - _borderOffsetUpScaled)));

    private static Vector3 Normalized(Vector3 vector)
    {
        var length = vector.Length();
        return length > ZeroLength ? vector / length : Vector3.Zero;
    }

    /// <summary>The margins and the arrow's radius in pixels, for the canvas's scale as it is now.</summary>
    private void ScaleMargins()
    {
        var scale = _canvas?.ScaleFactor ?? 1f;
        if (scale == _scaledFor)
        {
            return;
        }

        _scaledFor = scale;
        _borderOffsetLeftScaled = _borderOffsetLeft * scale;
        _borderOffsetRightScaled = _borderOffsetRight * scale;
        _borderOffsetUpScaled = _borderOffsetUp * scale;
        _borderOffsetDownScaled = _borderOffsetDown * scale;
        _directionArrowRadiusScaled = _directionArrowRadius * scale;
    }
}
