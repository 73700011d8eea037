/*
 * Feeds drag vectors straight into the movement's input handler and measures where the hero ends
 * up. The constructor records the starting position and the forward and right directions, and
 * displacements are projected onto those fixed axes, so expectations can be written as plain right
 * and forward amounts. Tests that first run a frame take their own starting point after it, which
 * keeps that frame's movement out of the result.
 */
using System.Numerics;
using Game.PlayerUnit;

namespace Game.Tests.Match.Players;

/// <summary>The hero's joystick steps and push-backs on the real planet (base speed 6), one step fed at a time.</summary>
public sealed class MovementTests : IDisposable
{
    private readonly MatchStage _match = new();
    private readonly PlayerSphericalMovement _movement;
    private readonly Vector3 _start;
    private readonly Vector3 _forward;
    private readonly Vector3 _right;
    private int _moved;

    public MovementTests()
    {
        _movement = _match.Hero.GetComponent<PlayerSphericalMovement>()!;
        _movement.OnMoved += (_, _, _) => _moved++;
        _start = _movement.Transform.Position;
        // Taken once before any step, so the axes stay put when the hero turns or moves over the
        // sphere.
        _movement.CalculateForwardAndUpDirections(out _forward, out _);
        _right = _movement.Transform.Right;
    }

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// X is the distance to the right and Y the distance forward since the start; any height change
    /// from the curved ground is dropped.
    /// </summary>
    private Vector2 Walked()
    {
        var step = _movement.Transform.Position - _start;
        return new Vector2(Vector3.Dot(step, _right), Vector3.Dot(step, _forward));
    }

    private float OffSurface() => MathF.Abs(Vector3.Distance(_movement.Transform.Position, _movement.SphereCenter) - _movement.SphereRadius);

    private static void Near(Vector2 expected, Vector2 actual, string because) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{because}: expected {expected}, walked {actual}");

    /// <summary>
    /// At 60 frames a second a step is 6 / 60 = 0.1, split 0.06 and 0.08 for the slanting vector.
    /// At 1000 it is 0.006, too short to move the hero, yet OnMoved is still raised; inside the
    /// threshold it is not.
    /// </summary>
    [Theory]
    [InlineData("straight up", 0f, 1f, 60, 0f, 0.1f, true)]
    [InlineData("up and right", 0.6f, 0.8f, 60, 0.06f, 0.08f, true)]
    [InlineData("inside the small threshold", 0.05f, 0.08f, 60, 0f, 0f, false)]
    [InlineData("a step under 0.01", 0f, 1f, 1000, 0f, 0f, true)]
    public void One_drag_vector_takes_one_step_of_speed_times_frame_in_the_roots_frame(string name, float x, float y, int framesPerSecond, float right, float forward, bool announced)
    {
        // Sets the frame length that the step below is multiplied by.
        _match.Host.StepFrame(1d / framesPerSecond);
        var start = _movement.Transform.Position;

        _movement.InputManager_OnDragVector(new Vector2(x, y));

        Near(new Vector2(right, forward), Walked() - Walked(start), name);
        Assert.Equal(announced ? 1 : 0, _moved);
        // The hero counts as moving even in the rows where it stays in place.
        Assert.True(_movement.IsMoving(), name);
        Assert.True(OffSurface() < 1e-4f, name);
    }

    /// <summary>
    /// The slanting row expects 0.1 to the right and not 0.06: sliding keeps the full length of the
    /// step.
    /// </summary>
    [Theory]
    [InlineData("into it", 0f, 1f, 0f, 0f)]
    [InlineData("along it", 1f, 0f, 0.1f, 0f)]
    [InlineData("away from it", 0f, -1f, 0f, -0.1f)]
    [InlineData("slanting into it", 0.6f, 0.8f, 0.1f, 0f)]
    public void A_ball_touching_a_rock_is_stopped_only_by_steps_into_it_which_slide_along_it(string name, float x, float y, float right, float forward)
    {
        var rock = new GameObject("Rock") { Layer = LayerMask.NameToLayer("Obstacle") };
        // With a radius of 1, the rock's surface lies 0.35 ahead of the hero's centre.
        rock.Transform.Position = _start + (_forward * 1.35f);
        rock.AddComponent<SphereCollider>().Radius = 1f;
        _match.Host.Step();
        var start = _movement.Transform.Position;

        _movement.InputManager_OnDragVector(new Vector2(x, y));

        Near(new Vector2(right, forward), Walked() - Walked(start), name);
    }

    [Fact]
    public void A_speed_that_floors_to_zero_leaves_the_steered_hero_in_place()
    {
        var slowdown = _match.Hero.GetUnit().Slowdown!;
        // A slowdown of 0.9 leaves 6 × 0.1 = 0.6, which is floored to 0.
        slowdown.Configure(5f, 0.9f);
        slowdown.ApplyStatusEffect();
        _match.Host.Step();

        _movement.InputManager_OnDragVector(new Vector2(0f, 1f));

        Near(Vector2.Zero, Walked(), "slowed to 0");
        Assert.True(_movement.IsMoving());
        Assert.Equal(0f, _movement.GetCurrentSpeed());
    }

    /// <summary>
    /// Without a positive force and a direction the push is ignored and the hero stays in motion. A
    /// push straight up is accepted and ends the motion, but has no part along the ground, so the
    /// distance is 0.
    /// </summary>
    [Theory]
    [InlineData("no force", 0f, 1, true, 0f)]
    [InlineData("a negative force", -2f, 1, true, 0f)]
    [InlineData("no direction", 2f, 0, true, 0f)]
    [InlineData("straight up", 2f, 2, false, 0f)]
    [InlineData("back along the heading", 2f, 3, false, -2f)]
    public void A_push_back_moves_the_player_by_its_force_along_the_ground_over_a_fifth_of_a_second(string name, float force, int direction, bool stillMoving, float forward)
    {
        // Too small to move the hero but enough to mark it as moving, so an accepted push can be
        // told by that mark going away.
        _movement.InputManager_OnDragVector(new Vector2(0.05f, 0.05f));
        var push = direction switch
        {
            0 => Vector3.Zero,
            1 => -_forward,
            2 => _movement.Transform.Up,
            _ => -_forward,
        };

        _match.Hero.PushBack(force, push);
        // Twice the length of a push, so it is over when the result is read.
        _match.Host.RunFor(0.4);

        Assert.Equal(stillMoving, _movement.IsMoving());
        // One frame is 1/12 of a fifth of a second, so a force of 2 may end anywhere from about
        // -2.18 to -1.99.
        var walked = Walked();
        Assert.True(MathF.Abs(walked.X) < 1e-3f, name);
        // The last pass may overshoot the fifth of a second by under a frame; the ground curves away a little over 2 units.
        Assert.InRange(walked.Y, (forward * (1f + (1f / 12f))) - 0.01f, forward + 0.01f);
        Assert.True(OffSurface() < 1e-4f, name);
    }

    /// <summary>
    /// Gives the offset of a position from the start, not from the hero; subtracting it from
    /// Walked() leaves the distance covered since that position.
    /// </summary>
    private Vector2 Walked(Vector3 from)
    {
        var step = from - _start;
        return new Vector2(Vector3.Dot(step, _right), Vector3.Dot(step, _forward));
    }
}
