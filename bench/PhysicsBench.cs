/*
 * Measures two loads over one set of 400 colliders that orbit a sphere. The first moves them all
 * and steps the physics world; the second moves them again but runs 110 queries instead of a step.
 * Move advances a shared clock by one fixed step and places each Orbiter from it, so the second
 * load carries on where the first stopped.
 */
using System.Numerics;

namespace Bench;

/// <summary>
/// 400 colliders moving over a planet every frame, 80 of them triggers with a contact handler, and the
/// queries a match makes in a frame: line-of-sight rays, movement sweeps, spawn-point overlaps.
/// </summary>
public static class PhysicsBench
{
    private const int ColliderCount = 400;
    private const int TriggerCount = 80;
    private const float PlanetRadius = 15f;

    public static void Run()
    {
        using var host = Measure.Host();
        var world = EngineRuntime.Current.GetSystem<PhysicsWorld>();
        var movers = new List<Orbiter>();
        for (var i = 0; i < ColliderCount; i++)
        {
            // 400 / 80 = 5, so i = 0, 5, 10 and so on are triggers. The count is exact as long as
            // TriggerCount divides ColliderCount.
            var trigger = i % (ColliderCount / TriggerCount) == 0;
            var gameObject = new GameObject(trigger ? "Trigger" : "Body") { Layer = trigger ? 4 : 3 };
            var axis = Random.OnUnitSphere;
            // The cross product is at right angles to the axis, so turning start about the axis
            // keeps it on a great circle at radius 15.
            var start = Vector3.Normalize(Vector3.Cross(axis, Random.OnUnitSphere)) * PlanetRadius;
            gameObject.Transform.Position = start;
            // Triggers come round every 5 and shapes every 4, so each shape gets some triggers: i
            // = 15 is a sector trigger, i = 3 a plain sphere.
            Collider collider = (i % 4) switch
            {
                0 => gameObject.AddComponent<SphereCollider>(),
                1 => gameObject.AddComponent<CapsuleCollider>(),
                2 => gameObject.AddComponent<BoxCollider>(),
                _ => trigger ? gameObject.AddComponent<SectorCollider>() : gameObject.AddComponent<SphereCollider>(),
            };
            collider.IsTrigger = trigger;
            if (collider is SphereCollider sphere)
            {
                sphere.Radius = trigger ? 1.5f : 0.5f;
            }

            if (trigger)
            {
                gameObject.AddComponent<ContactCounter>();
            }

            movers.Add(new Orbiter(gameObject.Transform, start, axis, Random.Range(0.2f, 0.6f)));
        }

        var time = 0f;
        void Move()
        {
            time += Time.FixedDeltaTime;
            foreach (var mover in movers)
            {
                mover.MoveTo(time);
            }
        }

        Move();
        world.Step();
        var step = Measure.Frames(() =>
        {
            Move();
            world.Step();
        });

        // The buffers are made once, outside the measured callback, so they do not count as
        // allocation per frame.
        var hits = new RaycastHit[1];
        var overlaps = new Collider[4];
        var origins = new Vector3[40];
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = Random.OnUnitSphere * PlanetRadius;
        }

        var found = 0;
        var queries = Measure.Frames(() =>
        {
            Move();
            for (var i = 0; i < 40; i++)
            {
                var from = origins[i];
                // Wraps round the 40 origins: i = 35 aims at origins[2], and a ray never aims at
                // its own start.
                var to = origins[(i + 7) % origins.Length];
                var direction = Vector3.Normalize(to - from);
                found += Physics.Raycast(from, direction, hits, 10f, 1 << 3);
            }

            for (var i = 0; i < 30; i++)
            {
                var from = origins[i];
                // The cross product with from gives a direction along the surface, like a walking
                // step of 0.1.
                if (Physics.SphereCast(from, 0.5f, Vector3.Normalize(Vector3.Cross(from, Vector3.UnitY)), out _, 0.1f, 1 << 3))
                {
                    found++;
                }
            }

            for (var i = 0; i < 20; i++)
            {
                found += Physics.OverlapSphere(origins[i], 1f, overlaps, 1 << 3);
                // Checks origins 20 to 39 while OverlapSphere takes 0 to 19, which makes the 40
                // overlaps in the printed total: 40 + 30 + 40 = 110.
                if (Physics.CheckSphere(origins[i + 20], 1f, 1 << 3))
                {
                    found++;
                }
            }
        });

        Measure.Print("physics, 400 moving colliders (80 triggers): time per step", step.MeanMs, "ms");
        Measure.Print("physics, 400 moving colliders (80 triggers): step p99", step.P99Ms, "ms");
        Measure.Print("physics, 400 moving colliders (80 triggers): allocated per step", step.BytesPerFrame, "bytes");
        Measure.Print("physics, 400 moving colliders (80 triggers): contacts per step", world.ContactCount, "pairs");
        Measure.Print("physics, 110 queries (40 rays, 30 sweeps, 40 overlaps): time per frame", queries.MeanMs, "ms");
        Measure.Print("physics, 110 queries: allocated per frame", queries.BytesPerFrame, "bytes");
        GC.KeepAlive(found);
    }

    /// <summary>Carries an object round a great circle of the planet.</summary>
    private sealed class Orbiter(Transform transform, Vector3 start, Vector3 axis, float speed)
    {
        /// <summary>
        /// Computed from start each time and not from the last position, so rounding errors do not
        /// pile up over thousands of frames.
        /// </summary>
        public void MoveTo(float time)
            => transform.Position = Vector3.Transform(start, Quaternion.CreateFromAxisAngle(axis, time * speed));
    }

    private sealed class ContactCounter : Behaviour
    {
        private int _stays;

        protected override void OnTriggerStay(Collider other) => _stays++;
    }
}
