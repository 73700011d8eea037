namespace Engine;

/// <summary>
/// Layer masks are plain ints: bit n stands for layer n. Names come from the layer set the physics
/// world was given (<see cref="Physics.ApplyLayers"/>).
/// </summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>The layer's number, or -1 when no layer has the name.</summary>
    public static int NameToLayer(string name) => Physics.World.LayerIndex(name);

    /// <summary>The layer's name, or the empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer) => Physics.World.LayerName(layer);

    /// <summary>The mask of the named layers; an unknown name is an error, not an empty bit.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No physics layer is called '{name}'.", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
