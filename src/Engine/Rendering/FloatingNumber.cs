using System.Numerics;

namespace Engine;

/// <summary>
/// The look and motion of a pop-up (a damage number, a "Dodge"): put it on a template object with a
/// <see cref="WorldText"/> (on the same object or a child) and spawn copies through
/// <see cref="FloatingNumbers"/>. A copy rises <see cref="Rise"/> units along the camera's up over its
/// lifetime while its size and opacity follow the curves (both over the share of life, 0 to 1), then goes
/// back to its pool.
/// </summary>
public sealed class FloatingNumber : Behaviour
{
    [NotCopied]
    private Vector3 _anchor;

    [NotCopied]
    private Vector3 _up = Vector3.UnitY;

    [NotCopied]
    private float _age;

    [NotCopied]
    private float _alpha = 1f;

    /// <summary>How a number is written: "{0}", "+{0}", "-{0}".</summary>
    public string Format { get; set; } = "{0}";

    /// <summary>What a pop-up without a number shows.</summary>
    public string Label { get; set; } = string.Empty;

    public float Lifetime { get; set; } = 0.9f;

    /// <summary>World units risen over the lifetime.</summary>
    public float Rise { get; set; } = 1.4f;

    /// <summary>Largest sideways offset of the start, so numbers of quick hits do not cover each other.</summary>
    public float Scatter { get; set; } = 0.25f;

    /// <summary>A quick pop above full size that settles.</summary>
    public AnimationCurve ScaleOverLifetime { get; set; } = AnimationCurve.Polyline((0f, 0.4f), (0.12f, 1.35f), (0.3f, 1f), (1f, 0.9f));

    /// <summary>Fully shown, then fading over the last part of the life.</summary>
    public AnimationCurve AlphaOverLifetime { get; set; } = AnimationCurve.Polyline((0f, 1f), (0.6f, 1f), (1f, 0f));

    [field: NotCopied]
    public bool IsRunning { get; private set; }

    /// <summary>The template this copy came from; null on templates.</summary>
    [field: NotCopied]
    public FloatingNumber? Template { get; internal set; }

    [field: NotCopied]
    public WorldText? Text { get; internal set; }

    [field: NotCopied]
    public Transform? FollowTarget { get; private set; }

    internal void Begin(Vector3 position, string text, Transform? follow, Transform? faceTowards, Color color, Vector2 scatter)
    {
        FollowTarget = follow;
        Face = faceTowards;
        _up = faceTowards?.Up ?? follow?.Up ?? Vector3.UnitY;
        var right = faceTowards?.Right ?? Vector3.UnitX;
        var start = position + (right * scatter.X * Scatter) + (_up * scatter.Y * Scatter * 0.5f);
        _anchor = follow != null ? start - follow.Position : start;
        _age = 0f;
        _alpha = color.A;
        IsRunning = true;
        if (Text != null)
        {
            Text.Text = text;
            Text.Color = color;
        }

        Place();
    }

    [field: NotCopied]
    internal Transform? Face { get; private set; }

    internal void End()
    {
        IsRunning = false;
        FollowTarget = null;
        Face = null;
    }

    /// <summary>Advances the pop-up; false once its life is over.</summary>
    internal bool Step(float deltaTime)
    {
        _age += deltaTime;
        if (_age >= Lifetime)
        {
            End();
            return false;
        }

        Place();
        return true;
    }

    private void Place()
    {
        var life = Lifetime > 0f ? Mathf.Clamp01(_age / Lifetime) : 1f;
        var basePosition = FollowTarget is { IsAlive: true } follow ? follow.Position + _anchor : _anchor;
        // Eases out: quick at first, slowing as it fades.
        var risen = Rise * (1f - ((1f - life) * (1f - life)));
        var position = basePosition + (_up * risen);
        if (Face is { IsAlive: true } face && Vector3.DistanceSquared(position, face.Position) > 1e-8f)
        {
            Transform.SetPositionAndRotation(position, QuaternionMath.LookRotation(position - face.Position, face.Up));
        }
        else
        {
            Transform.Position = position;
        }

        if (Text != null)
        {
            Text.Scale = ScaleOverLifetime.Evaluate(life);
            Text.Alpha = _alpha * AlphaOverLifetime.Evaluate(life);
        }
    }
}
