using System.Numerics;

namespace Engine;

/// <summary>Tweens of transforms, interface rectangles, images, texts and canvas groups, from their value when they start.</summary>
public static class TweenExtensions
{
    /// <summary>World position (screen pixels for interface objects).</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration)
        => Tweens.Start(TweenKind.Position, transform, transform, new Vector4(to, 0f), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => Tweens.Start(TweenKind.LocalPosition, transform, transform, new Vector4(to, 0f), duration);

    public static Tween TweenAnchoredMove(this RectTransform rect, Vector2 to, float duration)
        => Tweens.Start(TweenKind.AnchoredPosition, rect, rect, new Vector4(to, 0f, 0f), duration);

    /// <summary>Local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration)
        => Tweens.Start(TweenKind.Scale, transform, transform, new Vector4(to, 0f), duration);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float to, float duration)
        => transform.TweenScale(new Vector3(to), duration);

    /// <summary>World rotation to Euler degrees, the short way round.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration)
        => Tweens.StartRotation(TweenKind.Rotation, transform, QuaternionMath.Euler(eulerDegrees), duration);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration)
        => Tweens.StartRotation(TweenKind.LocalRotation, transform, QuaternionMath.Euler(eulerDegrees), duration);

    /// <summary>
    /// A turn about the object's own axis by the given degrees, from where it stands: 360 goes all the way
    /// round (a rotation tween would take the short way, which for a whole turn is none). Loop it to spin.
    /// </summary>
    public static Tween TweenLocalSpin(this Transform transform, Vector3 axis, float degrees, float duration)
    {
        var unit = VectorMath.Normalize(axis);
        return Tweens.Start(TweenKind.LocalSpin, transform, transform, new Vector4(unit == Vector3.Zero ? Vector3.UnitY : unit, degrees), duration);
    }

    /// <summary>Opacity of an image, a text, a canvas group or anything else with one.</summary>
    public static Tween TweenFade(this IAlphaTarget target, float to, float duration)
        => Tweens.Start(TweenKind.Alpha, target, target as Object, new Vector4(to, 0f, 0f, 0f), duration);

    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
        => Tweens.Start(TweenKind.Color, target, target as Object, new Vector4(to.R, to.G, to.B, to.A), duration);

    public static Tween TweenFill(this Image image, float to, float duration)
        => Tweens.Start(TweenKind.Fill, image, image, new Vector4(Mathf.Clamp01(to), 0f, 0f, 0f), duration);

    /// <summary>Ends the object's running tweens; returns how many.</summary>
    public static int KillTweens(this Object target, bool complete = false) => Tweens.Kill(target, complete);
}
