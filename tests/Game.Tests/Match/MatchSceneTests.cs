/*
 * Checks the world that the match scene builds: planet, obstacles, decoration, navigation mesh and
 * starting points. Some tests load the real scene through StartMatch and inspect the live objects;
 * others work on the world data alone, where an edited copy of the authored JSON is parsed and
 * validated without loading the match scene.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Flow;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match;

public sealed class MatchSceneTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.CreateWithManagers();

    public void Dispose() => _host.Dispose();

    private void StartMatch()
    {
        GameTestHost.StartMatch(_host);
        _host.Step();
    }

    [Fact]
    public void The_match_scene_builds_its_planet_and_starting_points_on_walkable_ground()
    {
        StartMatch();

        Assert.Empty(_host.Errors);
        var world = MatchContent.World;
        var planet = Assert.Single(Object.FindObjectsByType<Planet>());
        Assert.Equal(world.Center, planet.Transform.Position);
        Assert.Empty(planet.GetComponents<Collider>());
        var obstacles = planet.GetComponentsInChildren<Obstacle>();
        Assert.InRange(obstacles.Length, 30, 40);
        // Layer and collider both matter, because the clearance check further down finds obstacles
        // only through a physics query masked to this layer.
        Assert.All(obstacles, obstacle => Assert.Equal(LayerMask.NameToLayer("Obstacle"), obstacle.GameObject.Layer));
        Assert.All(obstacles, obstacle => Assert.NotNull(obstacle.GetComponent<Collider>()));
        Assert.InRange(planet.Transform.Find("Decoration")!.ChildCount, 150, 300);
        Assert.True(NavMesh.IsBuilt);
        // Fewer walkable triangles than triangles in all shows that part of the mesh is blocked.
        Assert.True(NavMesh.WalkableTriangleCount < NavMesh.TriangleCount);

        var points = Object.FindObjectsByType<PlayerStartingPoint>(includeInactive: true);
        Assert.Equal(4, points.Length);
        var obstacleMask = LayerMask.GetMask("Obstacle");
        foreach (var point in points)
        {
            var position = point.Transform.Position;
            // A starting point must lie on the sphere, stand upright, have no obstacle within 0.5
            // and sit practically on the walkable mesh.
            Assert.Equal(world.Planet.Radius, Vector3.Distance(position, planet.Transform.Position), 1e-4);
            var up = Vector3.Normalize(position - planet.Transform.Position);
            Assert.True(Vector3.Dot(point.Transform.Up, up) > 0.9999f);
            Assert.False(Physics.CheckSphere(position, 0.5f, obstacleMask, QueryTriggers.Collide));
            Assert.True(NavMesh.SamplePosition(position, 0.5f, NavMesh.AllAreas, out var hit));
            Assert.True(hit.Distance < 1e-3f, $"{point.Name} is {hit.Distance} from walkable ground");
        }

        for (var i = 1; i < points.Length; i++)
        {
            Assert.InRange(Vector3.Distance(points[0].Transform.Position, points[i].Transform.Position), 2f, 8f);
        }
    }

    [Fact]
    public void Leaving_the_match_clears_the_navigation_mesh_and_the_next_match_builds_it_again()
    {
        StartMatch();
        _host.Runtime.LoadSceneNow((int)SceneEnum.MainMenu);
        // The mesh is reached through static members and not through a scene object, so leaving
        // the scene has to clear it explicitly.
        Assert.False(NavMesh.IsBuilt);

        _host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        _host.Step();
        Assert.True(NavMesh.IsBuilt);
        Assert.Single(Object.FindObjectsByType<Planet>());
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void The_tutorial_boss_arrival_point_lies_on_the_planet_surface()
    {
        var world = MatchContent.World;
        // The point is written out here as numbers, so a change to the planet's centre or radius
        // in the world data fails this test until the point is moved to match.
        Assert.Equal(world.Planet.Radius, Vector3.Distance(new Vector3(-0.7f, 6.21f, 13.43f), world.Center), 1e-3);
    }

    [Fact]
    public void A_starting_point_inside_an_obstacle_stops_the_start_naming_it()
    {
        var authored = AuthoredJson.Read(MatchContent.WorldFile);
        // Without a clearance or obstacles gathered at the starts, the obstacles stand where the seed alone puts them.
        authored["StartingClearance"] = 0;
        authored["Obstacles"]!["AroundStart"] = 0;
        var free = Parse(authored);
        var rock = free.Layout.Obstacles[0];
        var inside = rock.Position(free);
        // Moving start 1 onto the first obstacle only works as a test if the second parse puts
        // that obstacle in the same place, which the two zeroed settings ensure.
        authored["StartingPoints"]![1] = new JsonArray(inside.X, inside.Y, inside.Z);

        var error = Assert.Throws<ContentException>(() => Parse(authored));

        // The error must point to the exact entry by index and mention the kind of obstacle in the
        // way, so that whoever edits the file can find it.
        Assert.Equal("StartingPoints[1]", error.Field);
        Assert.Contains(rock.Kind.ToString(), error.Expected);
    }

    /// <summary>
    /// Validates right after reading, so a changed copy in memory is checked without touching the
    /// file; the file name is passed along to Validate.
    /// </summary>
    private static MatchWorldData Parse(JsonNode json)
    {
        var world = json.Deserialize<MatchWorldData>(Json.ContentOptions)!;
        world.Validate(MatchContent.WorldFile);
        return world;
    }
}
