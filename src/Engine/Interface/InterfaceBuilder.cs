using System.Numerics;

namespace Engine;

/// <summary>Small helpers that scene builders compose interfaces with; units are the canvas's reference units.</summary>
public static class InterfaceBuilder
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name, new RectTransform()).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Element(string name, Transform parent)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>An element filling its parent, less the inset on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var rect = Element(name, parent);
        rect.StretchToParent(inset, inset, inset, inset);
        return rect;
    }

    /// <summary>An element at a point of its parent (the anchor, 0 to 1 on each axis), centred there.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = Element(name, parent);
        rect.Place(anchor, offset, size, new Vector2(0.5f, 0.5f));
        return rect;
    }

    public static Image Image(RectTransform rect, Color color, Sprite? sprite = null)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Image RoundedPanel(RectTransform rect, Color color, int radius)
    {
        var image = Image(rect, color, Sprites.RoundedRect(radius));
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(RectTransform rect, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        if (bold)
        {
            text.Font = Font.DefaultBold;
        }

        return text;
    }
}
