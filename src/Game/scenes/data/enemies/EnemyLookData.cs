using Application.Data;

namespace Scenes.Data;

/// <summary>A kind's figure: its blocks, drawn as one faceted model about the feet, facing +z, at a scale.</summary>
public sealed class EnemyLookData
{
    public required float Scale { get; init; }

    public required FigurePartData[] Parts { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Positive(Scale, file, $"{field}.{nameof(Scale)}");
        ContentCheck.Array(Parts, file, $"{field}.{nameof(Parts)}");
        for (var i = 0; i < Parts.Length; i++)
        {
            Parts[i].Validate(file, $"{field}.{nameof(Parts)}[{i}]");
        }
    }
}
