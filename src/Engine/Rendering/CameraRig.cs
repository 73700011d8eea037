using System.Numerics;

namespace Engine;

/// <summary>
/// Moves its object (the camera's) after a target: to the target's position plus <see cref="FollowOffset"/>
/// turned by the target's rotation, so (0, 6, -8) stays behind and above whichever way the target faces;
/// then turns it to look at <see cref="LookAt"/> with the follow target's up (the world's up without one).
/// Damping is the time for the lag to shrink by a factor of e; 0 follows rigidly. Shakes from every
/// <see cref="CameraImpulseSource"/> are added on top without disturbing the follow. The rig runs after
/// LateUpdate, just before drawing.
/// </summary>
public sealed class CameraRig : Behaviour
{
    [NotCopied]
    private bool _hasPose;

    [NotCopied]
    private Vector3 _position;

    [NotCopied]
    private Quaternion _rotation = Quaternion.Identity;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>In the follow target's frame: x right, y up, z forward.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 6f, -8f);

    public float PositionDamping { get; set; }

    public float RotationDamping { get; set; }

    /// <summary>How strongly shakes move this rig.</summary>
    public float ImpulseGain { get; set; } = 1f;

    /// <summary>The shake added in the last step, in world units.</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>Where the follow puts the camera now, before damping and shake.</summary>
    public Vector3 DesiredPosition
    {
        get
        {
            var follow = Follow;
            return follow == null ? (_hasPose ? _position : Transform.Position) : follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);
        }
    }

    /// <summary>Puts the camera where it belongs at once, without damping (after a teleport or at a start).</summary>
    public void SnapToTarget()
    {
        _hasPose = false;
        Step(0f, null, 0d);
    }

    protected override void OnEnable()
    {
        _hasPose = false;
        ShakeOffset = Vector3.Zero;
        EngineRuntime.Current.GetSystem<RenderingSystem>().Rigs.Add(this);
    }

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Rigs.Remove(this);

    internal void Step(float deltaTime, List<CameraImpulse>? impulses, double now)
    {
        var follow = Follow is { IsAlive: true } alive ? alive : null;
        var desired = DesiredPosition;
        if (follow == null)
        {
            // Nothing to follow: the camera stays where it was put, less the last shake.
            _position = Transform.Position - ShakeOffset;
            _rotation = Transform.Rotation;
        }
        else if (!_hasPose)
        {
            _position = desired;
            _rotation = Transform.Rotation;
        }
        else
        {
            _position = Damp(_position, desired, PositionDamping, deltaTime);
        }

        var up = follow?.Up ?? Vector3.UnitY;
        var lookAt = LookAt is { IsAlive: true } target ? target : null;
        if (lookAt != null)
        {
            var direction = lookAt.Position - _position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var wanted = QuaternionMath.LookRotation(direction, up);
                _rotation = _hasPose && RotationDamping > 0f
                    ? Quaternion.Normalize(Quaternion.Slerp(_rotation, wanted, 1f - MathF.Exp(-deltaTime / RotationDamping)))
                    : wanted;
            }
        }

        _hasPose = true;
        var shake = Vector2.Zero;
        if (impulses != null)
        {
            for (var i = 0; i < impulses.Count; i++)
            {
                shake += impulses[i].OffsetAt(now);
            }
        }

        var right = Vector3.Transform(Vector3.UnitX, _rotation);
        var cameraUp = Vector3.Transform(Vector3.UnitY, _rotation);
        ShakeOffset = ((right * shake.X) + (cameraUp * shake.Y)) * ImpulseGain;
        Transform.SetPositionAndRotation(_position + ShakeOffset, _rotation);
    }

    private static Vector3 Damp(Vector3 current, Vector3 target, float damping, float deltaTime)
        => damping <= 0f ? target : target + ((current - target) * MathF.Exp(-deltaTime / damping));
}
