using Application.Data.Leagues;

namespace Game;

/// <summary>The current league's factors on enemies, read where a hit or a life starts; 1 without leagues (tests, tools).</summary>
public static class LeagueFactors
{
    public static float EnemyDamageMultiplier() => LeaguesManager.HasInstance ? LeaguesManager.Instance.GetCurrentLeagueData().EnemyDamageMultiplier : 1f;

    public static float EnemyHealthMultiplier() => LeaguesManager.HasInstance ? LeaguesManager.Instance.GetCurrentLeagueData().EnemyHealthMultiplier : 1f;
}
