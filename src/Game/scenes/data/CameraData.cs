using System.Numerics;
using Application.Data;

namespace Scenes.Data;

/// <summary>The match camera: its offset behind and above the hero (scaled with the range), lens, damping, shake and zoom.</summary>
public sealed class CameraData
{
    /// <summary>In the hero's frame: x right, y up, z forward. Its height and depth are scaled to frame the range.</summary>
    public required float[] Offset { get; init; }

    public required float FieldOfView { get; init; }

    public required float PositionDamping { get; init; }

    public required float RotationDamping { get; init; }

    public required ImpulseData Impulse { get; init; }

    /// <summary>Seconds a change of distance glides.</summary>
    public required float ZoomOutTime { get; init; }

    /// <summary>The largest view radius, half the visible width around the hero, in world units.</summary>
    public required float MaxZoomOutScaleAllowed { get; init; }

    internal Vector3 ParsedOffset { get; private set; }

    internal void Validate(string file)
    {
        ParsedOffset = MatchContentCheck.Point(Offset, file, nameof(Offset));
        ContentCheck.That(ParsedOffset.Y != 0f || ParsedOffset.Z != 0f, file, nameof(Offset), "a height or a depth (y or z not 0): the distance is scaled along them");
        ContentCheck.That(FieldOfView is > 1f and < 179f, file, nameof(FieldOfView), $"degrees between 1 and 179, found {MatchContentCheck.Text(FieldOfView)}");
        ContentCheck.NotNegative(PositionDamping, file, nameof(PositionDamping));
        ContentCheck.NotNegative(RotationDamping, file, nameof(RotationDamping));
        ContentCheck.That(Impulse != null, file, nameof(Impulse), "the shake's Amplitude, Frequency and Duration");
        ContentCheck.NotNegative(Impulse!.Amplitude, file, "Impulse.Amplitude");
        ContentCheck.Positive(Impulse.Frequency, file, "Impulse.Frequency");
        ContentCheck.Positive(Impulse.Duration, file, "Impulse.Duration");
        ContentCheck.NotNegative(ZoomOutTime, file, nameof(ZoomOutTime));
        ContentCheck.Positive(MaxZoomOutScaleAllowed, file, nameof(MaxZoomOutScaleAllowed));
    }
}

/// <summary>A camera shake: its largest offset in world units, wobbles per second and seconds to fade.</summary>
public sealed class ImpulseData
{
    public required float Amplitude { get; init; }

    public required float Frequency { get; init; }

    public required float Duration { get; init; }
}
