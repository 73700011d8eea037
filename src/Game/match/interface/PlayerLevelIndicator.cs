namespace UI.Match;

/// <summary>The level number over a player. Its label joins it with the in-match interface; until then it shows nothing.</summary>
public sealed class PlayerLevelIndicator : Behaviour
{
    /// <summary>The level from 0, shown as level + 1.</summary>
    public void UpdateLevel(int level)
    {
    }
}
