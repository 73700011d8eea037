/*
 * Walks navigation agents over a spherical planet and checks their paths, avoidance, links and
 * response to being stopped, moved, disabled or destroyed. A test places its walls or marsh first,
 * then builds the mesh from them, and after that adds agents and sets destinations. RunUntil steps
 * the host until a condition holds and checks on each frame that the agents stand on the ground
 * and clear of obstacles. Its condition runs once per frame after the step, so tests also use it
 * to record crossings, closest distances and sideways movement. Planet.At takes latitude and
 * longitude in degrees, with an optional height.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

public sealed class AgentTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>Steps until the condition holds, checking every frame that each agent stands on the surface and in no obstacle.</summary>
    private bool RunUntil(Func<bool> done, int maxFrames, params NavMeshAgent[] agents)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            _host.Step();
            foreach (var agent in agents)
            {
                // On a link or while stopped, the agent's position belongs to the game, which may
                // take it off the ground or through a wall.
                if (agent.IsOnOffMeshLink || agent.IsStopped)
                {
                    continue;
                }

                var position = agent.Transform.Position;
                var height = Vector3.Distance(position, Planet.Center) - Planet.Radius;
                Assert.True(MathF.Abs(height - agent.BaseOffset) < 1e-3f, $"{agent.Name} left the surface at frame {frame}: height {height}");
                // BaseOffset lifts the object off the ground, so it is taken off again along the
                // planet's radius, and the sphere tests the point where the agent stands.
                Assert.False(Physics.CheckSphere(position - (Vector3.Normalize(position - Planet.Center) * agent.BaseOffset), 0.2f, Planet.ObstacleMask), $"{agent.Name} walked into an obstacle at frame {frame}");
            }

            if (done())
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void An_agent_crosses_the_planet_through_the_only_gap_in_a_wall()
    {
        Planet.LatitudeWall(0f, gapAt: 90f, gap: 10f);
        Planet.BuildMesh();
        var agent = Planet.Agent("Walker", Planet.At(80f, -90f));
        agent.BaseOffset = 0.25f;
        agent.StoppingDistance = 0.5f;
        var destination = Planet.At(-85f, -90f);
        Assert.True(agent.SetDestination(destination));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        var planned = agent.RemainingDistance;
        // Straight over the pole would be 165 degrees of arc; the gap is a quarter turn aside.
        Assert.True(planned > Planet.Radius * 165f * MathF.PI / 180f);

        // NaN lies outside any range, so the check below fails if no crossing was recorded.
        var crossedAt = float.NaN;
        var wasNorth = true;
        var arrived = RunUntil(
            () =>
            {
                var north = Planet.LatitudeOf(agent.Transform.Position) > 0f;
                // Records the longitude on the first frame south of the equator, where the wall
                // stands. A later return and second crossing would replace it.
                if (wasNorth && !north)
                {
                    crossedAt = Planet.LongitudeOf(agent.Transform.Position);
                }

                wasNorth = north;
                // Distance alone would be met while still moving, so the agent must also have come
                // to rest. The 0.01 allows for rounding at the stopping distance.
                return agent.RemainingDistance <= agent.StoppingDistance + 0.01f && agent.Velocity.Length() < 0.05f;
            },
            60 * 40,
            agent);

        Assert.True(arrived, $"still {agent.RemainingDistance} to go");
        Assert.InRange(crossedAt, 80f, 100f);
        // The destination is on the ground and the object 0.25 above it, so the offset comes off
        // before measuring. The agent may stop up to 0.5 short, plus a small margin.
        var surfacePoint = agent.Transform.Position - (Vector3.Normalize(agent.Transform.Position - Planet.Center) * agent.BaseOffset);
        Assert.InRange(Vector3.Distance(surfacePoint, destination), 0f, agent.StoppingDistance + 0.05f);
        Assert.True(Vector3.Dot(agent.Transform.Up, Vector3.Normalize(agent.Transform.Position - Planet.Center)) > 0.99f);
    }

    [Fact]
    public void An_unreachable_destination_brings_the_agent_as_near_as_it_can_get()
    {
        Planet.LatitudeWall(-30f);
        Planet.BuildMesh();
        var agent = Planet.Agent("Walker", Planet.At(40f, 0f));
        var start = agent.Transform.Position;
        // SetDestination succeeds although the wall closes the whole circle. The status tells that
        // the path is partial, and RemainingDistance then counts down to the end of that path, not
        // to the pole.
        Assert.True(agent.SetDestination(Planet.At(-90f, 0f)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);

        var stopped = RunUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity.Length() < 0.01f, 60 * 20, agent);

        Assert.True(stopped);
        var end = agent.Transform.Position;
        Assert.True(Vector3.Distance(start, end) > 15f);
        // Just north of the wall, not through it.
        Assert.InRange(Planet.LatitudeOf(end), -29f, -24f);
    }

    [Fact]
    public void An_agent_kept_out_of_an_area_stops_short_of_it_while_one_that_may_walk_it_crosses()
    {
        // A band of marsh all round the planet at latitude -30.
        var circumference = 2f * MathF.PI * Planet.Radius * MathF.Cos(30f * MathF.PI / 180f);
        var count = (int)MathF.Ceiling(circumference / 0.8f);
        for (var i = 0; i < count; i++)
        {
            Planet.Marsh(Planet.At(-30f, i * 360f / count), 1.2f);
        }

        Planet.BuildMeshWithMarsh();
        var dry = Planet.Agent("Dry", Planet.At(40f, 0f));
        // Clears bit 4 and leaves the rest set, which shuts this agent out of the marsh's area and
        // no other.
        dry.AreaMask = ~(1 << 4);
        var wader = Planet.Agent("Wader", Planet.At(40f, 180f));
        var destination = Planet.At(-90f, 0f);

        // The one kept out plans first: the other's way is then still found.
        Assert.True(dry.SetDestination(destination));
        Assert.True(wader.SetDestination(destination));
        Assert.Equal(NavMeshPathStatus.Partial, dry.PathStatus);
        Assert.Equal(NavMeshPathStatus.Complete, wader.PathStatus);

        // Both count as arrived at the end of their own path: for the dry agent that is the edge
        // of the marsh, for the wader the pole.
        Assert.True(RunUntil(() => dry.RemainingDistance < 0.01f && wader.RemainingDistance < 0.01f, 60 * 20, dry, wader));
        Assert.InRange(Planet.LatitudeOf(dry.Transform.Position), -29f, -25f);
        Assert.InRange(Vector3.Distance(wader.Transform.Position, destination), 0f, 0.05f);
    }

    [Fact]
    public void A_mesh_built_again_finer_while_an_agent_walks_around_a_wall_leads_it_on_over_the_new_triangles()
    {
        Planet.LatitudeWall(0f, gapAt: 90f, gap: 10f);
        Planet.BuildMesh();
        var agent = Planet.Agent("Walker", Planet.At(30f, 0f));
        var destination = Planet.At(-30f, 0f);
        Assert.True(agent.SetDestination(destination));
        _host.Step(30);

        // The old triangles vanish under a walking agent. It must have a complete path again at
        // once, without a new call to SetDestination, and still go round by the gap.
        Planet.BuildMesh(resolution: 36);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);

        Assert.True(RunUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity.Length() < 0.05f, 60 * 30, agent), $"still {agent.RemainingDistance} to go");
        Assert.InRange(Vector3.Distance(agent.Transform.Position, destination), 0f, 0.05f);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_mesh_at_once_and_it_goes_on_from_there()
    {
        Planet.BuildMesh();
        var agent = Planet.Agent("Walker", Planet.At(0f, 0f));
        agent.SetDestination(Planet.At(0f, 40f));
        _host.Step(10);

        // The target is 2 above the ground, and the agent is set down on the mesh below it.
        Assert.True(agent.Warp(Planet.At(10f, 90f, 2f)));
        Assert.True(Vector3.Distance(agent.Transform.Position, Planet.At(10f, 90f)) < 1e-3f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var remaining = agent.RemainingDistance;
        // The destination outlives the warp and the distance is already that of the new path. From
        // (10, 90) to (0, 40) is about 50.7 degrees of arc.
        Assert.InRange(remaining, 12f, 15f);

        // Too far from the ground: refused, and the agent stays where it was.
        var before = agent.Transform.Position;
        Assert.False(agent.Warp(Planet.At(10f, 90f, 20f)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(before, agent.Transform.Position);

        Assert.True(RunUntil(() => agent.RemainingDistance < 0.01f, 60 * 10, agent));
    }

    [Fact]
    public void A_stopped_agent_leaves_its_object_to_the_game_until_warped()
    {
        Planet.BuildMesh();
        var agent = Planet.Agent("Walker", Planet.At(0f, 0f));
        agent.SetDestination(Planet.At(0f, 30f));
        _host.Step(5);
        agent.IsStopped = true;
        var pushedTo = agent.Transform.Position + new Vector3(0f, 0f, 1.5f);
        agent.Transform.Position = pushedTo;
        _host.Step(5);
        // Exact equality: a stopped agent must not pull its object back to the mesh or to where it
        // stood before the push.
        Assert.Equal(pushedTo, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The warp takes up the place the object was pushed to before walking resumes. No
        // destination is set again, so the speed below shows that the old one was kept.
        Assert.True(agent.Warp(agent.Transform.Position));
        agent.IsStopped = false;
        _host.Step(5);
        Assert.True(agent.Velocity.Length() > 1f);
    }

    [Fact]
    public void A_stopped_agent_that_the_game_moves_is_avoided_where_it_now_stands()
    {
        Planet.BuildMesh();
        var hero = Planet.Agent("Hero", Planet.At(0f, -40f));
        hero.IsStopped = true;
        hero.AvoidancePriority = 0;
        var enemy = Planet.Agent("Enemy", Planet.At(0f, -12f), speed: 3f);
        enemy.SetDestination(Planet.At(0f, 12f));

        // Steered by the game, as a hero by its stick, into the middle of the enemy's way.
        for (var i = 1; i <= 20; i++)
        {
            // Two degrees a frame from -40, so the last of the 20 frames puts the hero at
            // longitude 0, halfway along the enemy's route.
            hero.Transform.Position = Planet.At(0f, -40f + (i * 2f));
            _host.Step();
        }

        // Measuring starts after the hero has been steered into place, so the frames in which it
        // passed the enemy don't count.
        var closest = float.PositiveInfinity;
        var arrived = RunUntil(
            () =>
            {
                closest = MathF.Min(closest, Vector3.Distance(hero.Transform.Position, enemy.Transform.Position));
                return enemy.RemainingDistance < 0.01f;
            },
            60 * 20,
            enemy);

        Assert.True(arrived);
        // The hero gives no ground at all: its position is still exactly the one the loop set
        // last.
        Assert.Equal(Planet.At(0f, 0f), hero.Transform.Position);
        Assert.True(closest > 0.9f, $"the enemy came within {closest} of the hero");
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("enabled")]
    public void An_agent_that_comes_or_goes_while_others_meet_leaves_them_avoiding_each_other(string change)
    {
        Planet.BuildMesh();
        // First in the world's list, so that its coming or going moves the others along it.
        var bystander = Planet.Agent("Bystander", Planet.At(40f, 90f));
        // In the "enabled" case the bystander starts switched off, so that switching it on is the
        // change.
        bystander.Enabled = change != "enabled";
        var blocker = Planet.Agent("Blocker", Planet.At(0f, 0f));
        blocker.AvoidancePriority = 0;
        var walker = Planet.Agent("Walker", Planet.At(0f, -12f), speed: 3f);
        walker.SetDestination(Planet.At(0f, 12f));

        var closest = float.PositiveInfinity;
        var changed = false;
        var arrived = RunUntil(
            () =>
            {
                var distance = Vector3.Distance(blocker.Transform.Position, walker.Transform.Position);
                closest = MathF.Min(closest, distance);
                // Happens once, when the two are already close enough for avoidance to matter. The
                // final assertion also demands that it happened, so a walk that never came near
                // would fail.
                if (!changed && distance < 2.5f)
                {
                    changed = true;
                    if (change == "destroyed")
                    {
                        Object.Destroy(bystander.GameObject);
                    }
                    else
                    {
                        bystander.Enabled = change == "enabled";
                    }
                }

                return walker.RemainingDistance < 0.01f;
            },
            60 * 20,
            walker);

        Assert.True(changed && arrived, $"the walker has {walker.RemainingDistance} to go");
        Assert.True(closest > 0.9f, $"the walker came within {closest} of the blocker");
        // The blocker has priority 0 and no destination, so the walker has to go round it.
        Assert.True(Vector3.Distance(blocker.Transform.Position, Planet.At(0f, 0f)) < 0.2f, "the blocker was pushed out of its place");
    }

    [Fact]
    public void A_link_stops_the_agent_at_its_start_until_the_game_completes_it()
    {
        // A walled-in cap round the north pole, reachable only over a link.
        Planet.LatitudeWall(60f);
        Planet.BuildMesh();
        var linkStart = Planet.At(53f, 0f);
        var linkEnd = Planet.At(67f, 0f);
        // The two ends lie 7 degrees either side of the wall, and the link leads inward.
        var id = NavMesh.AddLink(linkStart, linkEnd, bidirectional: false);
        var agent = Planet.Agent("Walker", Planet.At(20f, 150f));
        var destination = Planet.At(85f, 90f);
        Assert.True(agent.SetDestination(destination));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);

        // RunUntil leaves off its ground checks once the link is reached, but by then the agent
        // must stand at the start point with no speed.
        Assert.True(RunUntil(() => agent.IsOnOffMeshLink, 60 * 20, agent));
        var data = agent.CurrentOffMeshLinkData;
        Assert.True(data.Valid);
        Assert.Equal(id, data.LinkId);
        Assert.True(Vector3.Distance(data.StartPosition, linkStart) < 0.01f);
        Assert.True(Vector3.Distance(data.EndPosition, linkEnd) < 0.01f);
        Assert.True(Vector3.Distance(agent.Transform.Position, linkStart) < 0.01f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // The game carries it over in its own time; the agent waits.
        for (var i = 1; i <= 30; i++)
        {
            // The path between the ends is a straight line, not one along the ground. The agent
            // must neither correct it nor finish the link by itself, even on the last frame, when
            // i / 30 is 1 and the object is at the end.
            agent.Transform.Position = Vector3.Lerp(data.StartPosition, data.EndPosition, i / 30f);
            _host.Step();
            Assert.True(agent.IsOnOffMeshLink);
            Assert.Equal(Vector3.Lerp(data.StartPosition, data.EndPosition, i / 30f), agent.Transform.Position);
        }

        // Hands the object back to the agent, which walks on to the destination it already had.
        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        Assert.True(RunUntil(() => agent.RemainingDistance < 0.01f, 60 * 10, agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) < 0.05f);

        // Without the link the cap cannot be reached from outside.
        Assert.True(NavMesh.RemoveLink(id));
        // The warp sets the agent outside the wall and plans anew to the same destination, now
        // without the link, so the path can be no more than partial.
        Assert.True(agent.Warp(Planet.At(20f, 150f)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
    }

    /// <summary>
    /// The lower number keeps its line and the other goes round it. With equal numbers, named here
    /// by an empty winner, both share the detour.
    /// </summary>
    [Theory]
    [InlineData(10, 60, "A")]
    [InlineData(60, 10, "B")]
    [InlineData(40, 40, "")]
    public void Two_agents_in_a_corridor_give_way_by_priority(int priorityA, int priorityB, string winner)
    {
        // A corridor 4 wide along the equator from longitude -30 to 30.
        for (var longitude = -30f; longitude <= 30f; longitude += 2.5f)
        {
            // The cross product of the planet's axis and the outward direction is a tangent
            // pointing east, which turns each block to face along the corridor.
            var east = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Planet.Direction(0f, longitude)));
            // Turns 2.5 units of ground into degrees of latitude. Blocks 1 wide centred there have
            // their inner faces 2 from the equator, which makes the corridor 4 wide.
            var offset = 2.5f / Planet.Radius * 180f / MathF.PI;
            Planet.Block(offset, longitude, east, new Vector3(1f, 3f, 1f));
            Planet.Block(-offset, longitude, east, new Vector3(1f, 3f, 1f));
        }

        Planet.BuildMesh();
        var a = Planet.Agent("A", Planet.At(0f, -22f), speed: 3f);
        var b = Planet.Agent("B", Planet.At(0f, 22f), speed: 3f);
        a.AvoidancePriority = priorityA;
        b.AvoidancePriority = priorityB;
        a.SetDestination(Planet.At(0f, 22f));
        b.SetDestination(Planet.At(0f, -22f));
        var aside = new Dictionary<string, float> { ["A"] = 0f, ["B"] = 0f };
        var closest = float.PositiveInfinity;
        var done = RunUntil(
            () =>
            {
                foreach (var agent in new[] { a, b })
                {
                    // The route follows the equator, so latitude is the sideways error: degrees to
                    // radians, times the radius, gives ground units. The largest value of the walk
                    // is kept for each agent.
                    var sideways = MathF.Abs(Planet.LatitudeOf(agent.Transform.Position)) * MathF.PI / 180f * Planet.Radius;
                    aside[agent.Name] = MathF.Max(aside[agent.Name], sideways);
                }

                closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
                return a.RemainingDistance < 0.01f && b.RemainingDistance < 0.01f;
            },
            60 * 20,
            a,
            b);

        Assert.True(done, $"A has {a.RemainingDistance} and B {b.RemainingDistance} to go");
        Assert.True(closest > 0.9f, $"they came within {closest} of each other");
        if (winner.Length == 0)
        {
            // Each moves at least 0.3 aside, so neither leaves all the work to the other, and at
            // most 1.2, so neither swerves too far.
            Assert.InRange(aside["A"], 0.3f, 1.2f);
            Assert.InRange(aside["B"], 0.3f, 1.2f);
            return;
        }

        var loser = winner == "A" ? "B" : "A";
        Assert.True(aside[winner] < 0.1f, $"{winner} went {aside[winner]} aside");
        Assert.True(aside[loser] > 0.8f, $"{loser} went only {aside[loser]} aside");
    }

    [Fact]
    public void Agents_keep_their_settings_and_walks_as_others_leave_and_join_the_world()
    {
        Planet.BuildMesh();
        var leaver = Planet.Agent("Leaver", Planet.At(0f, 0f), speed: 4f);
        var stayer = Planet.Agent("Stayer", Planet.At(30f, 0f), speed: 2f);
        stayer.SetDestination(Planet.At(30f, 60f));
        _host.Step(60);
        // The three agents have different speeds, so a setting read from the wrong agent after one
        // leaves or joins would show in these figures.
        Assert.Equal(2f, stayer.Velocity.Length(), 2);

        // Set while it is out of the world, the speed counts once it is back; the one behind it walks on as it was.
        leaver.Enabled = false;
        leaver.Speed = 1f;
        _host.Step(30);
        Assert.Equal(2f, stayer.Velocity.Length(), 2);
        var joiner = Planet.Agent("Joiner", Planet.At(-30f, 0f), speed: 3f);
        leaver.Enabled = true;
        leaver.SetDestination(Planet.At(0f, -60f));
        joiner.SetDestination(Planet.At(-30f, 60f));
        var stayerFrom = stayer.Transform.Position;
        _host.Step(60);
        Assert.Equal(1f, leaver.Velocity.Length(), 2);
        Assert.Equal(3f, joiner.Velocity.Length(), 2);
        Assert.Equal(2f, stayer.Velocity.Length(), 2);
        // Proves that the speed above came from a real walk: there is still some way to go, and
        // the object has moved in the last 60 steps.
        Assert.True(stayer.RemainingDistance > 1f && Vector3.Distance(stayerFrom, stayer.Transform.Position) > 1.5f);
    }

    [Fact]
    public void An_agent_off_the_mesh_or_disabled_does_nothing()
    {
        Planet.BuildMesh();
        // At height 30 no mesh is near enough, so the agent exists without a place on it.
        // SetDestination then returns false and logs a warning with the agent's name.
        var agent = Planet.Agent("Walker", Planet.At(0f, 0f, 30f));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Planet.At(0f, 10f)));
        Assert.Contains(_host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("Walker", StringComparison.Ordinal));

        agent.Transform.Position = Planet.At(0f, 0f);
        // Moving the object is not enough by itself; the next step finds the mesh under it and
        // puts the agent there.
        _host.Step();
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(Planet.At(0f, 10f)));
        // Disabling drops the path at once, without a step, and the remaining distance reads 0
        // rather than the last value. Code that waits for a small distance should therefore check
        // HasPath too.
        agent.Enabled = false;
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        var position = agent.Transform.Position;
        _host.Step(10);
        Assert.Equal(position, agent.Transform.Position);
        // Values out of range are refused with an exception, not clamped: priority 100 is too
        // high, and speed may not be negative.
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.AvoidancePriority = 100);
        Assert.Throws<ArgumentOutOfRangeException>(() => agent.Speed = -1f);
    }
}
