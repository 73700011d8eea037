/*
 * Checks how a collider's world radius follows the scales of its transform chain, and that physics
 * queries advance a shared counter. Each test case builds its objects in a headless host created
 * with the test class instance; xUnit makes a new instance per case and disposes it afterwards.
 * Objects are made only after the host exists, and the physics calls go through the static Physics
 * class.
 */
using System.Numerics;

namespace Engine.Tests.Collision;

public sealed class ColliderSizeTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("capsule under a scaled parent", 3f, 1f, 1.5f)]
    [InlineData("capsule flattened on its axis", 1f, 0.2f, 0.5f)]
    [InlineData("ball", 2f, 1f, 1f)]
    public void A_collider_measures_its_radius_with_its_transforms_scale(string kind, float parentScale, float axisScale, float expected)
    {
        var parent = new GameObject("Boss");
        parent.Transform.LocalScale = new Vector3(parentScale);
        var body = new GameObject("Body");
        body.Transform.SetParent(parent.Transform, false);
        body.Transform.LocalScale = new Vector3(1f, axisScale, 1f);
        Collider collider;
        // The parent's scale multiplies the radius of 0.5: 0.5 × 3 = 1.5 for the first capsule. An
        // axis scale of 0.2 flattens the capsule along Y alone, so its radius stays 0.5.
        if (kind == "ball")
        {
            var ball = body.AddComponent<SphereCollider>();
            ball.Radius = 0.5f;
            collider = ball;
        }
        else
        {
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.5f;
            capsule.Height = 2f;
            collider = capsule;
        }

        Assert.Equal(expected, collider.WorldRadius, 4);
        // Doubling the parent after the first read shows that the radius follows later scale
        // changes: 1.5 must become 3.
        parent.Transform.LocalScale = new Vector3(parentScale * 2f);
        Assert.Equal(expected * 2f, collider.WorldRadius, 4);
    }

    [Fact]
    public void Every_query_through_physics_is_counted()
    {
        new GameObject("Rock").AddComponent<SphereCollider>().Radius = 1f;
        // Only the difference is asserted, so the starting value of the counter does not matter.
        var before = Physics.QueryCount;
        var hits = new RaycastHit[2];
        var found = new Collider[2];

        Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f);
        Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, hits, 10f);
        Physics.SphereCast(new Vector3(0f, 0f, -5f), 0.5f, Vector3.UnitZ, out _, 10f);
        Physics.OverlapSphere(Vector3.Zero, 2f, found);
        Physics.CheckSphere(Vector3.Zero, 2f);

        Assert.Equal(5, Physics.QueryCount - before);
    }
}
