namespace Engine;

/// <summary>Preferred sizes of interface elements, as layouts and fitters see them.</summary>
public static class LayoutUtility
{
    /// <summary>Axis 0 is the width, 1 the height.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        var components = rect.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { IsActiveAndEnabled: true } element)
            {
                var preferred = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
                if (preferred >= 0f)
                {
                    return preferred;
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup { IsActiveAndEnabled: true } group:
                    return group.GetPreferredSize(axis);
                case Text { IsActiveAndEnabled: true } text:
                    return axis == 0 ? text.PreferredWidth : text.PreferredHeight;
            }
        }

        return axis == 0 ? rect.Width : rect.Height;
    }

    /// <summary>Whether a child takes part in its parent's layout: shown, alive, and not told to be ignored.</summary>
    internal static bool TakesPart(Transform child)
    {
        if (child is not RectTransform || !child.IsAlive || !child.GameObject.ActiveSelf)
        {
            return false;
        }

        var components = child.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { Enabled: true, IgnoreLayout: true })
            {
                return false;
            }
        }

        return true;
    }
}
