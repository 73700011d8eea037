namespace UI.Match;

/// <summary>The human's place as a large badge, top-right under the timer's band; its number joins it with the ranking.</summary>
public sealed class RankNumberPanel : Panel
{
    /// <summary>Called by the hub at the match's start.</summary>
    public void Initialize()
    {
    }
}
