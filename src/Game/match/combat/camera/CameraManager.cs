using System.Numerics;
using Game.PlayerUnit;

namespace Game.Cameras;

/// <summary>
/// The match camera: a follow rig behind the hero whose distance follows the hero's attack range. The
/// offset is scaled until a circle of the range times the weapon's factor spans half the screen's width,
/// up to an authored limit, and the fog moves with it so it starts and ends the same distance beyond the
/// hero. The first distance is applied at once; later ones glide over <c>_zoomOutTime</c>.
/// </summary>
public sealed class CameraManager : Behaviour
{
    private CameraRig? _camera;
    private float _zoomOutTime;
    private float _maxZoomOutScaleAllowed;

    [NotCopied]
    private Vector3 _originalOffset;

    [NotCopied]
    private float _originalYZMagnitude;

    [NotCopied]
    private float _magnitudeConstantMultiplier;

    [NotCopied]
    private float _lastScaleUsed = -1f;

    [NotCopied]
    private float _fogStartCameraDistance;

    [NotCopied]
    private float _fogEndCameraDistance;

    [NotCopied]
    private float _factorOfPlayerRadiusToSee = 1f;

    [NotCopied]
    private bool _initialized;

    // The radius last asked for, and whether it was forced past the limit: a new screen size applies it again.
    [NotCopied]
    private float _lastRadius;

    [NotCopied]
    private bool _lastRadiusForced;

    [NotCopied]
    private Vector2 _measuredScreen;

    // The glide under way, stepped each frame (a level-up starts no routine). A later glide starts from
    // where the camera stands and takes over, as the last to start is the one seen.
    [NotCopied]
    private bool _gliding;

    [NotCopied]
    private float _glideFrom;

    [NotCopied]
    private float _glideTo;

    [NotCopied]
    private float _glideElapsed;

    [NotCopied]
    private int _glideStartFrame;

    /// <summary>The scene's match camera; null before one is made and after its scene ends.</summary>
    public static CameraManager? Instance { get; private set; }

    /// <summary>k: the offset scale per unit of view radius.</summary>
    public float MagnitudeConstantMultiplier => _magnitudeConstantMultiplier;

    public float LastScaleUsed => _lastScaleUsed;

    public CameraRig? Rig => _camera;

    /// <summary>What floating numbers and labels turn towards: the match camera, or the main camera before one exists.</summary>
    public static Transform? NumbersFaceTowards => Instance?.Camera()?.Transform ?? Engine.Camera.Main?.Transform;

    /// <summary>Set by the scene builder: the rig, the glide's seconds and the largest view radius.</summary>
    public void Configure(CameraRig camera, float zoomOutTime, float maxZoomOutScaleAllowed)
    {
        _camera = camera;
        _zoomOutTime = zoomOutTime;
        _maxZoomOutScaleAllowed = maxZoomOutScaleAllowed;
    }

    /// <summary>
    /// Reads the authored offset and the fog, works out k for the hero, and puts the rig behind the hero
    /// at once. No distance is applied until the first <see cref="ForceOffset"/> or <see cref="UpdateOffset"/>.
    /// </summary>
    public void Initialize()
    {
        if (_camera == null)
        {
            return;
        }

        _originalOffset = _camera.FollowOffset;
        _originalYZMagnitude = new Vector2(_originalOffset.Y, _originalOffset.Z).Length();
        var hero = PlayerManager.Instance?.GetHumanPlayer();
        _factorOfPlayerRadiusToSee = hero?.GetFactorOfPlayerRadiusToSee() ?? 1f;
        RecalculateMagnitudeConstantMultiplier();
        _lastScaleUsed = -1f;
        _fogStartCameraDistance = RenderSettings.FogStartDistance - _originalYZMagnitude;
        _fogEndCameraDistance = RenderSettings.FogEndDistance - _originalYZMagnitude;
        if (hero != null)
        {
            _camera.Follow = hero.Transform;
            _camera.LookAt = hero.Transform;
        }

        _initialized = true;
        _camera.SnapToTarget();
    }

    /// <summary>k from the screen's shape, the camera's vertical field of view and the hero's factor f, read now (the tutorial changes it).</summary>
    public void RecalculateMagnitudeConstantMultiplier()
    {
        if (PlayerManager.Instance?.GetHumanPlayer() is { } hero)
        {
            _factorOfPlayerRadiusToSee = hero.GetFactorOfPlayerRadiusToSee();
        }

        _measuredScreen = new Vector2(Screen.Width, Screen.Height);
        var fieldOfView = _camera?.GetComponent<Engine.Camera>()?.FieldOfView ?? 60f;
        var aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 1f;
        var halfHorizontal = MathF.Atan(aspect * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad));
        var denominator = _originalYZMagnitude * MathF.Tan(halfHorizontal);
        _magnitudeConstantMultiplier = denominator > 0f ? _factorOfPlayerRadiusToSee / denominator : 0f;
    }

    /// <summary>The distance for the radius at once, past the limit if need be; the camera jumps there.</summary>
    public void ForceOffset(float radiusFromPlayer)
    {
        _lastRadius = radiusFromPlayer;
        _lastRadiusForced = true;
        ApplyOffset(_magnitudeConstantMultiplier * radiusFromPlayer);
        _camera?.SnapToTarget();
    }

    /// <summary>The distance for the radius within the limit: at once the first time, gliding afterwards.</summary>
    public void UpdateOffset(float radiusFromPlayer)
    {
        _lastRadius = radiusFromPlayer;
        _lastRadiusForced = false;
        var scale = ScaleFor(radiusFromPlayer);
        if (_lastScaleUsed < 0f)
        {
            ApplyOffset(scale);
            return;
        }

        _glideFrom = _lastScaleUsed;
        _glideTo = scale;
        _glideElapsed = 0f;
        _glideStartFrame = Time.FrameCount;
        _gliding = true;
        StepGlide();
    }

    /// <summary>The camera the numbers and labels turn towards.</summary>
    public Engine.Camera? Camera() => _camera?.GetComponent<Engine.Camera>();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>A new screen size changes k: the last radius is applied again at once, and glides under way are dropped.</summary>
    protected override void Update()
    {
        if (_initialized && (Screen.Width != _measuredScreen.X || Screen.Height != _measuredScreen.Y))
        {
            RecalculateMagnitudeConstantMultiplier();
            if (_lastScaleUsed >= 0f)
            {
                _gliding = false;
                ApplyOffset(_lastRadiusForced ? _magnitudeConstantMultiplier * _lastRadius : ScaleFor(_lastRadius));
            }
        }

        // A glide started this frame has taken its first step already.
        if (_gliding && _glideStartFrame != Time.FrameCount)
        {
            StepGlide();
        }
    }

    // Hidden, the glide ends where it stands.
    protected override void OnDisable() => _gliding = false;

    private float ScaleFor(float radius)
    {
        var f = _factorOfPlayerRadiusToSee;
        return f * radius > _maxZoomOutScaleAllowed
            ? _magnitudeConstantMultiplier * _maxZoomOutScaleAllowed / f
            : _magnitudeConstantMultiplier * radius;
    }

    /// <summary>The authored offset with its height and depth scaled; the fog keeps its distances beyond the hero.</summary>
    private void ApplyOffset(float scale)
    {
        _lastScaleUsed = scale;
        if (_camera != null)
        {
            _camera.FollowOffset = new Vector3(_originalOffset.X, _originalOffset.Y * scale, _originalOffset.Z * scale);
        }

        var distance = new Vector2(_originalOffset.Y * scale, _originalOffset.Z * scale).Length();
        RenderSettings.FogStartDistance = distance + _fogStartCameraDistance;
        RenderSettings.FogEndDistance = distance + _fogEndCameraDistance;
    }

    /// <summary>One frame of the linear glide of the scale on game time; at its end the target scale itself.</summary>
    private void StepGlide()
    {
        if (_glideElapsed < _zoomOutTime)
        {
            ApplyOffset(_glideFrom + (Math.Clamp(_glideElapsed / _zoomOutTime, 0f, 1f) * (_glideTo - _glideFrom)));
            _glideElapsed += Time.DeltaTime;
            return;
        }

        ApplyOffset(_glideTo);
        _gliding = false;
    }
}
