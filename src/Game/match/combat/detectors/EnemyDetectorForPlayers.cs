using Game.PlayerUnit;

namespace Game.Detectors;

/// <summary>
/// A player's search for the closest enemy in attack range. For now it answers its distance, the player's
/// current attack range; the search itself joins it with the target detectors.
/// </summary>
public class EnemyDetectorForPlayers : EnablerComponent
{
    [NotCopied]
    private PlayerStats? _playerStats;

    public float GetDetectionDistance() => (_playerStats ??= GetComponent<PlayerStats>())?.GetAttackRange() ?? 0f;

    protected override void Awake() => _playerStats = GetComponent<PlayerStats>();
}
