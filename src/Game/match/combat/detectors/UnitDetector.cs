using System.Numerics;
using Game.Units;

namespace Game.Detectors;

/// <summary>
/// The search for the closest visible target within a distance, repeated on a fixed period: among the
/// candidates it takes the unit whose near edge is closest to the detector's centre with nothing of the
/// obstacle layers on the straight line to it, and keeps it until a later search finds another or it dies.
/// </summary>
public abstract class UnitDetector : EnablerComponent
{
    private const float ZeroDistance = 1e-5f;

    private float _detectionCooldown;
    private int _obstacleMask;

    [NotCopied]
    private Transform? _detectorCenterPosition;

    [NotCopied]
    private float _detectionTimer;

    [NotCopied]
    protected Unit? _closestUnit;

    [NotCopied]
    private bool _isHumanPlayer;

    [NotCopied]
    private readonly RaycastHit[] _raycastHits = new RaycastHit[1];

    // The candidates of a search, refilled by every search instead of a new list each time. Searches never
    // overlap (one thread, nothing searches from inside a search), so every detector shares one list.
    private static readonly List<Unit> SharedCandidates = new();

    [NotCopied]
    private readonly Action<Unit, int> _targetDead;

    protected UnitDetector() => _targetDead = ClosestUnit_OnDead;

    public float DetectionCooldown => _detectionCooldown;

    protected bool IsHumanPlayer => _isHumanPlayer;

    /// <summary>The current target, or none.</summary>
    public Unit? ClosestUnit => _closestUnit;

    /// <summary>The component of this type on the target's object, or none: looked up again only when the target has changed since.</summary>
    protected T? OnClosestUnit<T>(ref Unit? lookedUpOn, ref T? found)
        where T : Component
    {
        if (!ReferenceEquals(lookedUpOn, _closestUnit))
        {
            lookedUpOn = _closestUnit;
            found = _closestUnit?.GetComponent<T>();
        }

        return found;
    }

    /// <summary>Set by the template's factory: the search period and the layers that block the line of sight.</summary>
    public void Configure(float detectionCooldown, int obstacleMask)
    {
        _detectionCooldown = detectionCooldown;
        _obstacleMask = obstacleMask;
    }

    /// <summary>
    /// A new owner's life: the target forgotten (and no longer watched, so its later death cannot clear the
    /// next one), the hero flag and the centre stored, switched on. The search timer runs on.
    /// </summary>
    public void Initialize(bool isHumanPlayer, Transform detectorCenterPosition)
    {
        if (_closestUnit != null)
        {
            _closestUnit.OnDead -= _targetDead;
            _closestUnit = null;
        }

        _isHumanPlayer = isHumanPlayer;
        _detectorCenterPosition = detectorCenterPosition;
        Enable();
    }

    /// <summary>One search, skipping the given unit; the target changes only when another unit wins.</summary>
    public void FindClosestUnit(Unit? unitToIgnore)
    {
        var best = GetDetectionDistance();
        Unit? candidate = null;
        var origin = (_detectorCenterPosition ?? Transform).Position;
        var units = GetUnitsList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            // A unit destroyed or fallen is no target (a fallen rival's hidden body stays in the players' list).
            if (!((Object)unit).IsAlive || ReferenceEquals(unit, unitToIgnore) || !unit.IsAlive())
            {
                continue;
            }

            var offset = unit.GetCenterAnchor().Position - origin;
            var centerDistance = offset.Length();
            var edgeDistance = centerDistance - unit.GetUnitRadius();
            if (!(edgeDistance < best))
            {
                continue;
            }

            var direction = centerDistance > ZeroDistance ? offset / centerDistance : Vector3.Zero;
            if (Physics.Raycast(origin, direction, _raycastHits, edgeDistance, _obstacleMask, QueryTriggers.Collide) == 0)
            {
                candidate = unit;
                best = edgeDistance;
            }
        }

        units.Clear();
        var old = _closestUnit;
        if (!ReferenceEquals(candidate, old) || candidate == null)
        {
            ResetTargetUnit();
        }

        if (candidate != null && !ReferenceEquals(candidate, old))
        {
            _closestUnit = candidate;
            candidate.OnDead -= _targetDead;
            candidate.OnDead += _targetDead;
            if (_isHumanPlayer)
            {
                TargetUnit();
            }
        }
    }

    /// <summary>Forgets the target and stops watching it.</summary>
    public virtual void ResetTargetUnit()
    {
        if (_closestUnit != null)
        {
            _closestUnit.OnDead -= _targetDead;
            _closestUnit = null;
        }
    }

    public abstract float GetDetectionDistance();

    /// <summary>Marks the new target; nothing in the base.</summary>
    public virtual void TargetUnit()
    {
    }

    /// <summary>The candidates in order: <see cref="Candidates"/>, refilled.</summary>
    protected abstract List<Unit> GetUnitsList();

    /// <summary>The list a search's candidates are put in.</summary>
    protected static List<Unit> Candidates => SharedCandidates;

    /// <summary>Whether the detector searches on its own every period, or only when its owner asks.</summary>
    protected virtual bool SearchesOnItsOwn => true;

    protected override void Update()
    {
        if (!_isEnabled || !SearchesOnItsOwn)
        {
            return;
        }

        _detectionTimer -= Time.DeltaTime;
        if (_detectionTimer <= 0f)
        {
            _detectionTimer = _detectionCooldown;
            FindClosestUnit(null);
        }
    }

    /// <summary>The target died: it is forgotten at once, without the reset (a dead enemy hides its own mark).</summary>
    private void ClosestUnit_OnDead(Unit unit, int killerIndex)
    {
        unit.OnDead -= _targetDead;
        if (ReferenceEquals(unit, _closestUnit))
        {
            _closestUnit = null;
        }
    }
}
