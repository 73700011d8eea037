namespace Engine;

/// <summary>
/// A text label at its object's position in the world (names, level numbers, floating numbers), drawn
/// over the scene facing the camera, at a height of <see cref="FontSize"/> world units.
/// </summary>
public sealed class WorldText : Behaviour, IColorTarget, IAlphaTarget
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Multiplies the size; pop-ups animate it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>A dark edge that keeps the text readable on any background.</summary>
    public bool Outline { get; set; } = true;

    protected override void OnEnable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Texts.Add(this);

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Texts.Remove(this);
}
