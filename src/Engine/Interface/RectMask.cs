namespace Engine;

/// <summary>Clips the drawing and the taps of everything under its rectangle to that rectangle (scroll views' viewports).</summary>
public sealed class RectMask : Behaviour
{
    internal override bool ShapesDrawList => true;
}
