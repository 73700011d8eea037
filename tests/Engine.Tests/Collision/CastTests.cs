/*
 * Tests sweeps, rays and overlap checks against box, sphere, capsule and sector colliders, mostly
 * with distances that can be worked out by hand. Wall places box colliders, and Step combines two
 * sweeps into a walking move that the first test checks. Queries are made straight after colliders
 * are created or moved, without waiting for a frame. The last test runs frames in between, to
 * check queries among many colliders after one of them has changed.
 */
using System.Numerics;

namespace Engine.Tests.Collision;

public sealed class CastTests : IDisposable
{
    /// <summary>
    /// Gap kept between the walker and the first obstacle when both the step and the slide are
    /// blocked.
    /// </summary>
    private const float MinProjectedMovement = 0.01f;
    private const float BodyRadius = 0.5f;

    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default layer 3 matches the mask 1 &lt;&lt; 3 that several tests pass. A wall on another
    /// layer would be invisible to those queries.
    /// </summary>
    private static BoxCollider Wall(Vector3 center, Vector3 size, int layer = 3)
    {
        var wall = new GameObject("Wall") { Layer = layer };
        wall.Transform.Position = center;
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// One step of a walker on flat ground (up = y), as the game's movement takes it: a first sweep along
    /// the step; on a hit, a slide along the surface; a second sweep along the slide; when that is blocked
    /// too, walk straight on to just short of the first obstacle.
    /// </summary>
    private static Vector3 Step(Vector3 origin, Vector3 movement, int mask)
    {
        var up = Vector3.UnitY;
        var distance = movement.Length();
        var direction = VectorMath.Normalize(movement);
        if (!Physics.SphereCast(origin, BodyRadius, direction, out var first, distance, mask))
        {
            return origin + movement;
        }

        // Takes out the part of the direction that points into the surface. Walking along (1, 0,
        // 1) into a face with normal -z leaves (1, 0, 0) after normalising.
        var slide = VectorMath.Normalize(VectorMath.ProjectOnPlane(direction, first.Normal));
        // Flattens the slide to the ground, so a tilted surface can't lift the walker, and
        // normalises again because the projection may have shortened it.
        slide = VectorMath.Normalize(VectorMath.ProjectOnPlane(slide, up));
        // Sweeps from the start and over the full distance, because a slide replaces the whole
        // step and does not continue from the point of contact. Only whether something is in the
        // way matters, so the hit is discarded.
        if (Physics.SphereCast(origin, BodyRadius, slide, out _, distance, mask))
        {
            // Goes back to the original direction and the first hit. In the corner case 1.41421 -
            // 0.01 = 1.40421 along the diagonal is 0.99293 on each axis. When already closer than
            // the gap the result would be negative, and the walker stays put so as not to be
            // pushed backwards.
            var shortOf = first.Distance - MinProjectedMovement;
            return shortOf > 0f ? origin + (direction * shortOf) : origin;
        }

        return origin + (slide * distance);
    }

    [Theory]
    // A wall whose face is z = 1.5: walking diagonally into it slides along it the whole step.
    [InlineData("slide along a wall", 0f, 0f, false, 1.5f, 0f, 1.5f, 2.12132f, 0f, 0f)]
    // A second wall (face x = 1.8) blocks the slide: walk on to 0.01 short of the first hit (1.41421).
    [InlineData("corner", 0f, 0f, true, 1.5f, 0f, 1.5f, 0.99293f, 0f, 0.99293f)]
    // In the corner with the first hit closer than 0.01: no step at all.
    [InlineData("corner, already touching", 1.25f, 0.995f, true, 0.1f, 0f, 0.1f, 1.25f, 0f, 0.995f)]
    // Free space: the whole step.
    [InlineData("nothing in the way", 0f, -5f, false, 0.3f, 0f, -0.4f, 0.3f, 0f, -5.4f)]
    public void Walking_into_walls_slides_as_the_movement_computes(
        string name, float startX, float startZ, bool corner, float mx, float my, float mz, float ex, float ey, float ez)
    {
        Wall(new Vector3(0f, 0f, 2f), new Vector3(10f, 4f, 1f));
        if (corner)
        {
            Wall(new Vector3(2.3f, 0f, 0f), new Vector3(1f, 4f, 10f));
        }

        // The mask is a bit set with one bit per layer, so 1 << 3 selects layer 3, where Wall puts
        // its boxes.
        var end = Step(new Vector3(startX, 0f, startZ), new Vector3(mx, my, mz), 1 << 3);
        Assert.True(Vector3.Distance(end, new Vector3(ex, ey, ez)) < 1e-4f, $"{name}: ended at {end}");
    }

    [Fact]
    public void A_sphere_cast_reports_point_normal_and_distance()
    {
        Wall(new Vector3(0f, 0f, 2f), new Vector3(10f, 4f, 1f));
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        Assert.True(Physics.SphereCast(Vector3.Zero, BodyRadius, direction, out var hit, 5f));
        // The ball's centre stops 0.5 before the face, at z = 1. On the diagonal that is a travel
        // of sqrt(2), and the contact point lies straight ahead of the centre at (1, 0, 1.5).
        Assert.Equal(MathF.Sqrt(2f), hit.Distance, 4);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitZ) < 1e-4f);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(1f, 0f, 1.5f)) < 1e-4f);
        Assert.Equal("Wall", hit.GameObject.Name);
    }

    [Fact]
    public void A_sphere_cast_against_the_wall_edge_hits_the_rounded_corner()
    {
        // Passing the end of a wall (x from -1 to 1, face z = 1.5): the ball grazes its vertical edge.
        Wall(new Vector3(0f, 0f, 2f), new Vector3(2f, 4f, 1f));
        var origin = new Vector3(1.3f, 0f, 0f);
        Assert.True(Physics.SphereCast(origin, BodyRadius, Vector3.UnitZ, out var hit, 5f));
        // The ball touches the edge (1, 1.5) when its centre is 0.5 away: z = 1.5 - sqrt(0.25 - 0.09).
        Assert.Equal(1.5f - MathF.Sqrt(0.16f), hit.Distance, 4);
        Assert.True(Vector3.Distance(hit.Point, new Vector3(1f, 0f, 1.5f)) < 1e-4f);
        // The normal points from the edge to the ball's centre at (1.3, 0, 1.1), not straight out
        // of the face as it would for a flat hit.
        Assert.True(Vector3.Distance(hit.Normal, Vector3.Normalize(new Vector3(0.3f, 0f, -0.4f))) < 1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_sphere_already_overlapping_hits_at_distance_zero_facing_back(float dx, float dy, float dz)
    {
        // The near face is at z = 0.3, within the ball's radius of 0.5, so the ball overlaps the
        // wall before it moves. The direction is therefore irrelevant to whether there is a hit,
        // and even the zero direction in the last row reports one.
        Wall(new Vector3(0f, 0f, 0.8f), new Vector3(4f, 4f, 1f));
        var direction = new Vector3(dx, dy, dz);
        Assert.True(Physics.SphereCast(Vector3.Zero, BodyRadius, direction, out var hit, 3f));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-VectorMath.Normalize(direction), hit.Normal);
    }

    [Fact]
    public void Every_shape_is_hit_by_sweeps_from_each_side()
    {
        var shapes = new List<Collider>();
        var sphere = new GameObject("Sphere").AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        shapes.Add(sphere);
        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = CapsuleAxis.X;
        shapes.Add(capsule);
        var sector = new GameObject("Sector").AddComponent<SectorCollider>();
        sector.Radius = 2f;
        sector.Angle = 90f;
        sector.Height = 1f;
        shapes.Add(sector);
        var box = new GameObject("Box").AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 2f);
        box.Transform.Rotation = QuaternionMath.AngleAxis(30f, Vector3.UnitY);
        shapes.Add(box);

        foreach (var shape in shapes)
        {
            foreach (var other in shapes)
            {
                // The shapes all sit at the origin, so all but the one under test are switched
                // off, or a sweep could hit a neighbour first.
                other.Enabled = other == shape;
            }

            // From far in front along -z the sweep must stop where the ball first touches: check that
            // a ball placed there touches and one a little earlier does not.
            var origin = new Vector3(0.1f, 0f, 6f);
            Assert.True(Physics.SphereCast(origin, 0.25f, -Vector3.UnitZ, out var hit, 10f), shape.Name);
            var touching = origin - (Vector3.UnitZ * hit.Distance);
            // Slightly larger than the swept radius, to absorb rounding at exact contact. For the
            // sphere, contact comes at z = sqrt(1.25 * 1.25 - 0.01), about 1.246, so the reported
            // distance is about 4.754.
            Assert.True(Physics.CheckSphere(touching, 0.2501f), shape.Name);
            Assert.False(Physics.CheckSphere(touching + (Vector3.UnitZ * 0.01f), 0.25f), shape.Name);
            // A point on or in a collider is its own closest point, so this shows that the
            // reported contact lies on the shape and not beside it.
            Assert.True(Vector3.Distance(shape.ClosestPoint(hit.Point), hit.Point) < 1e-3f, shape.Name);
        }
    }

    [Fact]
    public void A_ray_fills_the_buffer_nearest_first()
    {
        // Created out of order along the ray, so the expected order can only come from distance
        // and not from age.
        var far = new GameObject("Far").AddComponent<SphereCollider>();
        far.Transform.Position = new Vector3(0f, 0f, 7f);
        var near = new GameObject("Near").AddComponent<BoxCollider>();
        near.Transform.Position = new Vector3(0f, 0f, 3f);
        var middle = new GameObject("Middle").AddComponent<CapsuleCollider>();
        middle.Transform.Position = new Vector3(0f, 0f, 5f);
        var trigger = new GameObject("Trigger").AddComponent<SphereCollider>();
        trigger.Transform.Position = new Vector3(0f, 0f, 4f);
        trigger.IsTrigger = true;
        var elsewhere = new GameObject("Elsewhere") { Layer = 6 }.AddComponent<SphereCollider>();
        elsewhere.Transform.Position = new Vector3(0f, 0f, 6f);

        var all = new RaycastHit[8];
        var count = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, all, 100f);
        // Only the first count entries were filled by this call, hence the Take before reading
        // names. Triggers are included unless the query asks otherwise.
        Assert.Equal(["Near", "Trigger", "Middle", "Elsewhere", "Far"], all.Take(count).Select(h => h.GameObject.Name));
        Assert.Equal([2.5f, 3.5f, 4.5f, 5.5f, 6.5f], all.Take(count).Select(h => MathF.Round(h.Distance, 4)));

        var two = new RaycastHit[2];
        // The mask leaves out layer 6 and the filter leaves out the trigger, so three colliders
        // remain for two places. The farthest one is dropped.
        count = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, two, 100f, ~(1 << 6), QueryTriggers.Ignore);
        Assert.Equal(2, count);
        Assert.Equal(["Near", "Middle"], two.Select(h => h.GameObject.Name));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first, 100f));
        Assert.Equal("Near", first.GameObject.Name);
        Assert.Equal(-Vector3.UnitZ, first.Normal);
        // The nearest surface is at 2.5, just out of reach of 2.4.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2.4f));
        // A ray without a direction hits nothing, unlike a sphere sweep that starts in an overlap.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void A_sweep_fills_the_buffer_nearest_first_with_what_the_ball_already_touches_at_zero()
    {
        // Its near face is at x = -0.3, so the ball at the origin overlaps it from the side and it
        // sorts first, at distance 0.
        var touching = Wall(new Vector3(-0.8f, 0f, 0f), new Vector3(1f, 4f, 4f));
        touching.GameObject.Name = "Touching";
        var far = Wall(new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 1f));
        far.GameObject.Name = "Far";
        var near = new GameObject("Near") { Layer = 3 }.AddComponent<SphereCollider>();
        near.Transform.Position = new Vector3(0f, 0f, 3f);
        new GameObject("Elsewhere") { Layer = 6 }.AddComponent<SphereCollider>().Transform.Position = new Vector3(0f, 0f, 2f);

        var hits = new RaycastHit[8];
        var count = Physics.SphereCast(Vector3.Zero, BodyRadius, Vector3.UnitZ, hits, 10f, 1 << 3);

        Assert.Equal(["Touching", "Near", "Far"], hits.Take(count).Select(h => h.GameObject.Name));
        // Near has radius 0.5, so contact comes at 3 - 0.5 - 0.5 = 2. The face of Far is at 5.5,
        // which gives 5. Elsewhere would come before both, but the mask leaves out its layer.
        Assert.Equal([0f, 2f, 5f], hits.Take(count).Select(h => MathF.Round(h.Distance, 4)));
        // The overlapped wall reports its point nearest the ball, as the single sweep does.
        Assert.True(Vector3.Distance(hits[0].Point, new Vector3(-0.3f, 0f, 0f)) < 1e-4f);
        // With room for one hit, the overlap at distance 0 is the one kept.
        Assert.Equal(1, Physics.SphereCast(Vector3.Zero, BodyRadius, Vector3.UnitZ, hits.AsSpan(0, 1), 10f, 1 << 3));
        Assert.Equal("Touching", hits[0].GameObject.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        var around = new GameObject("Around").AddComponent<SphereCollider>();
        // The ray starts at the centre of this sphere. Its far side at z = 2 must not count as a
        // hit, so the box behind it is the first thing reported.
        around.Radius = 2f;
        var beyond = new GameObject("Beyond").AddComponent<BoxCollider>();
        beyond.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Beyond", hit.GameObject.Name);
    }

    [Fact]
    public void Rays_meet_each_shape_turned_and_scaled_with_its_transform()
    {
        var box = new GameObject("Box").AddComponent<BoxCollider>();
        box.Transform.Rotation = QuaternionMath.AngleAxis(45f, Vector3.UnitY);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // A unit box scaled by 2 and turned 45 degrees: its corner points at the ray, sqrt(2) from the centre.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);

        // Switched off because it stands at the same place and would stop the rays meant for the
        // sector.
        box.Enabled = false;
        var sector = new GameObject("Sector").AddComponent<SectorCollider>();
        sector.Radius = 3f;
        sector.Angle = 60f;
        // Straight ahead of the apex it reaches 3; 45 degrees to the side it is not there at all.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7f, hit.Distance, 3);
        var side = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        // An angle of 60 reaches 30 degrees to each side, so this ray lies outside. Its length of
        // 9.5 ends it 0.5 before the apex, where it would otherwise touch the sector.
        Assert.False(Physics.Raycast(side * 10f, -side, 9.5f));
        // It is thin: a ray passing over it misses.
        Assert.False(Physics.Raycast(new Vector3(0f, 0.6f, 10f), -Vector3.UnitZ, 20f));
    }

    [Fact]
    public void Overlap_fills_the_buffer_oldest_first_and_check_sphere_agrees()
    {
        var names = new[] { "A", "B", "C", "D" };
        foreach (var name in names)
        {
            // Subtracting characters gives the position: A stands at x = 0, B at 1, C at 2 and D
            // at 3.
            new GameObject(name).AddComponent<SphereCollider>().Transform.Position = new Vector3(name[0] - 'A', 0f, 0f);
        }

        var buffer = new Collider[2];
        // The query touches all four spheres but has room for two. The oldest are kept, not the
        // nearest, which would be D and C.
        var count = Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 3f, buffer);
        Assert.Equal(2, count);
        Assert.Equal(["A", "B"], buffer.Select(c => c.Name));
        var room = new Collider[8];
        // The sphere reaches down to x = 2.4. C extends to 2.5 and is found, while B ends at 1.5
        // and is not.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(3.2f, 0f, 0f), 0.8f, room));
        Assert.Equal(["C", "D"], room.Take(2).Select(c => c.Name));
        Assert.True(Physics.CheckSphere(new Vector3(1.5f, 0.3f, 0f), 0.2f));
        Assert.False(Physics.CheckSphere(new Vector3(1.5f, 2f, 0f), 0.5f));
    }

    [Fact]
    public void Queries_see_a_collider_where_it_was_moved_this_frame()
    {
        var box = Wall(new Vector3(0f, 0f, 5f), Vector3.One);
        _host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        box.Transform.Position = new Vector3(3f, 0f, 5f);
        // No frame has run since the move, so the query itself has to notice the new position.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        box.Transform.Parent = new GameObject("Parent").Transform;
        // Only the parent moves here; the box's own local position is untouched. The query has to
        // follow changes higher up in the hierarchy as well, which brings the box back to x = 0.
        box.Transform.Parent.Position = new Vector3(-3f, 0f, 0f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        // The new size puts the front face at 5 - 0.05 = 4.95. With the old size it would be 4.5,
        // so a stale shape would show here.
        Assert.Equal(4.95f, hit.Distance, 4);
    }

    /// <summary>
    /// Each row names a change to the rock and says whether a collider is then expected at its old
    /// place and at z = 9. Only the move fills the second place, and only switching off and on
    /// again leaves the first one filled.
    /// </summary>
    [Theory]
    [InlineData("moved", false, true)]
    [InlineData("disabled", false, false)]
    [InlineData("disabled and enabled", true, false)]
    [InlineData("destroyed", false, false)]
    public void In_a_crowd_a_still_collider_is_found_where_it_is_after_the_grid_is_built_again(string change, bool foundWhereItWas, bool foundWhereItWent)
    {
        // Enough colliders that queries go through the grid, most of them still, as rocks on a field are.
        for (var i = 0; i < 120; i++)
        {
            var pebble = new GameObject("Pebble");
            // Twelve to a row, 3 apart, with integer division choosing the row. The field spans x
            // from 0 to 33 and z from 20 to 47, clear of both places where the rock is looked for.
            pebble.Transform.Position = new Vector3((i % 12) * 3f, 0f, (i / 12) * 3f + 20f);
            pebble.AddComponent<SphereCollider>().Radius = 0.4f;
        }

        var rock = Wall(new Vector3(-6f, 0f, 0f), Vector3.One);
        _host.Step(3);
        Assert.True(Physics.CheckSphere(new Vector3(-6f, 0f, 0f), 0.2f));

        switch (change)
        {
            case "moved":
                rock.Transform.Position = new Vector3(-6f, 0f, 9f);
                break;
            case "disabled":
                rock.Enabled = false;
                break;
            case "disabled and enabled":
                rock.Enabled = false;
                // Frames run while the rock is off, so being switched on again is a separate
                // change and can't cancel out within one frame.
                _host.Step(2);
                rock.Enabled = true;
                break;
            case "destroyed":
                Object.Destroy(rock.GameObject);
                break;
        }

        _host.Step(3);
        Assert.Equal(foundWhereItWas, Physics.CheckSphere(new Vector3(-6f, 0f, 0f), 0.2f));
        Assert.Equal(foundWhereItWent, Physics.CheckSphere(new Vector3(-6f, 0f, 9f), 0.2f));
        // The last pebble, i = 119, stands at (33, 0, 47). It was never touched and must still be
        // found, so a change to one collider doesn't lose the others.
        Assert.True(Physics.CheckSphere(new Vector3(33f, 0f, 47f), 0.2f));
    }
}
