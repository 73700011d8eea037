/*
 * Checks the rotation and vector helpers against directions worked out by hand, with Z as forward,
 * X as right and Y as up. Results are compared by distance or angle within a tolerance, since
 * rounding makes exact equality too strict.
 */
using System.Numerics;

namespace Engine.Tests.Maths;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_up_brings_forward_to_the_right()
    {
        var turn = QuaternionMath.AngleAxis(90f, Vector3.UnitY);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, turn));
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), 3);
    }

    /// <summary>
    /// The fourth row looks straight along its up vector, and the third and fifth use vectors that
    /// are neither unit length nor square to each other.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0.3f, -0.5f, 0.8f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0.2f, 1f, 0.1f)]
    public void Look_rotation_points_forward_and_keeps_up_on_the_up_side(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        var up = new Vector3(ux, uy, uz);
        var rotation = QuaternionMath.LookRotation(forward, up);
        Near(forward, Vector3.Transform(Vector3.UnitZ, rotation));
        var rotatedUp = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(MathF.Abs(Vector3.Dot(rotatedUp, forward)) < 1e-4f);
        // When forward and up are nearly parallel, no side is the up side, so that part is
        // skipped; forward and the right angle must still hold.
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) < 0.99f)
        {
            Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
        }
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(10f, 200f, 45f)]
    [InlineData(-20f, 15f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var rotation = QuaternionMath.Euler(x, y, z);
        // Rotations are compared, not angles, because several triples describe one rotation: 300
        // degrees about an axis may come back as -60.
        var back = QuaternionMath.Euler(rotation.ToEulerAngles());
        Assert.True(QuaternionMath.Angle(rotation, back) < 0.01f);
    }

    [Fact]
    public void From_to_handles_opposite_directions()
    {
        // Opposite directions have a zero cross product and so no single axis. Any half turn that
        // carries up to down will do.
        var rotation = QuaternionMath.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
        // The target has length 5 and counts by direction alone: (3, 4, 0) / 5 = (0.6, 0.8, 0).
        Near(new Vector3(0.6f, 0.8f, 0f), Vector3.Transform(Vector3.UnitX, QuaternionMath.FromToRotation(Vector3.UnitX, new Vector3(3f, 4f, 0f))));
    }

    /// <summary>
    /// The first length is the threshold itself and gives zero; the second is just above it and
    /// gives a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.0000101f, 1f)]
    [InlineData(3f, 1f)]
    public void Normalising_gives_zero_at_or_below_the_threshold(float length, float expectedLength)
        => Assert.Equal(expectedLength, VectorMath.Normalize(new Vector3(length, 0f, 0f)).Length(), 4);

    [Fact]
    public void Projecting_on_a_plane_removes_the_normal_component()
    {
        // The normal has length 3, so its squared length must be divided out: 15 / 9 * 3 = 5 is
        // what comes off Y. A zero normal would divide by zero, and the vector comes back
        // unchanged instead.
        Near(new Vector3(1f, 0f, 2f), VectorMath.ProjectOnPlane(new Vector3(1f, 5f, 2f), new Vector3(0f, 3f, 0f)));
        Near(new Vector3(1f, 5f, 2f), VectorMath.ProjectOnPlane(new Vector3(1f, 5f, 2f), Vector3.Zero));
    }
}
