using System.Numerics;

namespace Engine;

/// <summary>
/// A dark layer over its whole rectangle with one rectangular hole: the rectangle of
/// <see cref="Hole"/>, wherever the game moves or sizes it. Taps on the dark part stop here; taps
/// inside the hole reach whatever lies beneath.
/// </summary>
public sealed class CutoutMask : Graphic
{
    public CutoutMask()
    {
        Color = new Color(0f, 0f, 0f, 0.75f);
    }

    /// <summary>The rectangle whose screen bounds are cut out of the layer; none, or a hidden one, means no hole.</summary>
    public RectTransform? Hole { get; set; }

    /// <summary>The hole on screen (pixels, y up), when there is a live one.</summary>
    public bool TryGetHoleBounds(out Rect bounds)
    {
        if (Hole is { IsAlive: true } hole && hole.GameObject.ActiveInHierarchy)
        {
            bounds = hole.GetScreenBounds();
            return true;
        }

        bounds = default;
        return false;
    }

    internal override bool HitTest(Vector2 screenPoint)
        => base.HitTest(screenPoint) && !(TryGetHoleBounds(out var hole) && hole.Contains(screenPoint));
}
