using System.Numerics;

namespace Engine;

/// <summary>
/// Places the shown children of its rectangle, in sibling order, each time the interface is laid out
/// (before drawing, before taps are routed, or on <see cref="Canvas.ForceUpdateCanvases"/>).
/// Children are pinned to the upper-left corner; their pivots are kept, so they still scale about them.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it does not fill the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs an object created with a RectTransform.");

    /// <summary>The size the children ask for, padding included. Axis 0 is the width, 1 the height.</summary>
    public abstract float GetPreferredSize(int axis);

    /// <summary>Places the children now.</summary>
    public abstract void ApplyLayout();

    protected sealed override void OnEnable() => EngineRuntime.Current.GetSystem<InterfaceSystem>().LayoutParts++;

    protected sealed override void OnDisable() => EngineRuntime.Current.GetSystem<InterfaceSystem>().LayoutParts--;

    protected int CountChildren()
    {
        var count = 0;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutUtility.TakesPart(children[i]))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Puts a child with its upper-left corner at (left, top) measured inwards from this rectangle's upper-left corner.</summary>
    protected static void PlaceChild(RectTransform child, float left, float top, float width, float height)
    {
        var pivot = child.Pivot;
        child.SetLayoutPlacement(
            new Vector2(0f, 1f),
            new Vector2(width, height),
            new Vector2(left + (width * pivot.X), -(top + (height * (1f - pivot.Y)))));
    }
}
