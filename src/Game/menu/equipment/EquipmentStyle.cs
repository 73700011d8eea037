using System.Numerics;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The look of the equipment screens in the menu's style: palette, sizes at the 1080 x 2316
/// reference, and the few element kinds they are built from (panels, labels, icons, buttons).
/// </summary>
internal static class EquipmentStyle
{
    public const int CornerRadius = 24;
    public const float TitleSize = 80f;
    public const float HeadingSize = 58f;
    public const float BodySize = 42f;
    public const float SmallSize = 34f;
    public const float ButtonTextSize = 46f;

    public static readonly Color DeepNavy = Color.FromBytes(12, 14, 28);
    public static readonly Color PanelNavy = Color.FromBytes(20, 26, 51, 224);
    public static readonly Color PanelNavySolid = Color.FromBytes(20, 26, 51);
    public static readonly Color PanelRim = Color.FromBytes(9, 12, 26);
    public static readonly Color Well = Color.FromBytes(31, 40, 74);
    public static readonly Color AccentGold = Color.FromBytes(240, 200, 110);
    public static readonly Color TitleGold = Color.FromBytes(255, 226, 150);
    public static readonly Color White = Color.White;
    public static readonly Color SoftWhite = new(1f, 1f, 1f, 0.8f);
    public static readonly Color Good = Color.FromBytes(88, 200, 90);
    public static readonly Color Warning = Color.FromBytes(242, 194, 48);
    public static readonly Color Danger = Color.FromBytes(232, 72, 60);
    public static readonly Color Disabled = Color.FromBytes(74, 80, 104);
    public static readonly Color BackdropColor = new(0.03f, 0.04f, 0.09f, 0.78f);

    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
        => InterfaceBuilder.Placed(name, parent, anchor, offset, size);

    /// <summary>A rounded panel on a soft darker rim (a little larger and lower), not a hard outline; returns its face.</summary>
    public static Image Panel(RectTransform rect, Color color, int radius = CornerRadius)
    {
        var rim = InterfaceBuilder.Stretched("Rim", rect, -6f);
        rim.AnchoredPosition = new Vector2(0f, -5f);
        InterfaceBuilder.RoundedPanel(rim, PanelRim with { A = 0.6f * color.A }, radius + 6).RaycastTarget = false;
        return InterfaceBuilder.RoundedPanel(InterfaceBuilder.Stretched("Face", rect), color, radius);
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

    /// <summary>A button of the shared kind: gold with navy text when primary, navy with white text otherwise.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string label, bool primary, out Text text)
        where T : InteractableButton, new()
    {
        var rect = Placed(name, parent, anchor, offset, size);
        Panel(rect, primary ? AccentGold : Well, 30);
        text = Label(InterfaceBuilder.Stretched("Label", rect), label, ButtonTextSize, primary ? DeepNavy : White, bold: true);
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>A round close button with a cross, at a corner of a panel.</summary>
    public static InteractableButton CloseButton(Transform parent, Vector2 anchor, Vector2 offset)
    {
        var rect = Placed("Close", parent, anchor, offset, new Vector2(110f, 110f));
        var rim = InterfaceBuilder.Stretched("Rim", rect, -5f);
        rim.AnchoredPosition = new Vector2(0f, -4f);
        InterfaceBuilder.Image(rim, PanelRim with { A = 0.6f }, Sprites.Circle).RaycastTarget = false;
        InterfaceBuilder.Image(InterfaceBuilder.Stretched("Face", rect), Well, Sprites.Circle);
        Icon("Cross", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, 76f, Sprites.Cross, White);
        return rect.GameObject.AddComponent<InteractableButton>();
    }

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
