using Application.Data;

namespace Scenes.Data;

/// <summary>A pooled effect of the enemies (a burst's ring, a reflection's sparks, an arrival's puff), giving itself back after its lifetime.</summary>
public sealed class EnemyEffectData
{
    public required string Name { get; init; }

    public required EnemyEffectShape Shape { get; init; }

    public required string Color { get; init; }

    public required float Lifetime { get; init; }

    /// <summary>Across, in world units at scale 1.</summary>
    public required float Size { get; init; }

    public required int Prewarm { get; init; }

    internal Color ParsedColor { get; private set; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Text(Name, file, $"{field}.{nameof(Name)}");
        ContentCheck.Defined(Shape, file, $"{field}.{nameof(Shape)}");
        ParsedColor = MatchContentCheck.Colour(Color, file, $"{field}.{nameof(Color)}");
        ContentCheck.Positive(Lifetime, file, $"{field}.{nameof(Lifetime)}");
        ContentCheck.Positive(Size, file, $"{field}.{nameof(Size)}");
        MatchContentCheck.Count(Prewarm, file, $"{field}.{nameof(Prewarm)}");
    }
}
