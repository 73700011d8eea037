namespace Engine;

/// <summary>
/// The authored layer set: layer names by number (0 to 31) and the pairs of layers whose colliders
/// meet in trigger contacts. Pairs not listed never meet. Queries ignore the matrix: they take a mask.
/// </summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 32;

    public string[] Layers = [];

    public string[][] Collide = [];

    /// <summary>Reads and checks a layer file; a wrong entry names the file, the entry and what was expected.</summary>
    public static PhysicsLayers Load(string relativePath)
    {
        var layers = Content.Load<PhysicsLayers>(relativePath);
        layers.Validate(relativePath);
        return layers;
    }

    public void Validate(string file)
    {
        if (Layers == null || Layers.Length == 0 || Layers.Length > MaxLayers)
        {
            throw new ContentException(file, "Layers", $"a list of 1 to {MaxLayers} layer names, found {Layers?.Length ?? 0}");
        }

        for (var i = 0; i < Layers.Length; i++)
        {
            var name = Layers[i];
            if (string.IsNullOrWhiteSpace(name))
            {
                throw new ContentException(file, $"Layers[{i}]", "a layer name");
            }

            var earlier = Array.IndexOf(Layers, name, 0, i);
            if (earlier >= 0)
            {
                throw new ContentException(file, $"Layers[{i}]", $"a name of its own, but '{name}' is already layer {earlier}");
            }
        }

        if (Collide == null)
        {
            throw new ContentException(file, "Collide", "a list of layer pairs");
        }

        for (var i = 0; i < Collide.Length; i++)
        {
            var pair = Collide[i];
            if (pair == null || pair.Length != 2)
            {
                throw new ContentException(file, $"Collide[{i}]", $"a pair of two layer names, found {pair?.Length ?? 0} names");
            }

            for (var side = 0; side < 2; side++)
            {
                if (IndexOf(pair[side]) < 0)
                {
                    throw new ContentException(file, $"Collide[{i}][{side}]", $"one of the layers {string.Join(", ", Layers)}, found '{pair[side]}'");
                }
            }
        }
    }

    public int IndexOf(string? name) => name == null ? -1 : Array.IndexOf(Layers, name);
}
