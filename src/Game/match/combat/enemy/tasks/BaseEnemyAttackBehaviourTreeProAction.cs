using Game.EnemyUnit.Attack;

namespace Game.EnemyUnit.Tasks;

/// <summary>
/// A tree task that fires one active attack of its enemy by index and holds its branch for the attack's
/// duration, counted from its first update; it always succeeds (at once for an index the enemy lacks).
/// </summary>
public abstract class BaseEnemyAttackBehaviourTreeProAction : ActionTask
{
    public const int FirstAttackIndex = 0;
    public const int SecondAttackIndex = 1;
    public const int ThirdAttackIndex = 2;

    private EnemyAttackManager? _enemyAttackManager;
    private bool _isAttacking;
    private float _attackingTimer;
    private float _totalAttackDuration;
    protected int _attackIndex;

    /// <summary>The attack this task fires.</summary>
    public int AttackIndex
    {
        get
        {
            SetAttackIndex();
            return _attackIndex;
        }
    }

    protected abstract void SetAttackIndex();

    protected override void OnStart()
    {
        SetAttackIndex();
        _enemyAttackManager ??= GetComponent<EnemyAttackManager>();
        _isAttacking = false;
        _attackingTimer = 0f;
        _totalAttackDuration = _enemyAttackManager?.GetActiveAttackDurationByIndex(_attackIndex) ?? 0f;
    }

    protected override TaskResult OnUpdate()
    {
        if (!_isAttacking)
        {
            _enemyAttackManager?.UseActiveAttackByIndex(_attackIndex);
            _isAttacking = true;
        }

        _attackingTimer += Time.DeltaTime;
        return _attackingTimer < _totalAttackDuration ? TaskResult.Running : TaskResult.Success;
    }
}
