/*
 * Turns one stage's authored colour strings and music speed into a StageLook. Parse checks and
 * converts in a single step and stores nothing here, so each call builds its result anew from the
 * authored values.
 */
using Application.Data;
using Game.Flow;

namespace Scenes.Data;

/// <summary>One stage's look as authored: colours as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class StageLookData
{
    public required string SkyTint { get; init; }

    public required string Fog { get; init; }

    public required string Light { get; init; }

    public required string Vignette { get; init; }

    public required float MusicSpeed { get; init; }

    internal StageLook Parse(string file, string field)
    {
        // The speed is passed on unchanged, so this check is its only one here, while the colours
        // are checked as they are converted.
        ContentCheck.Positive(MusicSpeed, file, $"{field}.{nameof(MusicSpeed)}");
        return new StageLook(
            MatchContentCheck.Colour(SkyTint, file, $"{field}.{nameof(SkyTint)}"),
            MatchContentCheck.Colour(Fog, file, $"{field}.{nameof(Fog)}"),
            MatchContentCheck.Colour(Light, file, $"{field}.{nameof(Light)}"),
            MatchContentCheck.Colour(Vignette, file, $"{field}.{nameof(Vignette)}"),
            MusicSpeed);
    }
}
