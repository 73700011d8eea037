using System.Numerics;
using Game.Pool;

namespace UI.MainMenu;

/// <summary>
/// One flying reward icon: it grows from nothing at the reward origin while drifting a little, then
/// flies to its counter, says so, and goes back to the menu's pool.
/// </summary>
public sealed class RewardUIParticle : Behaviour
{
    private Image? _backgroundImage;
    private Image? _iconImage;

    [NotCopied]
    private Vector3 _growDirection;

    [NotCopied]
    private float _growDirectionSpeed;

    [NotCopied]
    private Vector3 _destination;

    [NotCopied]
    private float _growTimeMax;

    [NotCopied]
    private float _growTime;

    [NotCopied]
    private float _travelTimeMax;

    [NotCopied]
    private bool _isEnabled;

    [NotCopied]
    private RewardUIParticle? _prefab;

    [NotCopied]
    private Action? _onFlightCompleted;

    public event Action<RewardUIParticle>? OnParticleReached;

    public Image? IconImage => _iconImage;

    public Image? BackgroundImage => _backgroundImage;

    /// <summary>Whether the icon still grows and drifts (false once its flight has started).</summary>
    public bool IsGrowing => _isEnabled;

    /// <summary>Set by the builder of the template: the image behind material icons and the icon's own image.</summary>
    public void Configure(Image backgroundImage, Image iconImage)
    {
        _backgroundImage = backgroundImage;
        _iconImage = iconImage;
    }

    public void InitializeParticle(RewardUIParticle prefab, Sprite iconSprite, float growDirectionSpeed, float growTime, Vector3 destination, float travelTime, bool isMaterial, Color particleSpriteMaterialColor)
    {
        _prefab = prefab;
        GameObject.SetActive(true);
        if (_iconImage != null)
        {
            _iconImage.Sprite = iconSprite;
            _iconImage.Color = isMaterial ? particleSpriteMaterialColor : Color.White;
        }

        _backgroundImage?.GameObject.SetActive(isMaterial);
        Transform.LocalScale = Vector3.Zero;
        var direction = Random.InsideUnitCircle;
        _growDirection = direction.Length() > 0.00001f ? new Vector3(Vector2.Normalize(direction), 0f) : Vector3.Zero;
        _growDirectionSpeed = growDirectionSpeed;
        _destination = destination;
        _growTime = growTime;
        _growTimeMax = growTime;
        _travelTimeMax = travelTime;
        _isEnabled = true;
    }

    public void OnParticlesAnimationCompleted()
    {
        OnParticleReached?.Invoke(this);
        _isEnabled = false;
        ReleaseParticleFromPool();
    }

    public void ReleaseParticleFromPool()
    {
        Transform.KillTweens();
        _isEnabled = false;
        if (_prefab != null && ObjectPool.Instance is { } pool)
        {
            pool.Release(_prefab.GameObject, GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Awake() => _onFlightCompleted = OnParticlesAnimationCompleted;

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        if (_growTime > 0f)
        {
            var delta = Time.DeltaTime;
            _growTime -= delta;
            var scale = 1f - MathF.Max(0f, _growTime / _growTimeMax);
            Transform.LocalScale = new Vector3(scale, scale, 1f);

            // The drift is in canvas units; the icon moves in screen pixels.
            var pixelsPerUnit = Transform.Parent?.LossyScale.X ?? 1f;
            Transform.Position += _growDirection * (_growDirectionSpeed * delta * pixelsPerUnit);
            return;
        }

        Transform.TweenMove(_destination, _travelTimeMax).SetEase(Ease.InSine).OnComplete(_onFlightCompleted!);
        _isEnabled = false;
    }
}
