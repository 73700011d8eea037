namespace Engine;

/// <summary>The values behind <see cref="RenderSettings"/>, one set per runtime.</summary>
internal sealed class RenderSettingsValues
{
    public Color AmbientColor { get; set; } = new(0.42f, 0.44f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.9f);

    public float FogStartDistance { get; set; } = 30f;

    public float FogEndDistance { get; set; } = 120f;

    public Color SkyTint { get; set; } = Color.White;

    public Color SkyTopColor { get; set; } = new(0.32f, 0.5f, 0.86f);

    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.86f, 0.96f);

    /// <summary>The share of fog colour at a view depth: 0 clear, 1 fully fogged.</summary>
    public float FogAmount(float depth)
    {
        if (!Fog)
        {
            return 0f;
        }

        var span = FogEndDistance - FogStartDistance;
        return span <= 0f ? (depth >= FogEndDistance ? 1f : 0f) : Mathf.Clamp01((depth - FogStartDistance) / span);
    }
}
