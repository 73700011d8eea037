using Game.PlayerUnit;

namespace Game.Drops;

/// <summary>An experience tag's flying copy: the tag's experience, credited on arrival.</summary>
public sealed class XpDropCollected : DropCollected
{
    [NotCopied]
    private int _xpAmount;

    public int XpAmount => _xpAmount;

    public void Initialize(GameObject template, Transform target, int targetIndex, int xpAmount)
    {
        Initialize(template, target, targetIndex);
        _xpAmount = xpAmount;
    }

    protected override void Credit(Player player) => player.GainXp(_xpAmount);
}
