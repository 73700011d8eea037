using System.Numerics;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The equipment screens in the menu's style (<see cref="MenuStyle"/>): its palette and panels, and the
/// few element kinds these screens are built from. Sizes are at the 1080 x 2316 reference.
/// </summary>
internal static class EquipmentStyle
{
    public const int CornerRadius = MenuStyle.CornerRadius;
    public const float TitleSize = MenuStyle.TitleSize;
    public const float HeadingSize = MenuStyle.HeadingSize;
    public const float BodySize = MenuStyle.BodySize;
    public const float SmallSize = MenuStyle.SmallSize;
    public const float ButtonTextSize = 46f;

    public static readonly Color DeepNavy = MenuStyle.DeepNavy;
    public static readonly Color PanelNavy = MenuStyle.PanelNavy;
    public static readonly Color PanelNavySolid = MenuStyle.PanelNavySolid;
    public static readonly Color Well = MenuStyle.RaisedNavy;
    public static readonly Color AccentGold = MenuStyle.AccentGold;
    public static readonly Color TitleGold = MenuStyle.TitleGold;
    public static readonly Color White = MenuStyle.Text;
    public static readonly Color SoftWhite = MenuStyle.SoftText;
    public static readonly Color Good = MenuStyle.Good;
    public static readonly Color Disabled = Color.FromBytes(74, 80, 104);
    public static readonly Color BackdropColor = new(0.02f, 0.02f, 0.06f, 0.72f);

    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
        => InterfaceBuilder.Placed(name, parent, anchor, offset, size);

    /// <summary>The menu's rounded panel with its soft darker rim, on the rectangle itself.</summary>
    public static Image Panel(RectTransform rect, Color color)
    {
        var image = MenuStyle.Panel(rect, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A flat rounded shape without a rim, for layers inside tiles.</summary>
    public static Image Rounded(RectTransform rect, Color color, int radius = CornerRadius, bool takesTaps = false)
    {
        var image = InterfaceBuilder.RoundedPanel(rect, color, radius);
        image.RaycastTarget = takesTaps;
        return image;
    }

    public static Text Label(RectTransform rect, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = InterfaceBuilder.Label(rect, value, size, color, alignment, bold);
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        => Label(Placed(name, parent, anchor, offset, size), value, fontSize, color, alignment, bold);

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Sprite? sprite, Color? color = null)
    {
        var image = InterfaceBuilder.Image(Placed(name, parent, anchor, offset, new Vector2(size, size)), color ?? Color.White, sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A button of the menu's kind: gold with navy text when primary, navy with white text otherwise.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, bool primary, out Text text)
        where T : InteractableButton, new()
    {
        var button = MenuStyle.Button<T>((RectTransform)parent, name, anchor, offset, size, primary ? AccentGold : Well);
        text = MenuStyle.Label((RectTransform)button.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, ButtonTextSize, primary ? DeepNavy : White, bold: true);
        return button;
    }

    /// <summary>The menu's round close button at a corner of a panel.</summary>
    public static InteractableButton CloseButton(Transform parent, Vector2 anchor, Vector2 offset)
        => MenuStyle.IconButton((RectTransform)parent, "Close", MenuIcons.Close, anchor, offset, 120f);

    /// <summary>A full-screen dark layer that takes taps (the popups' clickable background).</summary>
    public static InteractableButton Backdrop(string name, Transform parent, Color color)
    {
        var rect = InterfaceBuilder.Stretched(name, parent);
        InterfaceBuilder.Image(rect, color);
        var button = rect.GameObject.AddComponent<InteractableButton>();
        button.AnimateClick = false;
        button.PlaySounds = false;
        return button;
    }

    /// <summary>The root of a popup: its animator, and the "Content" child the shared animation shows and hides.</summary>
    public static (GameObject Root, RectTransform Content) PopupRoot(string name, Transform parent, AnimatorController controller)
    {
        var root = InterfaceBuilder.Stretched(name, parent);
        root.GameObject.AddComponent<Animator>().Controller = controller;
        var content = InterfaceBuilder.Stretched(WidgetAnimations.PopupContent, root);
        content.GameObject.AddComponent<CanvasGroup>();
        content.GameObject.SetActive(false);
        return (root.GameObject, content);
    }
}
