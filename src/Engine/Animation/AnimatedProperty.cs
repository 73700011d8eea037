namespace Engine;

/// <summary>What a clip's track drives on the object at its path.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees (x, y, z).</summary>
    LocalRotation,

    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The colour of the object's first colour target (r, g, b, a).</summary>
    Color,

    /// <summary>The opacity of the object's first alpha target.</summary>
    Alpha,

    /// <summary>Whether the object is shown: at or above one half it is.</summary>
    Active,
}
