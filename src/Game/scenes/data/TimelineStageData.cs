namespace Scenes.Data;

/// <summary>One stage of the timeline: its window in seconds passed, both ends in.</summary>
public sealed class TimelineStageData
{
    public required int StartTime { get; init; }

    public required int EndTime { get; init; }
}
