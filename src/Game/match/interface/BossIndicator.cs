using Game.EnemyUnit;

namespace UI.Match;

/// <summary>The marker of a mini-boss or a boss, by its index among the match's mini-bosses or bosses.</summary>
public sealed class BossIndicator : BaseIndicator
{
    private int _bossIndex;
    private bool _isMiniBoss;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(int bossIndex, bool isMiniBoss)
    {
        _bossIndex = bossIndex;
        _isMiniBoss = isMiniBoss;
    }

    public override Transform? Target()
    {
        var enemies = EnemyManager.Instance;
        if (enemies == null)
        {
            return null;
        }

        return _isMiniBoss ? enemies.GetMiniBossTransform(_bossIndex) : enemies.GetBossTransform(_bossIndex);
    }
}
