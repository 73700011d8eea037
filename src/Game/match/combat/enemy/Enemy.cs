using System.Numerics;
using Application.Audio;
using Application.Data.Leagues;
using Game.Detectors;
using Game.EnemyUnit.Attack;
using Game.PlayerUnit;
using Game.Units;

namespace Game.EnemyUnit;

/// <summary>
/// One enemy on the planet: its unit, walking, look, detector of players and attacks, tied together for
/// one life. The enemy manager takes it from the pool, starts a life with <see cref="Initialize"/> and
/// gives it back when it dies; one pooled instance lives many lives, so every handler is attached once per life.
/// </summary>
public sealed class Enemy : EnablerComponent
{
    private int _tagXp;
    private AIMovement? _aiMovement;
    private float _attackRange;
    private string[] _rangeVariables = [];

    [NotCopied]
    private Unit? _unit;

    [NotCopied]
    private EnemyVisuals? _enemyVisuals;

    [NotCopied]
    private PlayerDetector? _playerDetector;

    [NotCopied]
    private EnemyAttackManager? _enemyAttackManager;

    [NotCopied]
    private Enemy? _enemyPrefab;

    [NotCopied]
    private int _creatorInstanceId;

    [NotCopied]
    private bool _enableAiMovement;

    [NotCopied]
    private bool _isBoss;

    [NotCopied]
    private bool _holdsMovement;

    // Abilities and the registry attach for every life: kept without allocating.
    [NotCopied]
    private readonly EventHolder<Action<int, DamageType, int>> _onDamaged = new();

    [NotCopied]
    private readonly EventHolder<Action<Enemy, int>> _onDead = new();

    [NotCopied]
    private readonly Action<Unit, int> _unitDead;

    [NotCopied]
    private readonly Action<int, int, int, DamageType, int> _unitDamaged;

    public Enemy()
    {
        _unitDead = Unit_OnDead;
        _unitDamaged = Unit_OnDamaged;
    }

    /// <summary>Every hit the unit accepted: amount, type, the damaging player (-1 for none).</summary>
    public event Action<int, DamageType, int>? OnDamaged
    {
        add => _onDamaged.Add(value);
        remove => _onDamaged.Remove(value);
    }

    /// <summary>The end of a life: the enemy and the player whose damage came last (-1 for none).</summary>
    public event Action<Enemy, int>? OnDead
    {
        add => _onDead.Add(value);
        remove => _onDead.Remove(value);
    }

    public AIMovement? Movement => _aiMovement;

    public EnemyVisuals? Visuals => Parts().Visuals;

    public EnemyAttackManager? AttackManager => Parts().Attacks;

    public PlayerDetector? Detector => Parts().Detector;

    public float AttackRange => _attackRange;

    /// <summary>Set by the template's factory: the experience it is worth, its walking, and the range its tree's closeness tests use (and their variables).</summary>
    public void Configure(int tagXp, AIMovement? aiMovement, float attackRange = 0f, string[]? rangeVariables = null)
    {
        _tagXp = tagXp;
        _aiMovement = aiMovement;
        _attackRange = attackRange;
        _rangeVariables = rangeVariables ?? [];
    }

    /// <summary>Starts a life: full health by the league, handlers attached once, the walking, detector and attacks set up, then on.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius, Enemy enemyPrefab, int creatorInstanceId, bool doInitializeWithAiMovement, bool isBoss)
    {
        var (unit, visuals, detector, attacks) = Parts();
        unit.Initialize(0, LeagueFactors.EnemyHealthMultiplier());
        unit.Disable();
        unit.OnDead -= _unitDead;
        unit.OnDead += _unitDead;
        unit.OnDamaged -= _unitDamaged;
        unit.OnDamaged += _unitDamaged;
        _enableAiMovement = doInitializeWithAiMovement;
        _holdsMovement = false;
        _aiMovement?.Initialize(sphereCenter, sphereRadius);
        StartTreeClean();
        visuals?.DisableTargetedMark();
        // A life that ended in the air or mid-turn starts shown and still.
        visuals?.EnableVisuals();
        detector?.Initialize(false, unit.GetCenterAnchor());
        _enemyPrefab = enemyPrefab;
        _creatorInstanceId = creatorInstanceId;
        attacks?.Initialize(sphereCenter, sphereRadius);
        _isBoss = isBoss;
        Enable();
    }

    public override void Enable()
    {
        base.Enable();
        var (unit, _, _, attacks) = Parts();
        unit.Enable();
        attacks?.Enable();
        if (MayWalk())
        {
            _aiMovement!.Enable();
        }
    }

    public override void Disable()
    {
        base.Disable();
        var (unit, _, _, attacks) = Parts();
        unit.Disable();
        _aiMovement?.Disable();
        attacks?.Disable();
    }

    /// <summary>The one way the players' side hurts an enemy; the hit sound plays even when the unit then refuses the hit.</summary>
    public void Damage(int damage, DamageType damageType, DamageEffect damageEffect, int damagerIndex)
    {
        if (!_isEnabled)
        {
            return;
        }

        Sounds?.PlayEnemyHitSound();
        Parts().Unit.Damage(damage, damageType, damageEffect, damagerIndex, 1);
    }

    public void PushBack(float pushBackForce, Vector3 pushBackDirection)
    {
        if (Parts().Unit.IsAlive())
        {
            _aiMovement?.PushBack(pushBackForce, pushBackDirection);
        }
    }

    public void TargetEnemy() => Parts().Visuals?.EnableTargetedMark();

    public void UnTargetEnemy() => Parts().Visuals?.DisableTargetedMark();

    public void MakeInvincible() => Parts().Unit.MakeInvincible();

    public void RemoveInvincible() => Parts().Unit.RemoveInvincible();

    /// <summary>
    /// An attack that moves the enemy itself (a charge's run, a jump) holds the navigation off until
    /// <see cref="ReleaseMovement"/>, whatever is switched meanwhile.
    /// </summary>
    public void HoldMovement()
    {
        _holdsMovement = true;
        _aiMovement?.Disable();
    }

    /// <summary>Gives the walking back, on only while the enemy is on and walks at all.</summary>
    public void ReleaseMovement()
    {
        _holdsMovement = false;
        if (MayWalk())
        {
            _aiMovement!.Enable();
        }
    }

    public Transform GetCenterAnchor() => Parts().Unit.GetCenterAnchor();

    /// <summary>The closest player's object the detector holds, or none.</summary>
    public GameObject? GetTargetedPlayerObject() => Parts().Detector?.GetClosestPlayerObject();

    public Enemy? GetEnemyPrefab() => _enemyPrefab;

    public int GetCreatorInstanceId() => _creatorInstanceId;

    public int GetNavmeshAgentAreaMask() => _aiMovement?.GetNavmeshAgentAreaMask() ?? NavMesh.AllAreas;

    public int TagXp() => _tagXp;

    public Unit GetUnit() => Parts().Unit;

    public bool IsBoss() => _isBoss;

    protected override void Awake() => Parts();

    protected override void Update()
    {
        if (_isEnabled && _aiMovement != null)
        {
            Parts().Visuals?.SetSpeed(_aiMovement.GetCurrentSpeed());
        }
    }

    private bool MayWalk() => _isEnabled && _enableAiMovement && !_holdsMovement && _aiMovement != null;

    /// <summary>The tree's variables as its file gives them, and the kind's range where its closeness tests read it.</summary>
    private void StartTreeClean()
    {
        if (_aiMovement?.Tree is not { } tree)
        {
            return;
        }

        tree.ResetVariables();
        foreach (var name in _rangeVariables)
        {
            if (tree.GetVariable(name) is SharedFloat range)
            {
                range.Value = _attackRange;
            }
        }
    }

    private (Unit Unit, EnemyVisuals? Visuals, PlayerDetector? Detector, EnemyAttackManager? Attacks) Parts()
    {
        if (_unit == null)
        {
            _unit = GetComponent<Unit>() ?? throw new InvalidOperationException($"The enemy {Name} has no Unit on its object.");
            _enemyVisuals = GetComponent<EnemyVisuals>();
            _playerDetector = GetComponent<PlayerDetector>();
            _enemyAttackManager = GetComponent<EnemyAttackManager>();
        }

        return (_unit, _enemyVisuals, _playerDetector, _enemyAttackManager);
    }

    private void Unit_OnDamaged(int amount, int currentHealth, int maxHealth, DamageType damageType, int damagerIndex)
    {
        foreach (var handler in _onDamaged.Raise())
        {
            handler(amount, damageType, damagerIndex);
        }
    }

    private void Unit_OnDead(Unit unit, int heroIndex)
    {
        Parts().Visuals?.DisableTargetedMark();
        unit.OnDead -= _unitDead;
        Sounds?.PlayEnemyDeathSound();
        GameObject.SetActive(false);
        foreach (var handler in _onDead.Raise())
        {
            handler(this, heroIndex);
        }

        Disable();
        // Shots of a fallen player still kill, but only a living player is credited.
        if (PlayerManager.Instance is { } players && heroIndex >= 0 && heroIndex < players.GetPlayersList().Count)
        {
            var player = players.GetPlayer(heroIndex);
            if (player.IsAlive())
            {
                player.GainXp(_tagXp);
                player.IncreaseKillCount();
            }
        }
    }

    private static SoundManager? Sounds => SoundManager.HasInstance ? SoundManager.Instance : null;
}
