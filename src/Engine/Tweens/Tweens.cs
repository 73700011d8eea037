using System.Numerics;

namespace Engine;

/// <summary>Starting tweens that drive values, delayed calls and sequences; killing tweens by target.</summary>
public static class Tweens
{
    internal static TweenSystem System => EngineRuntime.Current.GetSystem<TweenSystem>();

    /// <summary>Tweens and sequences running on their own.</summary>
    public static int ActiveCount => EngineRuntime.Current.TryGetSystem<TweenSystem>()?.ActiveCount ?? 0;

    /// <summary>
    /// Makes room for this many tweens running at once (those running now count): a scene that knows its
    /// busiest moment asks once, and starting tweens then allocates nothing.
    /// </summary>
    public static void Prewarm(int count) => System.Prewarm(count);

    public static Sequence Sequence() => new(System.Create(TweenKind.Sequence, null, null, 0f));

    public static Tween Value(float from, float to, float duration, Action<float> setter)
        => Values(TweenKind.Float, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, setter);

    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
        => Values(TweenKind.Vector2, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration, setter);

    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
        => Values(TweenKind.Vector3, new Vector4(from, 0f), new Vector4(to, 0f), duration, setter);

    public static Tween Value(Color from, Color to, float duration, Action<Color> setter)
        => Values(TweenKind.ColorValue, new Vector4(from.R, from.G, from.B, from.A), new Vector4(to.R, to.G, to.B, to.A), duration, setter);

    /// <summary>Calls back after the given seconds (scaled unless set otherwise).</summary>
    public static Tween DelayedCall(float seconds, Action callback)
        => new Tween(System.Create(TweenKind.Call, null, null, seconds)).OnComplete(callback);

    /// <summary>Ends every running tween of the target (an object, or any component of a game object); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
        => EngineRuntime.Current.TryGetSystem<TweenSystem>()?.KillTarget(target, complete) ?? 0;

    public static void KillAll() => EngineRuntime.Current.TryGetSystem<TweenSystem>()?.KillAll();

    public static bool IsTweening(object target) => EngineRuntime.Current.TryGetSystem<TweenSystem>()?.IsTweening(target) ?? false;

    internal static Tween Start(TweenKind kind, object target, Object? owner, Vector4 to, float duration)
    {
        var state = System.Create(kind, target, owner, duration);
        state.To = to;
        return new Tween(state);
    }

    internal static Tween StartRotation(TweenKind kind, Transform target, Quaternion to, float duration)
    {
        var state = System.Create(kind, target, target, duration);
        state.ToRotation = Quaternion.Normalize(to);
        return new Tween(state);
    }

    private static Tween Values(TweenKind kind, Vector4 from, Vector4 to, float duration, Delegate setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var state = System.Create(kind, null, null, duration);
        state.From = from;
        state.To = to;
        state.Setter = setter;
        return new Tween(state);
    }
}
