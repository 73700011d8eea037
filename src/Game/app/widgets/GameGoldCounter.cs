using Game.Flow;

namespace Application.Widgets;

/// <summary>The match's gold counter: follows the gold this match has won, as the match's rewards announce it.</summary>
public sealed class GameGoldCounter : GoldCounter
{
    [NotCopied]
    private RewardManager? _rewards;

    public override void Initialize(int initialGold)
    {
        base.Initialize(initialGold);
        if (_rewards != null)
        {
            _rewards.OnGoldUpdated -= UpdateGoldAmount;
        }

        _rewards = RewardManager.Instance;
        if (_rewards != null)
        {
            _rewards.OnGoldUpdated -= UpdateGoldAmount;
            _rewards.OnGoldUpdated += UpdateGoldAmount;
        }
    }

    protected override void OnDestroy()
    {
        if (_rewards != null)
        {
            _rewards.OnGoldUpdated -= UpdateGoldAmount;
        }
    }
}
