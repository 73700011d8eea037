using System.Numerics;

namespace Engine;

/// <summary>
/// One shake: a wobble in the camera's own right and up directions that fades out over its duration.
/// At age a (seconds) of a shake of amplitude A, frequency f and duration D the offset is
/// A (1 - a/D)² (sin 2πfa, sin(2π·1.3·fa + 0.7)) until a reaches D, and nothing after.
/// </summary>
public readonly record struct CameraImpulse(double StartTime, float Amplitude, float Frequency, float Duration)
{
    /// <summary>The offset (x along the camera's right, y along its up) at a time; zero outside the shake.</summary>
    public Vector2 OffsetAt(double time)
    {
        var age = (float)(time - StartTime);
        if (age < 0f || age >= Duration || Duration <= 0f)
        {
            return Vector2.Zero;
        }

        var fade = 1f - (age / Duration);
        var size = Amplitude * fade * fade;
        var phase = MathF.Tau * Frequency * age;
        return new Vector2(MathF.Sin(phase) * size, MathF.Sin((phase * 1.3f) + 0.7f) * size);
    }

    public bool IsOver(double time) => time - StartTime >= Duration;
}
