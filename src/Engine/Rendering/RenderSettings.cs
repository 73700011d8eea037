namespace Engine;

/// <summary>
/// The look of the whole scene: ambient light, linear fog and the sky's tint. The values belong to the
/// running runtime and survive scene loads, like a shared sky material would.
/// </summary>
public static class RenderSettings
{
    private static RenderSettingsValues Values => EngineRuntime.Current.GetSystem<RenderingSystem>().Settings;

    /// <summary>Light that reaches every surface, added to the main light's.</summary>
    public static Color AmbientColor
    {
        get => Values.AmbientColor;
        set => Values.AmbientColor = value;
    }

    public static bool Fog
    {
        get => Values.Fog;
        set => Values.Fog = value;
    }

    public static Color FogColor
    {
        get => Values.FogColor;
        set => Values.FogColor = value;
    }

    /// <summary>View depth at which the fog begins.</summary>
    public static float FogStartDistance
    {
        get => Values.FogStartDistance;
        set => Values.FogStartDistance = value;
    }

    /// <summary>View depth at which the fog hides everything.</summary>
    public static float FogEndDistance
    {
        get => Values.FogEndDistance;
        set => Values.FogEndDistance = value;
    }

    /// <summary>Multiplies both sky colours.</summary>
    public static Color SkyTint
    {
        get => Values.SkyTint;
        set => Values.SkyTint = value;
    }

    /// <summary>The sky straight up, before the tint.</summary>
    public static Color SkyTopColor
    {
        get => Values.SkyTopColor;
        set => Values.SkyTopColor = value;
    }

    /// <summary>The sky at the horizon, before the tint.</summary>
    public static Color SkyHorizonColor
    {
        get => Values.SkyHorizonColor;
        set => Values.SkyHorizonColor = value;
    }

    /// <summary>The share of fog colour at a view depth: 0 clear, 1 fully fogged.</summary>
    public static float FogAmount(float depth) => Values.FogAmount(depth);
}
