/*
 * Builds canvases, rectangles, images and buttons for the interface tests and finds what lies
 * under a screen point. Each builder rests on the simpler one: Button adds to an Image, which adds
 * to a Rect. A host must be running before HitName is called, since it takes the interface system
 * from the current runtime.
 */
using System.Numerics;

namespace Engine.Tests.Interface;

/// <summary>Small builders for interface trees in tests.</summary>
internal static class Ui
{
    /// <summary>The reference resolution exactly, so that a canvas unit is a pixel.</summary>
    public static void UseReferenceScreen(HeadlessHost host) => host.Resize(1080, 2316);

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name, new RectTransform()).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle whose centre is at a point measured from the parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        // The parent comes first, because Place sets a position relative to it. Anchor zero is the
        // parent's lower-left corner, and the centre pivot makes x and y the middle of the
        // rectangle.
        rect.SetParent(parent, false);
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        return rect;
    }

    public static Image Image(string name, Transform parent, float x, float y, float width, float height)
        => Rect(name, parent, x, y, width, height).GameObject.AddComponent<Image>();

    public static Button Button(string name, Transform parent, float x, float y, float width, float height, List<string>? clicks = null)
    {
        var image = Image(name, parent, x, y, width, height);
        var button = image.GameObject.AddComponent<Button>();
        if (clicks != null)
        {
            button.Clicked += () => clicks.Add(name);
        }

        return button;
    }

    public static string? HitName(Vector2 screenPoint)
    {
        var system = EngineRuntime.Current.GetSystem<InterfaceSystem>();
        // Rebuilding first lets a test move something and ask at once, without a host step. The
        // result is null where nothing is hit.
        system.Rebuild();
        return system.Raycast(screenPoint)?.Name;
    }
}
