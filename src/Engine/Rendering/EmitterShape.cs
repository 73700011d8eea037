namespace Engine;

/// <summary>Where particles start and which way they fly, in the emitter's own frame.</summary>
public enum EmitterShape
{
    /// <summary>From the centre in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards.</summary>
    Sphere,

    /// <summary>Like the sphere, upper half (local y at or above 0) only.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, within the cone angle around local up.</summary>
    Cone,
}
