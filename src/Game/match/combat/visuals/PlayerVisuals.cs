using System.Numerics;
using Game.Flow;
using Game.Pool;

namespace Game.PlayerUnit;

/// <summary>
/// The look of a player: the model turned towards where the player walks or strikes (the root keeps its
/// own heading), the model's animator, the attack-range disc laid on the curved ground, the crown of the
/// ranking's leader, the name, the level-up and boss-power effects and the tutorial's arrow.
/// </summary>
public sealed class PlayerVisuals : Behaviour
{
    public const string AttackTrigger = "Attack";
    public const string LevelUpTrigger = "LevelUp";
    public const string DeathState = "Death";
    public const string SpeedParameter = "Speed";
    public const string BossPowerTrigger = "BossPower";

    private static readonly int SpeedId = Animator.StringToHash(SpeedParameter);

    private Transform? _visuals;
    private Animator? _animator;
    private GameObject? _levelUpVfx;
    private Transform? _detectionCircle;
    private float _detectionCircleSafeUpFactor = 1f;
    private GameObject? _crownIcon;
    private Transform[] _itemsAffectedByAttackRangeIncrease = [];
    private WorldText? _playerName;
    private GameObject? _bossPowerVfx;
    private Transform? _directionalArrow;

    [NotCopied]
    private float _sphereRadius;

    [NotCopied]
    private int _playerIndex;

    [NotCopied]
    private float _initialAttackRange;

    [NotCopied]
    private bool _isDirectionalArrowEnabled;

    [NotCopied]
    private Vector3 _directionalArrowFollowPosition;

    // The model's own turn about its up axis, which the arrow (its child) takes off its aim.
    [NotCopied]
    private float _modelAngle;

    // The range the disc was last laid out for: the per-frame resize only writes when the range changed.
    [NotCopied]
    private float _laidOutRange = float.NaN;

    [NotCopied]
    private RankingManager? _ranking;

    [NotCopied]
    private readonly Action _scoreChanged;

    public PlayerVisuals() => _scoreChanged = RankingManager_OnScoreChanged;

    public Transform? Model => _visuals;

    public Animator? Animator => _animator;

    public Transform? DetectionCircle => _detectionCircle;

    public GameObject? Crown => _crownIcon;

    public WorldText? NameLabel => _playerName;

    public GameObject? BossPowerVfx => _bossPowerVfx;

    public Transform? DirectionalArrow => _directionalArrow;

    /// <summary>Set by the template's factory: the model and its animator, the level-up effect's template.</summary>
    public void ConfigureModel(Transform visuals, Animator animator, GameObject? levelUpVfx)
    {
        _visuals = visuals;
        _animator = animator;
        _levelUpVfx = levelUpVfx;
    }

    /// <summary>Set by the template's factory: the range disc and how far its sinking is trusted, with what else scales with the range.</summary>
    public void ConfigureRange(Transform detectionCircle, float detectionCircleSafeUpFactor, Transform[] itemsAffectedByAttackRangeIncrease)
    {
        _detectionCircle = detectionCircle;
        _detectionCircleSafeUpFactor = detectionCircleSafeUpFactor;
        _itemsAffectedByAttackRangeIncrease = itemsAffectedByAttackRangeIncrease;
    }

    /// <summary>Set by the template's factory: the crown, the name, the boss-power effect and the arrow.</summary>
    public void ConfigureMarks(GameObject? crownIcon, WorldText? playerName, GameObject? bossPowerVfx, Transform? directionalArrow)
    {
        _crownIcon = crownIcon;
        _playerName = playerName;
        _bossPowerVfx = bossPowerVfx;
        _directionalArrow = directionalArrow;
    }

    public void Initialize(float sphereRadius, float playerDetectedDistance, int playerIndex, string playerName)
    {
        _playerIndex = playerIndex;
        _sphereRadius = sphereRadius;
        _initialAttackRange = playerDetectedDistance;
        _laidOutRange = float.NaN;
        IncrementAttackRange(playerDetectedDistance);
        _crownIcon?.SetActive(playerIndex == Player.HumanPlayerIndex);
        Detach();
        _ranking = RankingManager.Instance;
        if (_ranking != null)
        {
            _ranking.OnScoreChanged += _scoreChanged;
        }

        if (_playerName != null)
        {
            _playerName.Text = playerName;
        }

        _isDirectionalArrowEnabled = false;
        _directionalArrow?.GameObject.SetActive(false);
    }

    /// <summary>Turns the model towards the step; the arrow keeps pointing at its target.</summary>
    public void UpdateMoveDirection(Vector3 forwardDirection, Vector3 movementDirection, Vector3 upDirection)
    {
        Face(forwardDirection, movementDirection, upDirection);
        if (_isDirectionalArrowEnabled)
        {
            AimArrow(forwardDirection, upDirection);
        }
    }

    public void PlayAttackAnimation(Vector3 forwardDirection, Vector3 directionToEnemy, Vector3 upDirection)
    {
        Face(forwardDirection, directionToEnemy, upDirection);
        _animator?.SetTrigger(AttackTrigger);
    }

    public void SetSpeed(float speed) => _animator?.SetInteger(SpeedId, (int)speed);

    /// <summary>
    /// Lays the disc of radius r on the ground: a flat disc touching a sphere of radius R meets it at its rim
    /// when sunk by the sagitta R - sqrt(R² - r²). A range beyond the planet's radius changes nothing.
    /// </summary>
    public void IncrementAttackRange(float newAttackRangeRadius)
    {
        var r = newAttackRangeRadius;
        var planet = _sphereRadius;
        if (r > planet || r == _laidOutRange)
        {
            return;
        }

        _laidOutRange = r;
        if (_detectionCircle != null)
        {
            var sagitta = planet - MathF.Sqrt((planet * planet) - (r * r));
            _detectionCircle.LocalPosition = new Vector3(0f, -_detectionCircleSafeUpFactor * sagitta, 0f);
            _detectionCircle.LocalScale = new Vector3(2f * r);
        }

        if (_initialAttackRange > 0f)
        {
            var scale = new Vector3(r / _initialAttackRange);
            foreach (var item in _itemsAffectedByAttackRangeIncrease)
            {
                item.LocalScale = scale;
            }
        }
    }

    /// <summary>The level-up's trigger and a burst from the pool, riding on the model until it goes back.</summary>
    public void LevelUp()
    {
        _animator?.SetTrigger(LevelUpTrigger);
        if (_levelUpVfx == null || _visuals == null || ObjectPool.Instance is not { } pool)
        {
            return;
        }

        var burst = pool.GetPooledObject(_levelUpVfx, _visuals.Position, _visuals.Rotation);
        if (burst == null)
        {
            return;
        }

        burst.Transform.SetParent(_visuals, false);
        burst.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        burst.GetComponent<AutoDestroyPooledObject>()?.Initialize(_levelUpVfx);
    }

    public void ActivateBossPower()
    {
        _animator?.ResetTrigger(LevelUpTrigger);
        _animator?.SetTrigger(BossPowerTrigger);
        _bossPowerVfx?.SetActive(true);
    }

    public void DeactivateBossPower() => _bossPowerVfx?.SetActive(false);

    public void PlayDieAnimation() => _animator?.Play(DeathState);

    public void EnableDirectionalArrow(Vector3 targetPosition)
    {
        _isDirectionalArrowEnabled = true;
        _directionalArrow?.GameObject.SetActive(true);
        _directionalArrowFollowPosition = targetPosition;
    }

    public void DisableDirectionalArrow()
    {
        _isDirectionalArrowEnabled = false;
        _directionalArrow?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The angle in degrees from the heading to a direction about up, measured on the tangent plane so that a
    /// far target below the horizon is aimed at truly; NaN when the direction has nothing on that plane.
    /// </summary>
    public static float TangentAngle(Vector3 forwardDirection, Vector3 direction, Vector3 upDirection)
    {
        var onGround = VectorMath.ProjectOnPlane(direction, upDirection);
        return onGround.LengthSquared() < 1e-10f ? float.NaN : VectorMath.SignedAngle(forwardDirection, onGround, upDirection);
    }

    protected override void OnDestroy() => Detach();

    private void Face(Vector3 forwardDirection, Vector3 direction, Vector3 upDirection)
    {
        var angle = TangentAngle(forwardDirection, direction, upDirection);
        if (float.IsNaN(angle) || _visuals == null)
        {
            return;
        }

        _modelAngle = angle;
        _visuals.LocalRotation = QuaternionMath.AngleAxis(angle, Vector3.UnitY);
    }

    private void AimArrow(Vector3 forwardDirection, Vector3 upDirection)
    {
        if (_directionalArrow == null || _visuals == null)
        {
            return;
        }

        var toTarget = VectorMath.Normalize(_directionalArrowFollowPosition - _visuals.Position);
        var angle = TangentAngle(forwardDirection, toTarget, upDirection);
        if (!float.IsNaN(angle))
        {
            _directionalArrow.LocalRotation = QuaternionMath.AngleAxis(angle - _modelAngle, Vector3.UnitY);
        }
    }

    /// <summary>The crown goes to whoever the ranking puts first.</summary>
    private void RankingManager_OnScoreChanged()
    {
        if (_ranking != null)
        {
            _crownIcon?.SetActive(_ranking.GetRankByPlayerIndex(_playerIndex) == 0);
        }
    }

    private void Detach()
    {
        if (_ranking != null)
        {
            _ranking.OnScoreChanged -= _scoreChanged;
            _ranking = null;
        }
    }
}
