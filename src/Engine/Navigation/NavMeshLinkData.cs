using System.Numerics;

namespace Engine;

/// <summary>An off-mesh link as the mesh keeps it: two surface points and the triangles they stand on.</summary>
internal sealed class NavMeshLinkData
{
    public int Id;
    public Vector3 RequestedStart;
    public Vector3 RequestedEnd;
    public Vector3 Start;
    public Vector3 End;
    public Vector3 StartDirection;
    public Vector3 EndDirection;
    public int StartTriangle = -1;
    public int EndTriangle = -1;
    public bool Bidirectional;
    public int Area;

    public bool IsConnected => StartTriangle >= 0 && EndTriangle >= 0;

    public float Length => Vector3.Distance(Start, End);
}
