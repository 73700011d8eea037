using Game.EnemyUnit;
using Game.Units;

namespace Game.Detectors;

/// <summary>A search for the closest enemy: the candidates are the registry's living enemies, in its order.</summary>
public abstract class EnemyDetector : UnitDetector
{
    [NotCopied]
    private Unit? _enemyOf;

    [NotCopied]
    private Enemy? _closestEnemy;

    /// <summary>The enemy on the target's object, or none.</summary>
    public Enemy? GetClosestEnemy() => OnClosestUnit(ref _enemyOf, ref _closestEnemy);

    /// <summary>The new target shows that the hero aims at it.</summary>
    public override void TargetUnit() => GetClosestEnemy()?.TargetEnemy();

    protected override List<Unit> GetUnitsList()
    {
        var units = Candidates;
        units.Clear();
        if (EnemyManager.Instance is not { } enemies)
        {
            return units;
        }

        // Room for as many as the roster can have alive at once, so the shared list grows at the first
        // search of a match, not when a crowd first passes its size in the middle of a fight.
        units.EnsureCapacity(enemies.EnemyCopies);
        foreach (var enemy in enemies.GetEnemies())
        {
            // Bosses that fell leave an empty entry.
            if (enemy != null && ((Object)enemy).IsAlive)
            {
                units.Add(enemy.GetUnit());
            }
        }

        return units;
    }
}
