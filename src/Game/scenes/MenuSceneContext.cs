using Game.Ftue;
using UI.MainMenu;

namespace Scenes;

/// <summary>
/// What a part of the menu scene built by another builder is given: the canvas, its tab's container
/// (hidden until its tab is chosen), the layer its popups go on (above the screens, the flying icons
/// and the blocker), its tab button in the navigation bar, the shared popup animation and the scene's
/// tutorial.
/// </summary>
public sealed class MenuSceneContext
{
    public required Canvas Canvas { get; init; }

    public required RectTransform EquipmentTab { get; init; }

    public required RectTransform Popups { get; init; }

    public required NavigationBarButton EquipmentButton { get; init; }

    public required AnimatorController PopupController { get; init; }

    public required FtueManager Ftue { get; init; }
}
