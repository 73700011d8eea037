using System.Numerics;

namespace Engine;

/// <summary>A point found on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position;

    /// <summary>The surface's up there: away from the sphere's centre.</summary>
    public Vector3 Normal;

    /// <summary>How far the point is from the one asked about.</summary>
    public float Distance;

    /// <summary>The area bit of the triangle the point is on.</summary>
    public int Mask;

    public bool Hit;
}
