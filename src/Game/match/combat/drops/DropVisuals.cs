using System.Numerics;

namespace Game.Drops;

/// <summary>A pickup's look on the ground: it spins about its own vertical axis, and its shadow stays on the ground while it pops out.</summary>
public sealed class DropVisuals : EnablerComponent
{
    public const float FullRotation = 360f;
    public const int InfiniteLoops = -1;

    private Ease _rotationEase = Ease.Linear;
    private float _rotationDuration = 1f;
    private Transform? _shadow;

    [NotCopied]
    private Tween _tween;

    [NotCopied]
    private Vector3 _startingShadowLocalPosition;

    public bool IsRotating => _tween.IsActive;

    /// <summary>Set by the template's factory: one turn's time and ease, and the shadow (a child of the pickup's root).</summary>
    public void Configure(float rotationDuration, Ease rotationEase, Transform? shadow)
    {
        _rotationDuration = rotationDuration;
        _rotationEase = rotationEase;
        _shadow = shadow;
    }

    /// <summary>The shadow this far below its resting place, in its parent's space.</summary>
    public void UpdateShadowLocalPosition(float moveUpMagnitude)
    {
        if (_shadow != null)
        {
            _shadow.LocalPosition = _startingShadowLocalPosition - new Vector3(0f, moveUpMagnitude, 0f);
        }
    }

    /// <summary>The shadow back at rest and the spin started: whole turns, for ever.</summary>
    public void StartRotating()
    {
        UpdateShadowLocalPosition(0f);
        _tween.Kill();
        _tween = Transform.TweenLocalSpin(Vector3.UnitY, FullRotation, _rotationDuration).SetEase(_rotationEase).SetLoops(InfiniteLoops);
    }

    public void StopRotating() => _tween.Kill();

    protected override void Awake()
    {
        if (_shadow != null)
        {
            _startingShadowLocalPosition = _shadow.LocalPosition;
        }
    }
}
