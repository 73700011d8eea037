using Game.PlayerUnit;

namespace Game.Drops;

/// <summary>A health pickup: it heals the authored share of its taker's maximum health (nothing while the unit refuses heals).</summary>
public sealed class HpDrop : Drop
{
    protected override void Collect(Player player) => player.HealPercentage(HealingShare);

    protected override void SendCopy(PlayerMagnet magnet) => TakeCopy<HpDropCollected>()?.Initialize(_collectedDrop!, magnet.Transform, magnet.GetPlayerIndex(), HealingShare);

    private static float HealingShare => DropManager.Instance?.GetHpDropHealingPercentage() ?? 0f;
}
