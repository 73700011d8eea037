namespace Engine;

/// <summary>
/// Rules for a whole branch of an interface: its opacity, whether its controls react, and whether
/// it takes taps at all. A branch that does not block taps lets them through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    internal override bool ShapesDrawList => true;

    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>Whether buttons under the group react; they still stop taps when off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics under the group take taps.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the rules of groups further up stop at this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether controls on this object react, by every enabled group from it upwards.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var node = transform; node != null; node = node.Parent)
        {
            var components = node.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
