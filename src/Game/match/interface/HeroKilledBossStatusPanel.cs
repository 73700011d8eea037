namespace UI.Match;

/// <summary>A toast naming a player who defeated a boss, and the boss.</summary>
public sealed class HeroKilledBossStatusPanel : HeroStatusPanel
{
    private Text? _bossName;

    /// <summary>Set by the interface builder.</summary>
    public void ConfigureBoss(Text bossName) => _bossName = bossName;

    public string? BossNameText => _bossName?.Value;

    public void Show(float duration, int playerIndex, string bossName)
    {
        if (Show(duration, playerIndex) && _bossName != null)
        {
            _bossName.Value = bossName;
        }
    }
}
