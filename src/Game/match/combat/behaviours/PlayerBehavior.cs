using System.Numerics;
using Game.Skills;

namespace Game.PlayerUnit;

/// <summary>
/// What a player does on its own account: how it moves and how it takes a skill at a level-up. The hero
/// steers with the joystick and chooses on screen; a rival walks on a simulated stick and picks at random.
/// </summary>
public abstract class PlayerBehavior : EnablerComponent
{
    [NotCopied]
    protected PlayerSkillTracker? _playerSkillTracker;

    [NotCopied]
    protected int _pendingLevelUp;

    [NotCopied]
    protected List<PlayerSkillData> _preselectedSkills = new();

    /// <summary>Relayed from the movement after every step: heading, step direction, up.</summary>
    public event Action<Vector3, Vector3, Vector3>? OnMoved;

    /// <summary>Level-ups whose skill has not been taken yet.</summary>
    public int PendingLevelUp => _pendingLevelUp;

    /// <summary>A fresh tracker, nothing pending, no preselected offer.</summary>
    public virtual void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _playerSkillTracker?.Initialize();
        _pendingLevelUp = 0;
        _preselectedSkills = new List<PlayerSkillData>();
    }

    public abstract float GetCurrentSpeed();

    public abstract void CalculateForwardAndUpDirections(out Vector3 forwardDirection, out Vector3 upDirection);

    public abstract bool IsMoving();

    public abstract void ManageLevelUp();

    /// <summary>Takes a real skill and serves one pending level-up with it; anything else clears what is pending.</summary>
    public virtual void GainSkill(PlayerSkillData? skillData)
    {
        if (skillData != null && _playerSkillTracker != null)
        {
            _playerSkillTracker.GainSkill(skillData);
            if (_pendingLevelUp > 0)
            {
                _pendingLevelUp--;
            }

            return;
        }

        _pendingLevelUp = 0;
    }

    /// <summary>The attack range changed; only the hero's camera cares.</summary>
    public virtual void UpdateMaxDetectionDistance(float newAttackRangeRadius)
    {
    }

    public abstract void PushBack(float pushBackForce, Vector3 pushBackDirection);

    /// <summary>The next offer is this list itself, not a copy; the offer empties it.</summary>
    public void SetPreselectedSkills(List<PlayerSkillData> preselectedSkills) => _preselectedSkills = preselectedSkills;

    protected override void Awake() => _playerSkillTracker = GetComponent<PlayerSkillTracker>();

    protected void RaiseMoved(Vector3 forwardDirection, Vector3 movementDirection, Vector3 upDirection)
        => OnMoved?.Invoke(forwardDirection, movementDirection, upDirection);
}
