/*
 * Checks what physics does with bad input: collider sizes and query arguments, a pose holding NaN,
 * and layer definitions read from JSON. Bad arguments throw at the call, while a broken pose is
 * logged by the host and the collider is left out of queries. Layer sets go through Parse and then
 * either Validate, which names the wrong entry, or ApplyLayers, which makes them current for
 * LayerMask and the collision matrix. The headless host is created first, since the tests work on
 * its objects and on static physics state.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Tests.Collision;

public sealed class PhysicsInputTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Negative_or_broken_sizes_are_refused_with_the_collider_named()
    {
        var gameObject = new GameObject("Rock");
        var sphere = gameObject.AddComponent<SphereCollider>();
        var box = gameObject.AddComponent<BoxCollider>();
        var capsule = gameObject.AddComponent<CapsuleCollider>();
        var sector = gameObject.AddComponent<SectorCollider>();

        // The setter itself throws, and the message joins the collider type and the object's name
        // so that a content error can be traced.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Radius = -1f);
        Assert.Contains("SphereCollider on Rock", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Size = new Vector3(1f, -0.5f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Height = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => sector.Angle = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => sector.Angle = 200f);
        Assert.Throws<ArgumentOutOfRangeException>(() => sphere.Center = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.CheckSphere(Vector3.Zero, -1f));
        // Assert.Throws accepts the exact exception type only, so this ray must give
        // ArgumentException and not the derived ArgumentOutOfRangeException expected above.
        Assert.Throws<ArgumentException>(() => Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ));
        // The refused -1 must leave the earlier value in place; no assignment has succeeded, so
        // this is the default radius.
        Assert.Equal(0.5f, sphere.Radius);
    }

    [Fact]
    public void A_collider_with_a_broken_pose_is_reported_once_and_left_out_until_mended()
    {
        var rock = new GameObject("Rock");
        rock.AddComponent<SphereCollider>();
        rock.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        // Three steps run with the pose still broken, yet a single error is expected below, so the
        // report must not repeat with each step.
        _host.Step(3);
        // The radius of 100 is far larger than the rock, so a miss means that the collider was
        // left out. The query comes before the errors are read, so a second report from it would
        // fail the test too.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 100f));
        var errors = _host.Errors.ToList();
        Assert.Single(errors);
        Assert.Contains("SphereCollider on Rock", errors[0].Message, StringComparison.Ordinal);

        // No step runs between mending the pose and the query, so the query itself must pick up
        // the new position.
        rock.Transform.Position = Vector3.Zero;
        Assert.True(Physics.CheckSphere(Vector3.Zero, 0.1f));
    }

    /// <summary>
    /// Only deserializes and does not validate. The options must accept comments and trailing
    /// commas, since the layer set applied below contains both.
    /// </summary>
    private static PhysicsLayers Parse(string json) => JsonSerializer.Deserialize<PhysicsLayers>(json, Json.ContentOptions)!;

    /// <summary>
    /// Indexes in the messages count from zero: Collide[1][1] is the second name of the second
    /// pair, here 'Stone'. Some rows give only a fragment of the message, which is why the test
    /// uses Contains.
    /// </summary>
    [Theory]
    [InlineData("""{ "Layers": [], "Collide": [] }""", "layers.json: Layers: expected a list of 1 to 32 layer names")]
    [InlineData("""{ "Layers": ["Default", ""], "Collide": [] }""", "layers.json: Layers[1]: expected a layer name")]
    [InlineData("""{ "Layers": ["Default", "Rock", "Rock"], "Collide": [] }""", "Layers[2]: expected a name of its own, but 'Rock' is already layer 1")]
    [InlineData("""{ "Layers": ["Default", "Rock"], "Collide": [["Rock"]] }""", "Collide[0]: expected a pair of two layer names, found 1 names")]
    [InlineData("""{ "Layers": ["Default", "Rock"], "Collide": [["Rock", "Default"], ["Rock", "Stone"]] }""", "Collide[1][1]: expected one of the layers Default, Rock, found 'Stone'")]
    public void A_wrong_layer_file_is_refused_naming_the_entry(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => Parse(json).Validate("layers.json"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_applied_layer_set_names_layers_and_decides_which_pairs_meet()
    {
        // A layer's number is its place in the list: Default 0, Obstacle 1, Hero 2, HeroAttack 3.
        Physics.ApplyLayers(Parse("""
            {
              // Names by number; only listed pairs meet.
              "Layers": ["Default", "Obstacle", "Hero", "HeroAttack"],
              "Collide": [["HeroAttack", "Obstacle"], ["Hero", "Hero"]],
            }
            """));
        Assert.Equal(2, LayerMask.NameToLayer("Hero"));
        Assert.Equal("HeroAttack", LayerMask.LayerToName(3));
        // Bits 1 and 3 give 2 + 8 = 10.
        Assert.Equal((1 << 1) | (1 << 3), LayerMask.GetMask("Obstacle", "HeroAttack"));
        // A misspelt name must throw, because a mask silently lacking a layer would make queries
        // miss objects.
        Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Hreo"));
        // The pair is listed once, as HeroAttack with Obstacle, but must hold in both directions.
        // A layer meets itself only when listed: Hero does, Default does not.
        Assert.True(Physics.GetLayerCollision(1, 3));
        Assert.True(Physics.GetLayerCollision(3, 1));
        Assert.True(Physics.GetLayerCollision(2, 2));
        Assert.False(Physics.GetLayerCollision(0, 0));
        Assert.False(Physics.GetLayerCollision(2, 3));
    }

    [Fact]
    public void The_games_layer_file_loads_and_applies()
    {
        Physics.LoadLayers("physics/layers.json");
        // Numbers are looked up by name, so reordering the layers in the content does not break
        // this test.
        var attack = LayerMask.NameToLayer("PlayerAttack");
        var enemy = LayerMask.NameToLayer("Enemy");
        var obstacle = LayerMask.NameToLayer("Obstacle");
        Assert.True(Physics.GetLayerCollision(attack, enemy));
        Assert.False(Physics.GetLayerCollision(attack, obstacle));
        Assert.False(Physics.GetLayerCollision(enemy, enemy));
    }
}
