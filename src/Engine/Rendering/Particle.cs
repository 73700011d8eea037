using System.Numerics;

namespace Engine;

/// <summary>One live particle; positions are in world or emitter space as the system simulates.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
}
