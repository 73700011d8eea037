/*
 * Lays children out one after another along a main axis, vertical or horizontal as fixed at
 * construction, and aligns each one separately on the cross axis. ApplyLayout first asks
 * GetPreferredSize how long the run of children is, then walks the same children and places them.
 * Both take sizes from ChildSize, so the measured run matches what is placed.
 */
namespace Engine;

/// <summary>Children in one row or one column, with a spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    protected HorizontalOrVerticalLayoutGroup(bool vertical)
    {
        _vertical = vertical;
    }

    public float Spacing { get; set; }

    /// <summary>Sets each child's width: the inner width in a column, the preferred width in a row.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Sets each child's height: the preferred height in a column, the inner height in a row.</summary>
    public bool ChildControlHeight { get; set; }

    public override float GetPreferredSize(int axis)
    {
        var mainAxis = _vertical ? 1 : 0;
        var total = 0f;
        var count = 0;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i]))
            {
                continue;
            }

            var size = ChildSize((RectTransform)children[i], axis);
            // Sizes add up along the main axis; across it the largest child decides.
            total = axis == mainAxis ? total + size : MathF.Max(total, size);
            count++;
        }

        if (axis == mainAxis && count > 1)
        {
            // Gaps lie only between children: three of width 50 with spacing 10 need 150 + 20 =
            // 170 before padding.
            total += Spacing * (count - 1);
        }

        return total + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    public override void ApplyLayout()
    {
        var rect = RectTransform;
        var innerWidth = rect.Width - Padding.Horizontal;
        var innerHeight = rect.Height - Padding.Vertical;
        var mainAxis = _vertical ? 1 : 0;
        // The preferred size includes padding, which is taken off here because the inner sizes
        // exclude it and PlaceChild's arguments add the leading side back.
        var used = GetPreferredSize(mainAxis) - (_vertical ? Padding.Vertical : Padding.Horizontal);
        var horizontal = TextAnchorMath.Horizontal(ChildAlignment);
        var fromTop = TextAnchorMath.FromTop(ChildAlignment);
        // Offset of the first child inside the padding: a run of 170 in an inner width of 300 with
        // a factor of 0.5 starts at 65. It turns negative when the run is longer than the space
        // and the factor is above 0.
        var position = _vertical ? (innerHeight - used) * fromTop : (innerWidth - used) * horizontal;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            var width = ChildSize(child, 0);
            var height = ChildSize(child, 1);
            if (_vertical)
            {
                PlaceChild(child, Padding.Left + ((innerWidth - width) * horizontal), Padding.Top + position, width, height);
                position += height + Spacing;
            }
            else
            {
                PlaceChild(child, Padding.Left + position, Padding.Top + ((innerHeight - height) * fromTop), width, height);
                position += width + Spacing;
            }
        }
    }

    /// <summary>
    /// An uncontrolled axis keeps the child's current size. A controlled one fills the inner size
    /// across the run, whatever the child prefers, and uses the child's preferred size along it.
    /// </summary>
    private float ChildSize(RectTransform child, int axis)
    {
        var controlled = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (!controlled)
        {
            return axis == 0 ? child.Width : child.Height;
        }

        var crossAxis = _vertical ? 0 : 1;
        if (axis == crossAxis)
        {
            var rect = RectTransform;
            return axis == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        }

        return LayoutUtility.GetPreferredSize(child, axis);
    }
}
