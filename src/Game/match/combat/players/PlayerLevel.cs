using Application.Data.Hero;

namespace Game.PlayerUnit;

/// <summary>
/// A player's experience in the match: its total is the player's score, and every threshold it passes
/// is a level gained. Every gain and every level raise an event, the stats' growth before the player's own
/// handling, since the stats subscribe first.
/// </summary>
public sealed class PlayerLevel : EnablerComponent
{
    [NotCopied]
    private PlayerLevelData? _playerLevelData;

    [NotCopied]
    private int _currentLevel;

    [NotCopied]
    private float _currentXp;

    [NotCopied]
    private float _totalXp;

    public event Action<OnLevelUpEventArgs>? OnLevelUp;

    public event Action<OnXpGainedEventArgs>? OnXpGained;

    /// <summary>The level counted from 0; players see it plus 1.</summary>
    public int CurrentLevel => _currentLevel;

    public float CurrentXp => _currentXp;

    public void Initialize(PlayerLevelData playerLevelData)
    {
        _playerLevelData = playerLevelData;
        _totalXp = 0f;
        _currentLevel = 0;
        _currentXp = 0f;
        Enable();
    }

    /// <summary>Adds the amount; one event for the gain, then one per threshold passed. Ignored while switched off.</summary>
    public void GainXp(float amount)
    {
        if (!_isEnabled)
        {
            return;
        }

        _currentXp += amount;
        _totalXp += amount;
        var threshold = NextLevelThreshold();
        OnXpGained?.Invoke(new OnXpGainedEventArgs(amount, threshold, _currentXp, _totalXp));
        while (_currentXp >= threshold)
        {
            _currentXp -= threshold;
            _currentLevel++;
            threshold = NextLevelThreshold();
            OnLevelUp?.Invoke(new OnLevelUpEventArgs(_currentXp, threshold, _currentLevel));
        }
    }

    public float GetTotalXp() => _totalXp;

    /// <summary>The experience that leaves the current level; past the table, its last entry.</summary>
    private int NextLevelThreshold()
    {
        var thresholds = _playerLevelData!.XpThresholdPerLevel;
        return thresholds[Math.Min(_currentLevel, thresholds.Length - 1)];
    }
}
