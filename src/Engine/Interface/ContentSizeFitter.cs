namespace Engine;

/// <summary>Sizes its own rectangle to what its content asks for (a layout's children, a text's lines), axis by axis.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    protected override void OnEnable() => EngineRuntime.Current.GetSystem<InterfaceSystem>().LayoutParts++;

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<InterfaceSystem>().LayoutParts--;

    /// <summary>Resizes now; true when the size changed.</summary>
    public bool ApplyFit()
    {
        if (Transform is not RectTransform rect)
        {
            return false;
        }

        var size = rect.Size;
        var wanted = size;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            wanted.X = LayoutUtility.GetPreferredSize(rect, 0);
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            wanted.Y = LayoutUtility.GetPreferredSize(rect, 1);
        }

        if (MathF.Abs(wanted.X - size.X) < 0.001f && MathF.Abs(wanted.Y - size.Y) < 0.001f)
        {
            return false;
        }

        rect.SetSize(wanted);
        return true;
    }
}
