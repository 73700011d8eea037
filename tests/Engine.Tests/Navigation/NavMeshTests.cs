/*
 * Checks building of the navigation mesh and sampling of points on it, using the small sphere
 * world from Planet. Obstacles and marsh are placed before the build call, and the results are
 * then read through the static NavMesh, which the tests share. The test runner makes a new
 * instance for each case, so each gets its own host and disposes it afterwards. The last test
 * expects no mesh at all, so it relies on none being left over from an earlier test.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_point_of_the_sphere_lies_on_the_triangle_found_under_it()
    {
        Planet.BuildMesh(resolution: 7);
        var mesh = NavMesh.World.Mesh!;
        // Twenty base faces, each split into resolution squared triangles: 980 at resolution 7.
        Assert.Equal(20 * 7 * 7, mesh.TriangleCount);
        // On a closed surface each edge has a triangle on both sides, so no neighbour slot may
        // hold -1.
        Assert.DoesNotContain(-1, mesh.Neighbours);
        var random = new RandomGenerator(7);
        for (var i = 0; i < 5000; i++)
        {
            var direction = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            var triangle = mesh.Locate(direction);
            // The direction must lie on the inner side of all three edges; the small negative
            // tolerance admits points that rounding puts just outside a shared edge.
            Assert.True(
                SphereGeometry.Orient(mesh.Corner(triangle, 0), mesh.Corner(triangle, 1), direction) >= -1e-6f
                && SphereGeometry.Orient(mesh.Corner(triangle, 1), mesh.Corner(triangle, 2), direction) >= -1e-6f
                && SphereGeometry.Orient(mesh.Corner(triangle, 2), mesh.Corner(triangle, 0), direction) >= -1e-6f,
                $"{direction} is not on triangle {triangle}");
        }
    }

    [Fact]
    public void Obstacles_cut_the_triangles_under_them()
    {
        Planet.BuildMesh();
        var whole = NavMesh.WalkableTriangleCount;
        Assert.Equal(NavMesh.TriangleCount, whole);

        Planet.Block(0f, 0f, Vector3.UnitX, new Vector3(3f, 3f, 3f));
        Planet.BuildMesh();
        Assert.True(NavMesh.WalkableTriangleCount < whole);
        // The block reaches 1.5 from its centre and the agent radius adds 0.5, so no walkable
        // ground lies within 1.
        Assert.False(NavMesh.SamplePosition(Planet.At(0f, 0f), 1f, NavMesh.AllAreas, out _));
    }

    [Theory]
    // Right above the surface: the point below it.
    [InlineData(40f, 30f, 2f, 3f, true, 2f)]
    // Too high for the distance asked.
    [InlineData(40f, 30f, 8f, 5f, false, 0f)]
    // On top of a block: the nearest walkable ground is just off the block's foot and its clearance.
    [InlineData(0f, 0f, 0f, 4f, true, 2.1f)]
    [InlineData(0f, 0f, 0f, 1.5f, false, 0f)]
    public void Sampling_finds_the_nearest_walkable_point_in_range(float latitude, float longitude, float height, float maxDistance, bool found, float distance)
    {
        Planet.Block(0f, 0f, Vector3.UnitX, new Vector3(3f, 3f, 3f));
        Planet.BuildMesh();
        // Recognisable values: a failed sample must leave the caller's variable holding them,
        // although it is passed as out.
        var before = new NavMeshHit { Position = new Vector3(9f, 9f, 9f), Distance = 99f };
        var hit = before;
        var source = Planet.At(latitude, longitude, height);
        Assert.Equal(found, NavMesh.SamplePosition(source, maxDistance, NavMesh.AllAreas, out hit));
        if (!found)
        {
            Assert.Equal(before.Position, hit.Position);
            Assert.Equal(99f, hit.Distance);
            return;
        }

        Assert.True(hit.Hit);
        Assert.Equal(Planet.Radius, Vector3.Distance(hit.Position, Planet.Center), 3);
        Assert.Equal(Vector3.Distance(source, hit.Position), hit.Distance, 4);
        // The tolerance allows for the size of the triangles: beside the block, 1.5 to 2.7 is
        // accepted.
        Assert.InRange(hit.Distance, distance - 0.6f, distance + 0.6f);
        // Probes with slightly less than the agent radius of 0.5, so a point on the edge of the
        // clearance still passes.
        Assert.False(Physics.CheckSphere(hit.Position, 0.4f, Planet.ObstacleMask));
    }

    [Fact]
    public void Sampling_keeps_to_the_areas_asked_for()
    {
        Planet.Marsh(Planet.At(0f, 90f), 3f);
        Planet.BuildMeshWithMarsh();

        Assert.True(NavMesh.SamplePosition(Planet.At(0f, 90f), 1f, NavMesh.AllAreas, out var anywhere));
        Assert.Equal(1 << 4, anywhere.Mask);
        // With the marsh bit masked out, the nearest ground is at the rim of the ball of radius 3,
        // and its mask of 1 is area 0.
        Assert.True(NavMesh.SamplePosition(Planet.At(0f, 90f), 6f, ~(1 << 4), out var dry));
        Assert.Equal(1, dry.Mask);
        Assert.InRange(dry.Distance, 2f, 3.5f);
    }

    [Fact]
    public void Bad_build_settings_are_refused()
    {
        Assert.Throws<ArgumentException>(() => NavMesh.Build(new NavMeshBuildSettings { Radius = -1f }));
        Assert.Throws<ArgumentException>(() => NavMesh.Build(new NavMeshBuildSettings { Radius = 5f, Resolution = 0 }));
        Assert.Throws<ArgumentException>(() => NavMesh.Build(new NavMeshBuildSettings { Radius = 5f, Center = new Vector3(float.NaN) }));
        Assert.False(NavMesh.IsBuilt);
    }
}
