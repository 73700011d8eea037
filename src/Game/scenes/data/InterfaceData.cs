using Application.Data;

namespace Scenes.Data;

/// <summary>The in-match interface's timings that the rest of the match waits on.</summary>
public sealed class InterfaceData
{
    /// <summary>Seconds from a level-up to its skill offer: the skill panel's appearing, hiding and skills' entrances.</summary>
    public required float TimeBetweenSkillSelection { get; init; }

    internal void Validate(string file) => ContentCheck.NotNegative(TimeBetweenSkillSelection, file, nameof(TimeBetweenSkillSelection));
}
