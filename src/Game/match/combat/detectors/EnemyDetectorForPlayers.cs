using Game.PlayerUnit;

namespace Game.Detectors;

/// <summary>
/// A player's search for the closest enemy within its attack range (boss power included); the player's
/// attacker reads it. Only the hero's detector shows its target's mark, and hides it when it lets go.
/// </summary>
public sealed class EnemyDetectorForPlayers : EnemyDetector
{
    [NotCopied]
    private PlayerStats? _playerStats;

    public override float GetDetectionDistance() => (_playerStats ??= GetComponent<PlayerStats>())?.GetAttackRange() ?? 0f;

    public override void ResetTargetUnit()
    {
        if (IsHumanPlayer)
        {
            GetClosestEnemy()?.UnTargetEnemy();
        }

        base.ResetTargetUnit();
    }

    protected override void Awake() => _playerStats = GetComponent<PlayerStats>();
}
