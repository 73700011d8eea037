using System.Numerics;

namespace Engine;

/// <summary>How to build the navigation mesh of a sphere.</summary>
public sealed class NavMeshBuildSettings
{
    public const int MaxResolution = 128;

    public Vector3 Center;

    public float Radius = 1f;

    /// <summary>How many pieces each edge of the underlying icosahedron is cut into: 20 x resolution^2 triangles.</summary>
    public int Resolution = 16;

    /// <summary>Colliders on these layers (triggers excluded) cut the triangles under them out of the mesh.</summary>
    public int ObstacleLayers;

    /// <summary>How far walkable triangles keep from obstacles: a triangle is cut when its centre or an edge's middle is this close to one.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Area numbers given by colliders; later entries win over earlier ones. Every other triangle is area 0.</summary>
    public List<NavMeshAreaVolume> AreaVolumes = new();

    internal void Validate()
    {
        if (!WorldShape.IsFinite(Center))
        {
            throw new ArgumentException($"The navigation mesh's centre {Center} is not a finite point.");
        }

        if (!float.IsFinite(Radius) || Radius <= 0f)
        {
            throw new ArgumentException($"The navigation mesh's radius must be a finite number above 0, not {Radius}.");
        }

        if (Resolution < 1 || Resolution > MaxResolution)
        {
            throw new ArgumentException($"The navigation mesh's resolution must be 1 to {MaxResolution}, not {Resolution}.");
        }

        if (!float.IsFinite(AgentRadius) || AgentRadius < 0f)
        {
            throw new ArgumentException($"The navigation mesh's agent radius must be a finite number of 0 or more, not {AgentRadius}.");
        }

        foreach (var volume in AreaVolumes)
        {
            if (volume.Area is < 0 or > 31)
            {
                throw new ArgumentException($"A navigation area is 0 to 31, not {volume.Area}.");
            }
        }
    }
}
