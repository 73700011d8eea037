namespace Engine.Desktop;

/// <summary>Where a picture lies in a texture: its texture and its corners in texture coordinates (v down from the top).</summary>
internal readonly record struct AtlasRegion(uint TextureId, float U0, float V0, float U1, float V1)
{
    /// <summary>A point of the picture (0..1 each, v down) in texture coordinates.</summary>
    public float U(float u) => U0 + ((U1 - U0) * u);

    public float V(float v) => V0 + ((V1 - V0) * v);
}
