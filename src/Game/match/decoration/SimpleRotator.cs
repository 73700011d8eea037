using System.Numerics;

namespace Game.Decoration;

/// <summary>
/// Turns its object about an axis at a steady speed, after a delay. It starts switched off and turns only
/// once <see cref="Initialize"/> has switched it on.
/// </summary>
public sealed class SimpleRotator : EnablerComponent
{
    private Vector3 _rotationAxes;
    private float _rotationSpeed;
    private float _rotationStartDelay;

    [NotCopied]
    private float _timer;

    /// <summary>Set by the scene's author: the axis, degrees per second and seconds before it starts turning.</summary>
    public void Configure(Vector3 rotationAxes, float rotationSpeed, float rotationStartDelay)
    {
        _rotationAxes = rotationAxes;
        _rotationSpeed = rotationSpeed;
        _rotationStartDelay = rotationStartDelay;
    }

    public void Initialize()
    {
        _timer = 0f;
        Enable();
    }

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        _timer += deltaTime;
        if (_timer >= _rotationStartDelay)
        {
            Transform.LocalEulerAngles += VectorMath.Normalize(_rotationAxes) * _rotationSpeed * deltaTime;
        }
    }
}
