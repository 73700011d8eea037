using System.Collections;
using System.Numerics;
using Game.Cameras;
using Game.Skills;
using UI.Match;

namespace Game.PlayerUnit;

/// <summary>The hero's behaviour: joystick steps, and at each level-up a choice of skills offered on screen.</summary>
public sealed class PlayerHuman : PlayerBehavior
{
    [NotCopied]
    private PlayerSphericalMovement? _playerSphericalMovement;

    [NotCopied]
    private Coroutine? _offerRoutine;

    [NotCopied]
    private readonly Action<Vector3, Vector3, Vector3> _moved;

    [NotCopied]
    private readonly Action<PlayerSkillData?> _skillSelected;

    public PlayerHuman()
    {
        _moved = RaiseMoved;
        _skillSelected = UIManager_OnLevelUpSkillSelected;
    }

    public PlayerSphericalMovement? Movement => _playerSphericalMovement;

    public override void Enable()
    {
        base.Enable();
        _playerSphericalMovement?.Enable();
    }

    public override void Disable()
    {
        base.Disable();
        _playerSphericalMovement?.Disable();
    }

    public override void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        base.Initialize(sphereCenter, sphereRadius);
        if (_playerSphericalMovement != null)
        {
            _playerSphericalMovement.Initialize(sphereCenter, sphereRadius);
            _playerSphericalMovement.OnMoved -= _moved;
            _playerSphericalMovement.OnMoved += _moved;
        }
    }

    public override float GetCurrentSpeed() => _playerSphericalMovement?.GetCurrentSpeed() ?? 0f;

    public override void CalculateForwardAndUpDirections(out Vector3 forwardDirection, out Vector3 upDirection)
    {
        if (_playerSphericalMovement == null)
        {
            forwardDirection = Transform.Forward;
            upDirection = Transform.Up;
            return;
        }

        _playerSphericalMovement.CalculateForwardAndUpDirections(out forwardDirection, out upDirection);
    }

    public override bool IsMoving() => _playerSphericalMovement?.IsMoving() ?? false;

    public override void PushBack(float pushBackForce, Vector3 pushBackDirection) => _playerSphericalMovement?.PushBack(pushBackForce, pushBackDirection);

    /// <summary>One more level-up to serve; an offer follows unless one is already on its way.</summary>
    public override void ManageLevelUp()
    {
        _pendingLevelUp++;
        StartOffer();
    }

    /// <summary>The pick serves one level-up; while more are pending, the next offer follows.</summary>
    public override void GainSkill(PlayerSkillData? skillData)
    {
        base.GainSkill(skillData);
        if (_pendingLevelUp > 0)
        {
            StartOffer();
        }
    }

    /// <summary>The hero's camera frames the new range.</summary>
    public override void UpdateMaxDetectionDistance(float newAttackRangeRadius) => CameraManager.Instance?.UpdateOffset(newAttackRangeRadius);

    protected override void Awake()
    {
        base.Awake();
        _playerSphericalMovement = GetComponent<PlayerSphericalMovement>();
    }

    protected override void OnDisable()
    {
        // Hidden, the offer on its way ends with the object's routines.
        _offerRoutine = null;
    }

    protected override void OnDestroy()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.OnLevelUpSkillSelected -= _skillSelected;
        }
    }

    private void StartOffer()
    {
        if (_offerRoutine == null && IsActiveAndEnabled)
        {
            _offerRoutine = StartCoroutine(OpenSkillSelectorPanel());
        }
    }

    /// <summary>After the panel's own time, an offer of two skills (the preselected ones, if any), unless a choice is open.</summary>
    private IEnumerator OpenSkillSelectorPanel()
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            yield return new WaitForSeconds(ui.GetTimeBetweenSkillSelection());
        }

        _offerRoutine = null;
        ui = UIManager.Instance;
        if (ui == null || ui.IsSkillPanelOpened() || _pendingLevelUp <= 0)
        {
            yield break;
        }

        if (_preselectedSkills.Count == 0 && SkillManager.Instance is { } skills && _playerSkillTracker != null)
        {
            _preselectedSkills = skills.GetRandomSkills(ui.GetAmountOfSkillsToChoose(), _playerSkillTracker.MaxedOutSkills());
        }

        ui.ShowSkillSelectionPanel(_preselectedSkills);
        ui.OnLevelUpSkillSelected -= _skillSelected;
        ui.OnLevelUpSkillSelected += _skillSelected;
        _preselectedSkills.Clear();
    }

    private void UIManager_OnLevelUpSkillSelected(PlayerSkillData? skill)
    {
        if (UIManager.Instance is { } ui)
        {
            ui.OnLevelUpSkillSelected -= _skillSelected;
        }

        GainSkill(skill);
    }
}
