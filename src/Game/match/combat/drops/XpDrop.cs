using Game.PlayerUnit;

namespace Game.Drops;

/// <summary>An experience tag: its experience goes to the player whose body or magnet takes it.</summary>
public sealed class XpDrop : Drop
{
    private int _xpAmount;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureXp(int xpAmount) => _xpAmount = xpAmount;

    public int TagXp() => _xpAmount;

    protected override void Collect(Player player) => player.GainXp(_xpAmount);

    protected override void SendCopy(PlayerMagnet magnet) => TakeCopy<XpDropCollected>()?.Initialize(_collectedDrop!, magnet.Transform, magnet.GetPlayerIndex(), _xpAmount);
}
