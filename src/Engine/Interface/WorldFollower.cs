using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps an interface element over a point of the 3D world (a health bar over a unit, a badge over a
/// rival): once a frame, after the camera has moved and before the interface is drawn, the element's
/// pivot is put where the camera sees the target's position plus an offset. While the point is behind
/// the camera, beyond the planet's horizon or the target is gone, the element and its children are not drawn.
/// </summary>
public sealed class WorldFollower : Behaviour
{
    /// <summary>What the element follows; none hides it.</summary>
    public Transform? Target { get; set; }

    /// <summary>Added to the target's position, in world units (a bar's height above a unit's feet).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Added on screen after the projection, in the element's parent's units.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>The camera that sees the target; the main camera when none.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Whether the element was shown at the last placement.</summary>
    public bool IsShown { get; internal set; }

    /// <summary>What the element and its children add to the draw list, kept between frames.</summary>
    [NotCopied]
    internal readonly FollowerDrawSegment Segment = new();

    internal override bool ShapesDrawList => true;

    protected override void OnEnable()
    {
        Transform.DrawFollower = this;
        Segment.Invalidate();
        EngineRuntime.Current.GetSystem<InterfaceSystem>().Followers.Add(this);
    }

    protected override void OnDisable()
    {
        IsShown = false;
        Segment.Invalidate();
        EngineRuntime.Current.GetSystem<InterfaceSystem>().Followers.Remove(this);
    }
}
