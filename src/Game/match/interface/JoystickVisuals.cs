namespace Game.Controls;

/// <summary>The stick's two rectangles: its base, and the handle, a child of the base centred on it at rest.</summary>
public sealed class JoystickVisuals : Behaviour
{
    public RectTransform? Base { get; private set; }

    public RectTransform? Handle { get; private set; }

    /// <summary>Set by the scene builder.</summary>
    public void Configure(RectTransform stickBase, RectTransform handle)
    {
        Base = stickBase;
        Handle = handle;
    }
}
