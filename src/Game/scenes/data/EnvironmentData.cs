using Application.Data;
using Game.Flow;

namespace Scenes.Data;

/// <summary>The three stages' looks and sounds, the blend between them and the night's pulse.</summary>
public sealed class EnvironmentData
{
    public const int StageCount = 3;

    /// <summary>Seconds of a blend from one stage's look to the next; also the wait before the night's pulse.</summary>
    public required float TransitionsDuration { get; init; }

    /// <summary>Seconds of one half of the vignette's pulse.</summary>
    public required float PulseDuration { get; init; }

    /// <summary>The vignette's other colour while the night pulses.</summary>
    public required string VignettePulse { get; init; }

    public required StageLookData[] Stages { get; init; }

    internal StageLook[] ParsedStages { get; private set; } = [];

    internal Color ParsedVignettePulse { get; private set; }

    internal void Validate(string file)
    {
        ContentCheck.NotNegative(TransitionsDuration, file, nameof(TransitionsDuration));
        ContentCheck.Positive(PulseDuration, file, nameof(PulseDuration));
        ParsedVignettePulse = MatchContentCheck.Colour(VignettePulse, file, nameof(VignettePulse));
        ContentCheck.ExactArray(Stages, file, nameof(Stages), StageCount, "one look per stage");
        ParsedStages = new StageLook[StageCount];
        for (var i = 0; i < StageCount; i++)
        {
            ParsedStages[i] = Stages[i].Parse(file, $"{nameof(Stages)}[{i}]");
        }
    }
}
