using System.Numerics;

namespace Engine;

/// <summary>
/// A handle on a running tween (or sequence). Setters return the handle, so a tween is set up in one
/// expression. A handle whose tween has ended is inert: its calls do nothing, whatever the pooled
/// tween does next. The default ease is <see cref="Ease.OutQuad"/>.
/// </summary>
[NotCopied]
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>Running: neither finished nor killed.</summary>
    public bool IsActive => Live is { Killed: false, Finished: false };

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    internal TweenState? Live => _state != null && _state.Version == _version && !_state.Pooled ? _state : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } state)
        {
            state.Ease = ease;
            state.CustomEase = null;
        }

        return this;
    }

    /// <summary>An ease of one's own (an authored curve): progress 0..1 in, eased progress out.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        if (Live is { } state)
        {
            state.CustomEase = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before the first round; the start value is read when it ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } state)
        {
            state.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Rounds to play; -1 loops for ever (and never completes).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } state)
        {
            state.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            state.LoopType = loopType;
        }

        return this;
    }

    /// <summary>Runs on the real clock, so it moves while the time scale is 0.</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } state)
        {
            state.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>
    /// Whether the tween is given back when it completes (the default). Kept, a completed tween waits for
    /// <see cref="ChangeEndValue"/> or <see cref="Kill"/>; it dies with its object all the same.
    /// </summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { Killed: false } state)
        {
            state.AutoKill = autoKill;
        }

        return this;
    }

    /// <summary>This tween's own pace: 2 runs it twice as fast as the clock, 0.5 half as fast. Negative or NaN counts as 0.</summary>
    public Tween SetSpeed(float speed)
    {
        if (Live is { } state)
        {
            state.Speed = float.IsFinite(speed) ? MathF.Max(0f, speed) : (float.IsPositiveInfinity(speed) ? float.MaxValue : 0f);
        }

        return this;
    }

    /// <summary>
    /// A move or scale tween (running, or completed and kept) goes again from its target's value now to a
    /// new end, over its whole duration; its ease, speed and loops stay.
    /// </summary>
    public Tween ChangeEndValue(Vector3 to)
    {
        if (Live is { Killed: false } state && state.Kind is TweenKind.Position or TweenKind.LocalPosition or TweenKind.Scale)
        {
            state.Restart(new Vector4(to, 0f));
        }

        return this;
    }

    /// <summary>What killing by target finds this tween by; an engine object also ends it when destroyed.</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } state)
        {
            state.Target = target;
            state.Owner ??= target as Object;
        }

        return this;
    }

    /// <summary>Called once when the last round ends (not when killed without completing).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } state)
        {
            state.Completed += callback;
        }

        return this;
    }

    /// <summary>Ends the tween where it stands; with complete, it jumps to its end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } state)
        {
            TweenSystem.Kill(state, complete);
        }
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
