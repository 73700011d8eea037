/*
 * Tests small scene behaviours one at a time on a bare headless host, without a match: a pooled
 * enemy spawner, a homing shot, an auto attack, a hit flash, a spawner of moving copies and a
 * rotator. The constructor starts a fresh host for each case and Dispose ends it, so game time and
 * the objects in the scene begin anew. The tests put objects together by hand, step frames, and
 * compare what they see with times worked out beforehand. Those that compare exact times set the
 * frame step to Eighth first, since a sum of eighths has no rounding error.
 */
using System.Numerics;
using Game.Decoration;

namespace Game.Tests.Match;

public sealed class PrototypeBehaviourTests : IDisposable
{
    // Frames of an eighth of a second keep every sum of frame times exact.
    private const double Eighth = 0.125;

    private readonly HeadlessHost _host = GameTestHost.Create();

    public PrototypeBehaviourTests() => _host.Start(99);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Layer and tag are separate here because the tests need a body with the right layer and no
    /// tag. The radius of 0.5 enters the flight time worked out for the homing shot.
    /// </summary>
    private static GameObject Body(string name, Vector3 position, string layer, string tag = GameObject.Untagged)
    {
        var body = new GameObject(name) { Tag = tag, Layer = LayerMask.NameToLayer(layer) };
        body.Transform.Position = position;
        var collider = body.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        return body;
    }

    /// <summary>
    /// Makes a new template at each call, so a test may change the speed on its own without
    /// touching another's shots.
    /// </summary>
    private static GameObject ShotTemplate()
    {
        var template = GameObject.CreateTemplate("Shot");
        template.AddComponent<HomingProjectile>();
        return template;
    }

    /// <summary>
    /// The time is counted from the start of the host, not from this call. The small tolerance
    /// keeps a rounding error from costing one more frame.
    /// </summary>
    private void RunUntilTime(double seconds) => _host.RunUntil(() => Time.GameTimeAsDouble >= seconds - 1e-9);

    /// <summary>
    /// The numbers are the child indexes of the copies in the order shown. A queue of two
    /// alternates, a queue of three comes round at the fourth show, and a size of 0 still makes one
    /// copy.
    /// </summary>
    [Theory]
    [InlineData(2, "0 1 0 1")]
    [InlineData(3, "0 1 2 0")]
    [InlineData(0, "0 0 0 0")]
    public void The_spawner_shows_its_queued_copies_in_turn_for_their_lifetime_then_waits_the_respawn_delay(int poolSize, string expectedOrder)
    {
        _host.FrameStep = Eighth;
        var spawner = new GameObject("Spawner");
        spawner.Transform.Position = new Vector3(4f, 0f, 0f);
        var spawning = spawner.AddComponent<EnemySpawnerWithPooling>();
        spawning.enemyPrefab = GameObject.CreateTemplate("Grunt");
        spawning.enemyLifetime = 1f;
        spawning.respawnDelay = 0.5f;
        spawning.poolSize = poolSize;
        var shown = new List<(double Time, int Child)>();
        var hidden = new List<double>();
        GameObject? last = null;

        // 48 frames are 6 seconds, enough for four rounds of 1 second shown and 0.5 hidden.
        for (var frame = 0; frame < 48; frame++)
        {
            _host.Step();
            var current = spawning.CurrentEnemy;
            // A change to a copy counts as a show and a change to null as a hiding. A pool of one
            // shows the same object again and is still counted, because the null between two
            // rounds resets last.
            if (current != last && current != null)
            {
                shown.Add((Time.GameTimeAsDouble, current.Transform.SiblingIndex));
                // The spawner stands at x = 4, so a local position of zero means the copy appears
                // on the spawner and not at the world's origin.
                Assert.Equal(Vector3.Zero, current.Transform.LocalPosition);
            }
            else if (current != last)
            {
                hidden.Add(Time.GameTimeAsDouble);
            }

            last = current;
            // Counts the active children themselves, so a copy left on beside the current one
            // would be caught, which CurrentEnemy alone would not show.
            var showing = Enumerable.Range(0, spawner.Transform.ChildCount).Count(i => spawner.Transform.GetChild(i).GameObject.ActiveSelf);
            Assert.Equal(current == null ? 0 : 1, showing);
        }

        // Times are taken from the first show, so the frames the spawner needs to start do not
        // matter. Shows come 1 + 0.5 = 1.5 seconds apart, and hidings 1 second after each show.
        var start = shown[0].Time;
        Assert.Equal([0.0, 1.5, 3.0, 4.5], shown.Select(s => s.Time - start).Take(4));
        Assert.Equal([1.0, 2.5, 4.0], hidden.Select(t => t - start).Take(3));
        Assert.Equal(expectedOrder, string.Join(' ', shown.Take(4).Select(s => s.Child)));
        Assert.Equal(Math.Max(poolSize, 1), spawner.Transform.ChildCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_homing_shot_faces_and_flies_at_its_target_and_vanishes_on_touching_it_or_when_it_is_gone(bool targetDestroyed)
    {
        var target = Body("Target", new Vector3(0f, 0f, 5f), "Enemy");
        var shot = Object.Instantiate(ShotTemplate(), new Vector3(-5f, 0f, 0f), Quaternion.Identity)!;
        shot.Layer = LayerMask.NameToLayer("PlayerProjectile");
        shot.AddComponent<SphereCollider>().IsTrigger = true;
        var homing = shot.GetComponent<HomingProjectile>()!;
        homing.target = target.Transform;
        // The shot is switched on last, when target, layer and trigger are in place, so its first
        // frame finds a target instead of taking it for gone.
        shot.SetActive(true);

        _host.RunFor(0.25);
        var heading = Vector3.Normalize(target.Transform.Position - shot.Transform.Position);
        Assert.True(Vector3.Dot(heading, shot.Transform.Forward) > 0.999f);
        // A quarter of a second at speed 10 is 2.5 units, with a little room for a frame more or
        // less.
        Assert.InRange(Vector3.Distance(new Vector3(-5f, 0f, 0f), shot.Transform.Position), 2.4f, 2.6f);

        if (targetDestroyed)
        {
            Object.Destroy(target);
            // The shot must go without touching anything, merely because its target no longer
            // exists.
            _host.Step(2);
            Assert.False(shot.IsAlive);
            return;
        }

        // About 7.07 units to go at 10 a second, less the two radii of half a unit.
        Assert.True(_host.RunUntil(() => !shot.IsAlive, maxFrames: 60));
        // (7.07 - 1) / 10 is about 0.607 seconds. Game time runs from the start of the host, so it
        // already holds the 0.25 seconds flown above.
        Assert.InRange(Time.GameTime, 0.59f, 0.66f);
        Assert.True(target.IsAlive);
    }

    /// <summary>
    /// An entry is a name and a distance along x; a trailing u leaves out the Enemy tag and h hides
    /// the object. In the third layout C and D are nearer than A but do not count, so A at 2 wins
    /// over B at 6, though B was made first. At 12 and 15 both are out of range and there is no
    /// target.
    /// </summary>
    [Theory]
    [InlineData("A:3 B:8 C:12", "A")]
    [InlineData("A:6 B:6", "A")]
    [InlineData("B:6 A:2 C:1u D:0.5h", "A")]
    [InlineData("A:12 B:15", null)]
    public void The_auto_attack_aims_at_the_nearest_shown_enemy_in_range_and_the_first_made_wins_a_tie(string layout, string? expected)
    {
        var hero = new GameObject("Hero");
        var attack = hero.AddComponent<PlayerAutoAttack>();
        foreach (var entry in layout.Split(' '))
        {
            var name = entry[..entry.IndexOf(':')];
            var rest = entry[(entry.IndexOf(':') + 1)..];
            var enemy = new GameObject(name) { Tag = rest.EndsWith('u') ? GameObject.Untagged : "Enemy" };
            // The invariant culture keeps 0.5 readable on a machine whose decimal sign is a comma.
            enemy.Transform.Position = new Vector3(float.Parse(rest.TrimEnd('u', 'h'), System.Globalization.CultureInfo.InvariantCulture), 0f, 0f);
            enemy.SetActive(!rest.EndsWith('h'));
        }

        _host.Step();

        Assert.Equal(expected, attack.CurrentTarget?.Name);
    }

    [Fact]
    public void The_auto_attack_fires_a_shot_at_its_target_every_interval_and_holds_while_nothing_is_in_range()
    {
        _host.FrameStep = Eighth;
        var hero = new GameObject("Hero");
        var aimBone = new GameObject("AimBone").Transform;
        aimBone.SetParent(hero.Transform, false);
        var muzzle = new GameObject("Muzzle").Transform;
        muzzle.SetParent(hero.Transform, false);
        muzzle.LocalPosition = new Vector3(0f, 1f, 0.5f);
        var attack = hero.AddComponent<PlayerAutoAttack>();
        attack.aimBone = aimBone;
        attack.projectileSpawner = muzzle;
        attack.projectilePrefab = ShotTemplate();
        // Shots that stay where they are made, so each can be checked against the muzzle.
        attack.projectilePrefab.GetComponent<HomingProjectile>()!.speed = 0f;
        var near = new GameObject("Near") { Tag = "Enemy" };
        near.Transform.Position = new Vector3(3f, 4f, 0f);
        var far = new GameObject("Far") { Tag = "Enemy" };
        far.Transform.Position = new Vector3(0f, 0f, -8f);
        var shots = new List<(double Time, HomingProjectile Shot)>();

        // Steps to the given time and notes each shot in the frame it is first seen. Position is
        // checked at that moment, when the muzzle is still where the shot was made.
        void Watch(double until)
        {
            while (Time.GameTimeAsDouble < until - 1e-9)
            {
                _host.Step();
                foreach (var shot in Object.FindObjectsByType<HomingProjectile>())
                {
                    if (!shots.Exists(s => s.Shot == shot))
                    {
                        shots.Add((Time.GameTimeAsDouble, shot));
                        Assert.Equal(muzzle.Position, shot.Transform.Position);
                    }
                }
            }
        }

        // Stops between the shots at 3.0 and 4.5, so the third must pick a new target: Near, 5
        // units off, is destroyed and Far, at 8, is next.
        Watch(3.25);
        // Turned about the vertical only: level, facing the enemy's foot.
        Assert.True(Vector3.Dot(Vector3.UnitX, aimBone.Forward) > 0.999f);
        Object.Destroy(near);
        Watch(5.0);
        // Far moves out of range after the shot at 4.5. The shots that would follow at 6.0, 7.5
        // and 9.0 must then stay away.
        far.Transform.Position = new Vector3(0f, 0f, -20f);
        Watch(9.0);

        Assert.Equal([1.5, 3.0, 4.5], shots.Select(s => s.Time));
        // The first two shots outlive Near in this list, and their target still gives its name, so
        // who was aimed at can be read after the destruction.
        Assert.Equal(["Near", "Near", "Far"], shots.Select(s => s.Shot.target?.Name ?? "destroyed"));
        Assert.Null(attack.CurrentTarget);
    }

    /// <summary>
    /// Everything is set on the template before it is copied, and the swapper returned belongs to
    /// the copy, not to the template. Both material slots get the original, so a swap that reaches
    /// only the first slot can be told apart. The renderer sits on a child, where the swapper has
    /// to find it.
    /// </summary>
    private EnemyMaterialSwapper HitableEnemy(bool returnToDefault, Material original, Material hit, GameObject? effect = null)
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.Tag = "Enemy";
        template.Layer = LayerMask.NameToLayer("Enemy");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        var body = new GameObject("Body");
        body.Transform.SetParent(template.Transform, false);
        var meshRenderer = body.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Box);
        meshRenderer.SetSharedMaterial(0, original);
        meshRenderer.SetSharedMaterial(1, original);
        var swapper = template.AddComponent<EnemyMaterialSwapper>();
        swapper.hitMaterial = hit;
        swapper.hitMaterialDuration = 0.5f;
        swapper.returnToDefault = returnToDefault;
        swapper.hitEffect = effect;
        // The quarter turn matters to the effect test: an effect that took over the enemy's
        // rotation would not come out as identity.
        var enemy = Object.Instantiate(template, new Vector3(2f, 0f, 0f), QuaternionMath.Euler(0f, 90f, 0f))!;
        enemy.SetActive(true);
        return enemy.GetComponent<EnemyMaterialSwapper>()!;
    }

    /// <summary>
    /// A second hit at -1 means none. The hit material stays for 0.5 seconds from the latest hit,
    /// so one at 0.25 moves the return to 0.75 and the first hit's own end at 0.5 must not bring it
    /// early. Without a return the time stays at infinity.
    /// </summary>
    [Theory]
    [InlineData(true, -1.0, 0.5)]
    [InlineData(true, 0.25, 0.75)]
    [InlineData(false, -1.0, double.PositiveInfinity)]
    public void A_hit_swaps_every_slot_to_the_hit_material_and_the_latest_hit_sets_when_it_returns(bool returnToDefault, double secondHitAt, double expectedBack)
    {
        _host.FrameStep = Eighth;
        var original = new Material("Skin");
        var hit = new Material("Hit");
        var swapper = HitableEnemy(returnToDefault, original, hit);
        var meshRenderer = swapper.GetComponentInChildren<MeshRenderer>()!;
        _host.Step();
        var start = Time.GameTimeAsDouble;
        swapper.OnHit();
        var back = double.PositiveInfinity;

        while (Time.GameTimeAsDouble - start < 2.0)
        {
            if (secondHitAt >= 0 && Math.Abs(Time.GameTimeAsDouble - start - secondHitAt) < 1e-9)
            {
                swapper.OnHit();
            }

            _host.Step();
            // Checked in each frame, so the two slots may never differ, not even in the frame of a
            // swap.
            Assert.Same(meshRenderer.GetSharedMaterial(0), meshRenderer.GetSharedMaterial(1));
            // Only the first return is recorded, which is how a return that comes too early shows
            // up.
            if (back == double.PositiveInfinity && meshRenderer.GetSharedMaterial(0) == original)
            {
                back = Time.GameTimeAsDouble - start;
            }
        }

        Assert.Equal(expectedBack, back);
        Assert.Same(returnToDefault ? original : hit, meshRenderer.GetSharedMaterial(0));
    }

    [Fact]
    public void Only_a_tagged_shot_entering_the_enemy_hits_it_and_leaves_an_effect_there_for_its_lifetime()
    {
        var original = new Material("Skin");
        var hit = new Material("Hit");
        var swapper = HitableEnemy(true, original, hit, GameObject.CreateTemplate("Sparks"));
        var meshRenderer = swapper.GetComponentInChildren<MeshRenderer>()!;
        var stray = Body("Stray", new Vector3(10f, 0f, 0f), "PlayerProjectile");
        // Both bodies share the layer and differ in the tag, so it is the tag that decides. They
        // start 10 units away from the origin, clear of the enemy, so that moving them onto it
        // counts as entering.
        var shot = Body("Arrow", new Vector3(-10f, 0f, 0f), "PlayerProjectile", "Projectile");

        stray.Transform.Position = swapper.Transform.Position;
        // Three frames with the untagged body inside the enemy must leave the material as it was.
        _host.Step(3);
        Assert.Same(original, meshRenderer.GetSharedMaterial(0));

        shot.Transform.Position = swapper.Transform.Position;
        _host.Step(2);
        Assert.Same(hit, meshRenderer.GetSharedMaterial(1));
        // The shot stays inside the enemy for two frames, yet one effect is found: entering counts
        // once, not each frame of contact.
        var sparks = Assert.Single(Object.FindObjectsByType<Transform>(), t => t.Name == "Sparks").GameObject;
        Assert.Equal(swapper.Transform.Position, sparks.Transform.Position);
        Assert.Equal(Quaternion.Identity, sparks.Transform.Rotation);

        // One second outlasts both the hit material's 0.5 seconds and the life of the effect.
        _host.RunFor(1.0);
        Assert.False(sparks.IsAlive);
        Assert.Same(original, meshRenderer.GetSharedMaterial(0));
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// At speed 4 a frame of 0.125 seconds moves a copy by 0.5 units. The distance of 5.75 lies
    /// between two such steps, so the frame of destruction does not hang on whether the limit
    /// itself counts.
    /// </summary>
    [Fact]
    public void A_spawner_sends_each_copy_off_the_way_it_faced_and_destroys_it_past_the_distance()
    {
        _host.FrameStep = Eighth;
        var spawner = new GameObject("Spawner");
        spawner.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var spawning = spawner.AddComponent<PrefabSpawner>();
        spawning.prefabToSpawn = GameObject.CreateTemplate("Crate");
        spawning.movementSpeed = 4f;
        spawning.spawnFrequency = 1f;
        spawning.destructionDistance = 5.75f;
        var seen = new Dictionary<GameObject, (double First, double Last, Vector3 Direction)>();

        for (var frame = 1; frame <= 48; frame++)
        {
            _host.Step();
            // Frame 12 is at 1.5 seconds, after the first copy at 1.125 and before the second at
            // 2.125. So the first flies along +X and the later ones along +Z.
            if (frame == 12)
            {
                // Later copies leave the new way; the one out already keeps its way.
                spawner.Transform.Rotation = Quaternion.Identity;
            }

            foreach (var spawned in spawning.SpawnedObjects)
            {
                var now = Time.GameTimeAsDouble;
                // A copy seen before keeps its first time and first direction and only moves its
                // last time on; a new one starts with both times at now.
                seen[spawned.SpawnedObject] = seen.TryGetValue(spawned.SpawnedObject, out var known) ? known with { Last = now } : (now, now, spawned.Direction);
                // The spawner stands at the origin, so the position is simply direction x time
                // since first seen x speed 4, which is zero in the first frame.
                var travelled = spawned.Direction * (float)((now - seen[spawned.SpawnedObject].First) * 4.0);
                Assert.True(Vector3.Distance(travelled, spawned.SpawnedObject.Transform.Position) < 1e-4f);
            }
        }

        var copies = seen.OrderBy(entry => entry.Value.First).ToArray();
        Assert.Equal([1.125, 2.125, 3.125, 4.125, 5.125], copies.Select(entry => entry.Value.First));
        Assert.True(Vector3.Distance(Vector3.UnitX, copies[0].Value.Direction) < 1e-5f);
        Assert.All(copies.Skip(1), entry => Assert.True(Vector3.Distance(Vector3.UnitZ, entry.Value.Direction) < 1e-5f));
        // Half a unit a frame: listed up to 5.5 units out, destroyed in the frame it passes 5.75.
        Assert.All(copies.Take(4), entry => Assert.Equal(1.375, entry.Value.Last - entry.Value.First));
        Assert.All(copies.Take(4), entry => Assert.False(entry.Key.IsAlive));
        // The fifth copy, made at 5.125, has had 0.875 seconds by the end at 6.0 and is only 3.5
        // units out, so it must still exist.
        Assert.True(copies[^1].Key.IsAlive);
    }

    [Fact]
    public void A_hidden_spawner_pauses_and_takes_its_copies_along_when_destroyed()
    {
        _host.FrameStep = Eighth;
        var spawner = new GameObject("Spawner");
        var spawning = spawner.AddComponent<PrefabSpawner>();
        spawning.prefabToSpawn = GameObject.CreateTemplate("Crate");
        spawning.spawnFrequency = 1f;
        // At speed 0 no copy comes near the destruction distance, so the count changes through
        // spawning alone.
        spawning.movementSpeed = 0f;

        RunUntilTime(2.5);
        Assert.Equal(2, spawning.SpawnedObjects.Count);
        spawner.SetActive(false);
        RunUntilTime(5.0);
        Assert.Equal(2, spawning.SpawnedObjects.Count);
        spawner.SetActive(true);
        RunUntilTime(6.5);
        // One more copy in the 1.5 seconds since it was shown again: the 2.5 seconds spent hidden
        // are not made up with a burst of copies.
        Assert.Equal(3, spawning.SpawnedObjects.Count);

        // Copied to an array first, so the check does not depend on what becomes of the spawner's
        // list when it is destroyed.
        var copies = spawning.SpawnedObjects.Select(s => s.SpawnedObject).ToArray();
        Object.Destroy(spawner);
        _host.Step();
        Assert.All(copies, copy => Assert.False(copy.IsAlive));
    }

    /// <summary>
    /// 90 degrees a second is 11.25 a frame. With a delay of 1 the eighth frame, at 1.0 seconds, is
    /// the first to turn, so 16 frames give 9 x 11.25 = 101.25. With no delay 4 frames give 45.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 7, 0f)]
    [InlineData(true, 1f, 8, 11.25f)]
    [InlineData(true, 1f, 16, 101.25f)]
    [InlineData(true, 0f, 4, 45f)]
    [InlineData(false, 0f, 16, 0f)]
    public void A_rotator_turns_about_its_axis_once_its_delay_has_passed_and_only_once_initialised(bool initialize, float delay, int frames, float expectedDegrees)
    {
        _host.FrameStep = Eighth;
        var turning = new GameObject("Windmill");
        var rotator = turning.AddComponent<SimpleRotator>();
        // The axis has length 2 on purpose: the angles expected are those of a unit axis, so its
        // length must not speed up the turn.
        rotator.Configure(new Vector3(0f, 2f, 0f), 90f, delay);
        if (initialize)
        {
            rotator.Initialize();
        }

        _host.Step(frames);

        Assert.Equal(expectedDegrees, turning.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, turning.Transform.LocalEulerAngles.X, 2);
    }
}
