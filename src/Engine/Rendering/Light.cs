namespace Engine;

/// <summary>
/// A directional light shining along its object's forward. The first enabled one is the scene's main
/// light; the others are ignored by the renderer.
/// </summary>
public sealed class Light : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Lights.Add(this);

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Lights.Remove(this);
}
