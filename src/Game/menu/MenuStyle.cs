using System.Numerics;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// The menu's palette, type sizes and the panel and button looks every menu screen is built from, so
/// that screens made by different hands belong together.
/// </summary>
public static class MenuStyle
{
    public static readonly Color NightSky = Color.FromBytes(0x2C, 0x3A, 0x78);
    public static readonly Color DuskHorizon = Color.FromBytes(0xF0, 0xA0, 0x76);
    public static readonly Color TitleGold = Color.FromBytes(0xFF, 0xE2, 0x96);
    public static readonly Color AccentGold = Color.FromBytes(0xF0, 0xC8, 0x6E);
    public static readonly Color DeepNavy = Color.FromBytes(0x0C, 0x0E, 0x1C);
    public static readonly Color PanelNavy = Color.FromBytes(0x14, 0x1A, 0x33, 0xE0);
    public static readonly Color PanelNavySolid = Color.FromBytes(0x14, 0x1A, 0x33);
    public static readonly Color RaisedNavy = Color.FromBytes(0x22, 0x2B, 0x52);
    public static readonly Color Text = Color.White;
    public static readonly Color SoftText = new(1f, 1f, 1f, 0.8f);
    public static readonly Color Good = Color.FromBytes(0x58, 0xC8, 0x5A);
    public static readonly Color Warning = Color.FromBytes(0xF2, 0xC2, 0x30);
    public static readonly Color Danger = Color.FromBytes(0xE8, 0x48, 0x3C);

    /// <summary>The dark rim of every icon, one width for the whole set (design units of a 100-unit icon).</summary>
    public static readonly Color IconRim = Color.FromBytes(0x1A, 0x16, 0x2E);
    public const float IconRimWidth = 4.5f;

    public const float TitleSize = 84f;
    public const float HeadingSize = 58f;
    public const float BodySize = 42f;
    public const float SmallSize = 36f;
    public const int CornerRadius = 24;

    /// <summary>A rounded panel with a soft darker rim, sliced so the corners keep their size; tinted by its image colour.</summary>
    public static Sprite PanelSprite => Pictures.Get(MenuIcons.Panel);

    public static Image Panel(RectTransform rect, Color color)
    {
        var image = InterfaceBuilder.Image(rect, color, PanelSprite);
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string value, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = InterfaceBuilder.Placed(name, parent, anchor, offset, size);
        var text = InterfaceBuilder.Label(rect, value, fontSize, color, alignment, bold);
        text.RaycastTarget = false;
        return text;
    }

    public static Image Icon(RectTransform parent, string name, string pictureKey, Vector2 anchor, Vector2 offset, float size)
    {
        var rect = InterfaceBuilder.Placed(name, parent, anchor, offset, new Vector2(size, size));
        var image = InterfaceBuilder.Image(rect, Color.White, Pictures.Get(pictureKey));
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button of the menu's look; the shared button adds its platform parts itself.</summary>
    public static T Button<T>(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color) where T : InteractableButton, new()
    {
        var rect = InterfaceBuilder.Placed(name, parent, anchor, offset, size);
        Panel(rect, color);
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>A button with a bold label: gold with navy text for what moves the player on, navy with white text otherwise.</summary>
    public static InteractableButton TextButton(RectTransform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string label, bool primary = true, float fontSize = HeadingSize)
    {
        var button = Button<InteractableButton>(parent, name, anchor, offset, size, primary ? AccentGold : RaisedNavy);
        Label((RectTransform)button.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, fontSize, primary ? DeepNavy : Text, bold: true);
        return button;
    }

    /// <summary>A round icon button (close, options, arrows).</summary>
    public static InteractableButton IconButton(RectTransform parent, string name, string pictureKey, Vector2 anchor, Vector2 offset, float size)
    {
        var rect = InterfaceBuilder.Placed(name, parent, anchor, offset, new Vector2(size, size));
        var image = InterfaceBuilder.Image(rect, Color.White, Pictures.Get(pictureKey));
        image.PreserveAspect = true;
        return rect.GameObject.AddComponent<InteractableButton>();
    }

    /// <summary>
    /// A popup window on a layer: a dimmed background that closes it, a navy panel of the given size in
    /// the middle and, unless asked otherwise, a close button at the panel's corner. Everything it shows
    /// lies under its "Content", which its animator shows and hides.
    /// </summary>
    public static (T Popup, RectTransform Panel) Popup<T>(RectTransform layer, string name, Vector2 panelSize, AnimatorController controller, bool closeButton = true) where T : Popup, new()
    {
        var root = InterfaceBuilder.Stretched(name, layer);
        var content = InterfaceBuilder.Stretched(WidgetAnimations.PopupContent, root);
        content.GameObject.AddComponent<CanvasGroup>();
        var dim = InterfaceBuilder.Stretched("Background", content);
        InterfaceBuilder.Image(dim, new Color(0.02f, 0.02f, 0.06f, 0.72f));
        var background = dim.GameObject.AddComponent<InteractableButton>();
        background.AnimateClick = false;
        background.PlaySounds = false;
        var panel = InterfaceBuilder.Placed("Panel", content, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        Panel(panel, PanelNavySolid);
        var popup = root.GameObject.AddComponent<T>();
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        popup.Animator = animator;
        popup.ClickableBackground = background;
        if (closeButton)
        {
            popup.CloseButton = IconButton(panel, "Close", MenuIcons.Close, new Vector2(1f, 1f), new Vector2(-20f, -20f), 120f);
        }

        return (popup, panel);
    }
}
