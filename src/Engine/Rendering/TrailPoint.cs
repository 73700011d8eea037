using System.Numerics;

namespace Engine;

/// <summary>A point a trail passed through and when (game time).</summary>
internal readonly record struct TrailPoint(Vector3 Position, double Time);
