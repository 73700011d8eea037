namespace Engine;

/// <summary>
/// One synthesised sound: a wave sweeping between two frequencies over a duration, with an attack,
/// an exponential decay (per second), a volume, a square wave's duty, a smoothing (0 none, towards 1
/// duller) and a noise seed.
/// </summary>
public readonly record struct Voice(
    Waveform Wave,
    float FrequencyStart,
    float FrequencyEnd,
    float Duration,
    float Volume = 0.5f,
    float Attack = 0.002f,
    float DecayRate = 8f,
    float Duty = 0.5f,
    float Smoothing = 0f,
    int Seed = 1);
