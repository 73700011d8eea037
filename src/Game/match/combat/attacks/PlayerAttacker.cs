using Game.Detectors;
using Game.EnemyUnit;

namespace Game.PlayerUnit.Attack;

/// <summary>
/// What a player's swings and shots share: the player, its enemy search and its stats, found on the object once;
/// the search readied for the match; and the moment to strike, when the attack's timer has run out with the
/// player standing still and an enemy in range.
/// </summary>
public abstract class PlayerAttacker : EnablerComponent
{
    private PlayerBehavior? _playerBehavior;

    [NotCopied]
    private Player? _player;

    [NotCopied]
    private EnemyDetectorForPlayers? _enemyDetectorForPlayers;

    [NotCopied]
    private PlayerStats? _playerStats;

    /// <summary>Who says whether the player moves (set with the rest of the attack by the template's factory).</summary>
    protected void ConfigureBehavior(PlayerBehavior playerBehavior) => _playerBehavior = playerBehavior;

    protected override void Awake() => Parts();

    /// <summary>The enemy search readied for the match: the hero's marks its target when this is the hero, and it measures from the player's centre.</summary>
    protected (Player Player, EnemyDetectorForPlayers Detector, PlayerStats Stats) InitializeDetector()
    {
        var parts = Parts();
        parts.Detector.Initialize(parts.Player.GetPlayerIndex() == Player.HumanPlayerIndex, parts.Player.GetCenterAnchor());
        return parts;
    }

    /// <summary>
    /// One frame of the attack's timer: it runs down by the frame's time; the closest enemy when it has run out
    /// and the player stands still, otherwise none (the timer keeps running below zero until a strike resets it).
    /// </summary>
    protected Enemy? EnemyToStrike(ref float timer)
    {
        timer -= Time.DeltaTime;
        var enemy = Parts().Detector.GetClosestEnemy();
        return timer > 0f || (_playerBehavior != null && _playerBehavior.IsMoving()) ? null : enemy;
    }

    protected (Player Player, EnemyDetectorForPlayers Detector, PlayerStats Stats) Parts()
    {
        _player ??= GetComponent<Player>() ?? throw new InvalidOperationException($"{Name} has no Player.");
        _enemyDetectorForPlayers ??= GetComponent<EnemyDetectorForPlayers>() ?? throw new InvalidOperationException($"{Name} has no EnemyDetectorForPlayers.");
        _playerStats ??= GetComponent<PlayerStats>() ?? throw new InvalidOperationException($"{Name} has no PlayerStats.");
        return (_player, _enemyDetectorForPlayers, _playerStats);
    }
}
