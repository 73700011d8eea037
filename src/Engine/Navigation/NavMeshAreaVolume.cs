namespace Engine;

/// <summary>Colliders on these layers give the triangles under them this area number (0 to 31) when the mesh is built.</summary>
public readonly record struct NavMeshAreaVolume(int LayerMask, int Area);
