using System.Numerics;

namespace Game.Decoration;

/// <summary>
/// A shot that flies straight at its target, turning to face it, and vanishes when it touches anything or
/// when the target is gone. Its object needs a trigger collider to touch things.
/// </summary>
public sealed class HomingProjectile : Behaviour
{
    public float speed = 10f;
    public Transform? target;

    protected override void Update()
    {
        if (target is not { IsAlive: true })
        {
            Object.Destroy(GameObject);
            return;
        }

        var position = Transform.Position;
        var direction = VectorMath.Normalize(target.Position - position);
        // Never past the target, so a shot that cannot touch it waits there instead of swinging about it.
        Transform.Position = VectorMath.MoveTowards(position, target.Position, speed * Time.DeltaTime);
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = QuaternionMath.LookRotation(direction);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Object.Destroy(GameObject);
}
