using System.Numerics;

namespace Engine;

/// <summary>
/// Something an interface draws in its rectangle (images, texts, masks): a tint and whether it
/// takes taps. Drawn in hierarchy order, so later siblings and children lie on top.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget, IAlphaTarget
{
    internal override bool ShapesDrawList => true;

    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The tint's opacity; fades change only this.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>Whether taps stop here; a tap on a graphic that does not take them reaches what lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs an object created with a RectTransform.");

    /// <summary>Whether a screen point hits this graphic; masks refine it.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => Transform is RectTransform rect && rect.ContainsScreenPoint(screenPoint);
}
