/*
 * Builds a ring as one quad per segment between an inner and an outer circle, collecting them in a
 * MeshBuilder and returning the finished mesh.
 */
using System.Numerics;

namespace Scenes;

/// <summary>A flat ring in the xz plane, facing up, for the marks laid on the ground.</summary>
internal static class RingMesh
{
    public static Mesh Build(string name, float inner, float outer, int segments)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            // Each segment spans Tau / segments; with 4 segments, the second runs from 90 to 180
            // degrees.
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            // Corners are not shared between neighbours, because V restarts at 0 in each segment
            // while U runs from 0 inside to 1 outside.
            var inner0 = builder.AddVertex(new Vector3(MathF.Cos(a0) * inner, 0f, MathF.Sin(a0) * inner), Vector3.UnitY, Vector2.Zero);
            var outer0 = builder.AddVertex(new Vector3(MathF.Cos(a0) * outer, 0f, MathF.Sin(a0) * outer), Vector3.UnitY, Vector2.UnitX);
            var outer1 = builder.AddVertex(new Vector3(MathF.Cos(a1) * outer, 0f, MathF.Sin(a1) * outer), Vector3.UnitY, Vector2.One);
            var inner1 = builder.AddVertex(new Vector3(MathF.Cos(a1) * inner, 0f, MathF.Sin(a1) * inner), Vector3.UnitY, Vector2.UnitY);
            builder.AddQuad(inner0, outer0, outer1, inner1);
        }

        return builder.ToMesh(name);
    }
}
