/*
 * Checks the built-in shapes for winding, normals and size, and a hand-made Mesh for its version
 * counter, normal calculation and vertex limit. No host is needed, since meshes are plain data
 * here.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added shape is tested without touching this list.
    /// </summary>
    public static TheoryData<PrimitiveType> Shapes => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_turns_outwards(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Create(type);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        Assert.True(triangles.Length >= 3 && triangles.Length % 3 == 0);
        var flat = type is PrimitiveType.Plane or PrimitiveType.Disc;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The solids are convex around the origin, so a triangle's centroid points outwards.
            // Flat shapes lie in the plane through the origin, where that dot product would be
            // zero, so up is used instead.
            var outward = flat ? Vector3.UnitY : (a + b + c) / 3f;
            // Strictly greater than zero, so a triangle without area fails too.
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type}: triangle {i / 3} faces inwards");
            // Each vertex normal agrees with the face it belongs to.
            Assert.True(Vector3.Dot(mesh.Normals[triangles[i]], face) > 0f, $"{type}: triangle {i / 3} has a normal against it");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Icosphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, 0.5f, 0f)]
    [InlineData(PrimitiveType.Disc, 0.5f, 0f)]
    public void Shapes_are_a_unit_across_and_centred(PrimitiveType type, float halfWidth, float halfHeight)
    {
        var mesh = PrimitiveMeshes.Create(type);
        Assert.Equal(halfWidth, mesh.BoundsExtents.X, 3);
        Assert.Equal(halfHeight, mesh.BoundsExtents.Y, 3);
        Assert.Equal(0f, mesh.BoundsCenter.Length(), 3);
    }

    [Fact]
    public void A_generated_mesh_tells_its_changes_and_works_out_smooth_normals()
    {
        // Both triangles lie in one sloping plane: for the first, (0, 1, 1) x (1, 0, 0) = (0, 1,
        // -1). The corners they share therefore average to that same direction.
        var mesh = new Mesh("Tent")
        {
            Vertices = [new(0f, 0f, 0f), new(0f, 1f, 1f), new(1f, 0f, 0f), new(1f, 1f, 1f)],
            Triangles = [0, 1, 2, 2, 1, 3],
        };
        // Read after the initializer, so that only RecalculateNormals can account for the rise.
        var version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
        var expected = Vector3.Normalize(new Vector3(0f, 1f, -1f));
        Assert.All(mesh.Normals, normal => Assert.Equal(1f, Vector3.Dot(normal, expected), 4));
        Assert.Throws<ArgumentException>(() => mesh.Vertices = new Vector3[Mesh.MaxVertices + 1]);
    }
}
