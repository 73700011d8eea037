namespace Engine;

/// <summary>The built-in shapes. Each fits a unit: one across, centred on the origin (the capsule is two tall).</summary>
public enum PrimitiveType
{
    /// <summary>Smooth, one across.</summary>
    Sphere,

    /// <summary>Faceted, one across: the low-poly ball.</summary>
    Icosphere,

    /// <summary>One on each side.</summary>
    Box,

    /// <summary>One across and one tall, along y.</summary>
    Cylinder,

    /// <summary>Base one across at y = -0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>One across and two tall, along y.</summary>
    Capsule,

    /// <summary>One by one in the x-z plane, facing up.</summary>
    Plane,

    /// <summary>One across in the x-z plane, facing up.</summary>
    Disc,
}
