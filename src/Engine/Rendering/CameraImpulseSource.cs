namespace Engine;

/// <summary>Shakes every camera rig when told to: a hit, an explosion.</summary>
public sealed class CameraImpulseSource : Behaviour
{
    /// <summary>Largest offset in world units at force 1.</summary>
    public float Amplitude { get; set; } = 0.25f;

    /// <summary>Wobbles per second.</summary>
    public float Frequency { get; set; } = 14f;

    /// <summary>Seconds until the shake has faded out.</summary>
    public float Duration { get; set; } = 0.3f;

    /// <summary>Starts a shake now (game time), scaled by the force.</summary>
    public void GenerateImpulse(float force = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        EngineRuntime.Current.GetSystem<RenderingSystem>().AddImpulse(new CameraImpulse(Time.GameTimeAsDouble, Amplitude * force, Frequency, Duration));
    }
}
