namespace Game.Flow;

/// <summary>
/// The match's timeline. For now it holds the authored boss-power values the players read when a boss
/// falls to them; the clock, stages and arrivals join it with the match flow.
/// </summary>
public sealed class MatchManager : Behaviour
{
    private float _bossPowerInvulnerabilityDuration;
    private float _bossPowerDuration;
    private float _bossPowerXpGainMultiplier = 1f;
    private float _bossPowerAttackMultiplier = 1f;
    private float _bossPowerMaxHpMultiplier = 1f;
    private float _bossPowerAttackRangeMultiplier = 1f;
    private float _bossPowerMovementSpeedMultiplier = 1f;

    /// <summary>The scene's timeline; null before one is made and after its scene ends.</summary>
    public static MatchManager? Instance { get; private set; }

    /// <summary>Set by the scene builder: the opening's and the power's seconds, then the five factors.</summary>
    public void ConfigureBossPower(float invulnerabilityDuration, float duration, float xpGain, float attack, float maxHp, float attackRange, float movementSpeed)
    {
        _bossPowerInvulnerabilityDuration = invulnerabilityDuration;
        _bossPowerDuration = duration;
        _bossPowerXpGainMultiplier = xpGain;
        _bossPowerAttackMultiplier = attack;
        _bossPowerMaxHpMultiplier = maxHp;
        _bossPowerAttackRangeMultiplier = attackRange;
        _bossPowerMovementSpeedMultiplier = movementSpeed;
    }

    public float GetBossPowerInvulnerabilityDuration() => _bossPowerInvulnerabilityDuration;

    public float GetBossPowerDuration() => _bossPowerDuration;

    public float GetBossPowerXpGainMultiplier() => _bossPowerXpGainMultiplier;

    public float GetBossPowerAttackMultiplier() => _bossPowerAttackMultiplier;

    public float GetBossPowerMaxHpMultiplier() => _bossPowerMaxHpMultiplier;

    public float GetBossPowerAttackRangeMultiplier() => _bossPowerAttackRangeMultiplier;

    public float GetBossPowerMovementSpeedMultiplier() => _bossPowerMovementSpeedMultiplier;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
