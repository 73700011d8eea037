using Game.PlayerUnit;

namespace Game.Drops;

/// <summary>A health pickup's flying copy: the share of maximum health it heals on arrival.</summary>
public sealed class HpDropCollected : DropCollected
{
    [NotCopied]
    private float _healingPercentage;

    public void Initialize(GameObject template, Transform target, int targetIndex, float healingPercentage)
    {
        Initialize(template, target, targetIndex);
        _healingPercentage = healingPercentage;
    }

    protected override void Credit(Player player) => player.HealPercentage(_healingPercentage);
}
