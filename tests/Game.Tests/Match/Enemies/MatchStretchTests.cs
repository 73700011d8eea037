using Game.EnemyUnit;
using Game.Drops;

namespace Game.Tests.Match.Enemies;

public sealed class MatchStretchTests
{
    [Fact]
    public void Diagnostics()
    {
        using var stage = new EnemyStage();
        for (var s = 0; s < 40; s++)
        {
            stage.Host.RunFor(1f);
            var living = stage.Living();
            foreach (var e in living.Take(4))
            {
                var agent = e.Movement!.Agent!;
                System.Console.WriteLine($"   {e.Name} d={System.Numerics.Vector3.Distance(e.Transform.Position, stage.Hero.Transform.Position):F1} en={e.IsEnabled} agent={agent.Enabled} onmesh={agent.IsOnNavMesh} stopped={agent.IsStopped} v={agent.Velocity.Length():F2} rem={agent.RemainingDistance:F1} tree={e.Movement.Tree!.Enabled} status={e.Movement.Tree.ExecutionStatus} target={e.GetTargetedPlayerObject()?.Name}");
            }

            System.Console.WriteLine($"t={s + 1} living={living.Count} pending={stage.Enemies.PendingArrivals} hero={stage.Hero.CurrentHealth()} xp={stage.Hero.GetTotalXp()} kinds={string.Join(",", living.Select(e => e.Name).Distinct())} drops={DropManager.Instance!.GivenXpDrops.Count}");
        }
    }
}
