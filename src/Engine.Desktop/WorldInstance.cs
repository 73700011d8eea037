using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What the world shader reads per drawn object: where it is, its colour and its glow (strength in w).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct WorldInstance
{
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Emission;
}
