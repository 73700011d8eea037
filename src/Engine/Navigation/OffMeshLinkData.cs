using System.Numerics;

namespace Engine;

/// <summary>The link an agent stands on: where it was entered and where it leads, both on the surface.</summary>
public readonly struct OffMeshLinkData
{
    internal OffMeshLinkData(Vector3 startPosition, Vector3 endPosition, int linkId)
    {
        StartPosition = startPosition;
        EndPosition = endPosition;
        LinkId = linkId;
        Valid = true;
    }

    public Vector3 StartPosition { get; }

    public Vector3 EndPosition { get; }

    /// <summary>The id <see cref="NavMesh.AddLink"/> returned.</summary>
    public int LinkId { get; }

    public bool Valid { get; }
}
