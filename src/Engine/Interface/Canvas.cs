using System.Numerics;

namespace Engine;

/// <summary>
/// The root of an interface: it covers the screen and scales its units to it. World space under a
/// canvas is screen pixels with y up; the canvas's own rectangle is the screen in canvas units.
/// Canvases draw in ascending <see cref="SortingOrder"/> (then creation order); taps go to the
/// topmost first. A canvas under another canvas's rectangle is part of that interface and only
/// groups its children.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The portrait reference of the game's interface: 1080 units wide, the 1440 x 3088 shape.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 2316f);

    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchWidthOrHeight = 1f;
    private float _constantScaleFactor = 1f;
    private int _appliedWidth;
    private int _appliedHeight;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            ApplyScreen(true);
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution is positive on both axes.");
            }

            _referenceResolution = value;
            ApplyScreen(true);
        }
    }

    /// <summary>0 follows the screen's width, 1 its height, values between blend the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Mathf.Clamp01(value);
            ApplyScreen(true);
        }
    }

    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is positive.");
            }

            _constantScaleFactor = value;
            ApplyScreen(true);
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas on {Name} needs an object created with a RectTransform.");

    /// <summary>Whether this canvas sits inside another canvas's interface.</summary>
    public bool IsNested => Transform.Parent is RectTransform;

    /// <summary>Screen pixels per unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constantScaleFactor;
        }

        // Blending in log space keeps a half-way match symmetric between growing and shrinking screens.
        var logWidth = MathF.Log2(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / _referenceResolution.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, _matchWidthOrHeight));
    }

    /// <summary>A screen point (pixels, y up) in canvas units from the canvas's lower-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint)
    {
        ApplyScreen(false);
        return screenPoint / ScaleFactor;
    }

    /// <summary>A point in canvas units from the lower-left corner as a screen point.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        ApplyScreen(false);
        return canvasPoint * ScaleFactor;
    }

    /// <summary>Where a 3D world point, seen by the camera, falls on this canvas (units from its lower-left corner); false behind the camera.</summary>
    public bool WorldToCanvasPoint(Camera camera, Vector3 worldPoint, out Vector2 canvasPoint)
    {
        var screen = camera.WorldToScreenPoint(worldPoint);
        canvasPoint = ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        return screen.Z >= 0f;
    }

    /// <summary>Runs the layout of every canvas now, so that positions set by layouts can be read in the same frame.</summary>
    public static void ForceUpdateCanvases() => EngineRuntime.Current.GetSystem<InterfaceSystem>().Rebuild();

    /// <summary>Fits at once, so that a scene being built can read screen positions before anything wakes.</summary>
    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        ApplyScreen(true);
    }

    protected override void Awake() => _ = RectTransform;

    protected override void OnEnable()
    {
        ApplyScreen(true);
        EngineRuntime.Current.GetSystem<InterfaceSystem>().Register(this);
    }

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<InterfaceSystem>().Unregister(this);

    /// <summary>Fits the canvas's rectangle to the screen: called each pass, it does nothing while the screen keeps its size.</summary>
    internal void ApplyScreen(bool force)
    {
        if (!IsAlive || Transform is not RectTransform rect || IsNested)
        {
            return;
        }

        var width = Screen.Width;
        var height = Screen.Height;
        if (!force && width == _appliedWidth && height == _appliedHeight)
        {
            return;
        }

        _appliedWidth = width;
        _appliedHeight = height;
        ScaleFactor = ComputeScaleFactor(width, height);
        rect.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rect.Place(Vector2.Zero, new Vector2(width * 0.5f, height * 0.5f), new Vector2(width, height) / ScaleFactor, new Vector2(0.5f, 0.5f));
    }
}
