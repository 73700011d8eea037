using System.Numerics;

namespace Scenes.Data;

public enum PlanetFeatureKind
{
    Rock,
    Tree,
    Flower,
    Tuft,
    Pebble,
}

/// <summary>
/// One thing standing on the planet: where (the surface's up there), how big, turned how far about
/// that up, and for obstacles the radius of ground it takes.
/// </summary>
public readonly record struct PlanetFeature(PlanetFeatureKind Kind, Vector3 Up, float Size, float Yaw, float Footprint, int Variant)
{
    public bool IsObstacle => Kind is PlanetFeatureKind.Rock or PlanetFeatureKind.Tree;

    internal Vector3 Position(MatchWorldData world) => world.Center + (Up * world.Planet.Radius);
}
