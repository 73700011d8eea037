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

    // The offer on its way: due after the panel's own time, stepped each frame (a level-up starts no routine).
    [NotCopied]
    private bool _offerPending;

    [NotCopied]
    private double _offerDue;

    [NotCopied]
    private int _offerStartFrame;

    // The skills drawn for an offer, kept from one offer to the next.
    [NotCopied]
    private readonly List<PlayerSkillData> _draw = new(4);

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

    protected override void Update()
    {
        // An offer started this frame waits at least until the next.
        if (_offerPending && _offerStartFrame != Time.FrameCount && Time.GameTimeAsDouble >= _offerDue)
        {
            _offerPending = false;
            OpenSkillSelectorPanel();
        }
    }

    // Hidden, the offer on its way ends.
    protected override void OnDisable() => _offerPending = false;

    protected override void OnDestroy()
    {
        if (UIManager.Instance is { } ui)
        {
            ui.OnLevelUpSkillSelected -= _skillSelected;
        }
    }

    /// <summary>The offer comes after the panel's own time; without an interface there is none.</summary>
    private void StartOffer()
    {
        if (_offerPending || !IsActiveAndEnabled || UIManager.Instance is not { } ui)
        {
            return;
        }

        _offerPending = true;
        _offerDue = Time.GameTimeAsDouble + ui.GetTimeBetweenSkillSelection();
        _offerStartFrame = Time.FrameCount;
    }

    /// <summary>An offer of two skills (the preselected ones, if any), unless a choice is open.</summary>
    private void OpenSkillSelectorPanel()
    {
        var ui = UIManager.Instance;
        if (ui == null || ui.IsSkillPanelOpened() || _pendingLevelUp <= 0)
        {
            return;
        }

        if (_preselectedSkills.Count == 0 && SkillManager.Instance is { } skills && _playerSkillTracker != null)
        {
            skills.FillRandomSkills(_draw, ui.GetAmountOfSkillsToChoose(), _playerSkillTracker.MaxedOutSkills());
            _preselectedSkills = _draw;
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
