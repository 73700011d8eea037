/*
 * Runs AIMovement on a headless host and checks link crossings, facing and push-backs by stepping
 * time. The constructor starts a host and pools one "Grunt" template; each test then builds its
 * planet and only afterwards spawns a walker, because the walker's agent needs the navigation
 * mesh. Spawn hands the walker its target through the behavior tree, and the test steps the host
 * until the agent or the movement reaches the state it waits for. Host, pool and template are
 * fresh for each test case, since xUnit creates a new instance for each, and Dispose ends the
 * host.
 */
using System.Numerics;
using Game.EnemyUnit;
using Game.Pool;
using Scenes;

namespace Game.Tests.Match;

/// <summary>
/// Enemies from the authored unit template walking a small test planet of radius 10 whose southern cap is
/// walled off by a ring of rocks and reached only over one off-mesh link, as long as the walker is fast.
/// </summary>
public sealed class AIMovementTests : IDisposable
{
    private const float Radius = 10f;
    /// <summary>
    /// Spawn writes the walker's target into the behavior tree under this key, so it has to match
    /// the name the tree uses.
    /// </summary>
    private const string TargetVariable = "NavmeshTargetPosition";

    private static readonly Vector3 SouthPole = new(0f, -Radius, 0f);

    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly ObjectPool _pool;
    private readonly GameObject _template;
    /// <summary>
    /// Both link ends stay at zero unless BuildPlanet is called with a wall.
    /// </summary>
    private Vector3 _linkStart;
    private Vector3 _linkEnd;

    public AIMovementTests()
    {
        _host.Start(99);
        _template = MatchTemplates.Current.WanderingUnit("Grunt");
        _pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        // One prewarmed copy is enough, as no test has two enemies alive together, and it lets the
        // reuse test expect the same object back.
        _pool.RegisterPrefab(_template, 1);
    }

    public void Dispose() => _host.Dispose();

    private static Vector3 OnSphere(float latitude, float longitude = 0f)
    {
        // Latitude turns towards +Y and longitude from +Z towards +X: (0, 0) gives (0, 0, 10), and
        // latitude -90 gives the south pole (0, -10, 0).
        var lat = latitude * Mathf.Deg2Rad;
        var lon = longitude * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)) * Radius;
    }

    /// <summary>The test planet; with a wall, a ring of rocks at 50° south crossed by one link along the first meridian.</summary>
    private void BuildPlanet(bool walled)
    {
        var layer = LayerMask.NameToLayer("Obstacle");
        if (walled)
        {
            // 48 steps of 7.5 degrees close the full circle. At 50 degrees south that circle is
            // about 40.4 long, so rocks sit some 0.84 apart and, with a radius of 0.8, overlap
            // without a gap.
            for (var i = 0; i < 48; i++)
            {
                var rock = new GameObject("Rock") { Layer = layer };
                rock.Transform.Position = OnSphere(-50f, i * 7.5f);
                rock.AddComponent<SphereCollider>().Radius = 0.8f;
            }
        }

        // The rocks must exist before this call, since the mesh is built around the colliders on
        // the obstacle layer.
        NavMesh.Build(new NavMeshBuildSettings { Radius = Radius, Resolution = 24, ObstacleLayers = 1 << layer, AgentRadius = 0.45f });
        if (walled)
        {
            // Each end lies 13 degrees from the ring, about 2.3 along the surface, which clears
            // the rock radius plus the agent radius (0.8 + 0.45 = 1.25). The straight distance
            // between the ends is about 4.5.
            _linkStart = OnSphere(-37f);
            _linkEnd = OnSphere(-63f);
            NavMesh.AddLink(_linkStart, _linkEnd);
        }
    }

    private AIMovement Spawn(Vector3 position, Vector3 target, float speed, float baseOffset = 0f)
    {
        // At longitude 0 the X axis is tangent to the sphere, so the walker starts upright and
        // facing along the surface.
        var copy = _pool.GetPooledObject(_template, position, QuaternionMath.LookRotation(Vector3.UnitX, Vector3.Normalize(position)))!;
        var movement = copy.GetComponent<AIMovement>()!;
        movement.Agent!.Speed = speed;
        movement.Agent.BaseOffset = baseOffset;
        movement.Initialize(Vector3.Zero, Radius);
        // The target is in the tree before Enable, so the walker has it from its first step.
        movement.Tree!.SetVariableValue(TargetVariable, target);
        movement.Enable();
        return movement;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_link_as_long_as_the_speed_takes_about_a_second_and_ends_raised_along_the_far_up(float baseOffset)
    {
        BuildPlanet(walled: true);
        // Speed equals the link's length, so crossing it should take length / speed = 1 second
        // whatever the exact geometry.
        var length = Vector3.Distance(_linkStart, _linkEnd);
        var enemy = Spawn(OnSphere(-25f), SouthPole, speed: length, baseOffset);

        Assert.True(_host.RunUntil(() => enemy.IsCrossingLink, 600));
        var started = Time.GameTime;
        var lastOnTheWay = enemy.Transform.Position;
        Assert.True(_host.RunUntil(
            () =>
            {
                // Recording only while the crossing lasts keeps the position of its last frame,
                // not the one after landing.
                if (enemy.IsCrossingLink)
                {
                    lastOnTheWay = enemy.Transform.Position;
                }

                return !enemy.IsCrossingLink;
            },
            600));

        // The range leaves room for whole frames at the start and end of the one-second crossing.
        Assert.InRange(Time.GameTime - started, 0.95f, 1.1f);
        // The last frame of the crossing is one step short of the far end, raised along that end's own up.
        var raisedEnd = Vector3.Normalize(_linkEnd) * (Radius + baseOffset);
        // At about 4.5 units a second, one step of 1/60 second covers 0.075, which fits within the
        // 0.1 allowed here; the landed position is held to the tighter 0.05.
        Assert.True(Vector3.Distance(raisedEnd, lastOnTheWay) < 0.1f, $"crossed towards {lastOnTheWay}, not {raisedEnd}");
        Assert.True(Vector3.Distance(raisedEnd, enemy.Transform.Position) < 0.05f, $"ended at {enemy.Transform.Position}");
        Assert.False(enemy.Agent!.IsOnOffMeshLink);
        Assert.True(_host.RunUntil(() => enemy.Agent.RemainingDistance < 0.5f, 600));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void An_enemy_that_cannot_move_completes_its_crossing_at_once()
    {
        BuildPlanet(walled: true);
        var enemy = Spawn(OnSphere(-25f), SouthPole, speed: 3f);
        Assert.True(_host.RunUntil(() => enemy.Agent!.IsOnOffMeshLink, 600));
        // The speed drops to zero once the agent is on the link, where length / speed no longer
        // gives a finite duration. A single step must then finish the crossing.
        enemy.Agent!.Speed = 0f;

        _host.Step();

        Assert.False(enemy.IsCrossingLink);
        Assert.False(enemy.Agent.IsOnOffMeshLink);
        Assert.True(Vector3.Distance(Vector3.Normalize(_linkEnd) * Radius, enemy.Transform.Position) < 0.05f);
    }

    [Fact]
    public void An_enemy_hidden_mid_crossing_crosses_links_again_in_its_next_life()
    {
        BuildPlanet(walled: true);
        var enemy = Spawn(OnSphere(-25f), SouthPole, speed: 3f);
        Assert.True(_host.RunUntil(() => enemy.IsCrossingLink, 600));
        enemy.Disable();
        _pool.Release(_template, enemy.GameObject);
        _host.Step();

        var again = Spawn(OnSphere(-25f), SouthPole, speed: 3f);
        // Only if the pool returns the same object does the rest prove that no crossing state
        // survives from the earlier life.
        Assert.Same(enemy, again);
        Assert.True(_host.RunUntil(() => again.Agent!.IsOnOffMeshLink, 600));
        // At speed 3 the link of about 4.5 takes 1.5 seconds, or 90 steps, so 120 leaves a margin.
        Assert.True(_host.RunUntil(() => !again.Agent!.IsOnOffMeshLink, 120), "the enemy stays stuck on the link");
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    public void An_enemy_faces_where_it_walks_upright_on_the_sphere_only_above_a_least_speed(float speed, bool turns)
    {
        BuildPlanet(walled: false);
        var enemy = Spawn(OnSphere(10f), OnSphere(10f, 60f), speed);
        var before = enemy.Transform.Rotation;

        _host.RunFor(1.0);

        var velocity = enemy.Agent!.Velocity;
        // This proves that the slow walker really moves, so an unchanged rotation comes from the
        // speed limit and not from standing still.
        Assert.True(velocity.Length() > speed * 0.5f);
        if (turns)
        {
            Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.Normalize(velocity)) > 0.999f);
            Assert.True(Vector3.Dot(enemy.Transform.Up, enemy.GetUpDirection()) > 0.999f);
        }
        else
        {
            Assert.Equal(before, enemy.Transform.Rotation);
        }
    }

    [Fact]
    public void A_second_push_starts_where_the_first_had_brought_the_enemy_and_only_it_puts_the_agent_back()
    {
        BuildPlanet(walled: false);
        // The target is the enemy's own position, so walking adds nothing to the distance pushed.
        var enemy = Spawn(OnSphere(10f), OnSphere(10f), speed: 2f);
        _host.Step(5);
        enemy.PushBack(2f, Vector3.UnitX * 3f);
        _host.RunFor(0.1);
        var midway = enemy.Transform.Position;
        Assert.True(enemy.Agent!.IsStopped);

        enemy.PushBack(2f, Vector3.UnitX);
        // The first push would also have run out in this time, so the end position shows whether
        // it still had a say.
        _host.RunFor(0.3);

        // The direction given to the first push has length 3, but the second is measured from
        // midway with a unit vector, so it must add exactly 2 along X.
        var target = midway + (Vector3.UnitX * 2f);
        Assert.False(enemy.Agent.IsStopped);
        // A push is straight and leaves the sphere, so the target is projected back to the surface
        // before comparing.
        Assert.True(Vector3.Distance(Vector3.Normalize(target) * Radius, enemy.Transform.Position) < 0.1f, $"ended at {enemy.Transform.Position}, pushed to {target}");
    }

    [Fact]
    public void A_push_while_the_movement_is_off_moves_the_enemy_and_leaves_the_agent_stopped_where_it_was()
    {
        BuildPlanet(walled: false);
        var enemy = Spawn(OnSphere(10f), OnSphere(10f), speed: 2f);
        _host.Step(5);
        enemy.Disable();
        var start = enemy.Transform.Position;

        enemy.PushBack(1.5f, Vector3.UnitX);
        _host.RunFor(0.3);

        // With the agent off nothing pulls the enemy back to the surface: 1.5 along the tangent
        // from radius 10 ends at about 10.11, and that raw point is expected.
        Assert.Equal(start + (Vector3.UnitX * 1.5f), enemy.Transform.Position);
        Assert.True(enemy.Agent!.IsStopped);
        Assert.False(enemy.Agent.Enabled);
        // InRange includes both ends, so the upper bound is one below MaxAvoidance: the priority
        // must not be left at the maximum after the push.
        Assert.InRange(enemy.Agent.AvoidancePriority, AIMovement.MinAvoidance, AIMovement.MaxAvoidance - 1);
    }
}
