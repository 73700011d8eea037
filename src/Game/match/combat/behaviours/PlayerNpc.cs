using System.Numerics;
using Game.Skills;
using Game.Units;

namespace Game.PlayerUnit;

/// <summary>A rival's behaviour: it walks on its simulated stick and takes a random skill at every level-up.</summary>
public sealed class PlayerNpc : PlayerBehavior
{
    private Renderer[] _skinnedMeshRenderer = [];

    [NotCopied]
    private AISphericalMovement? _aiMovement;

    [NotCopied]
    private readonly List<PlayerSkillData> _draw = new(1);

    [NotCopied]
    private readonly Action<Vector3, Vector3, Vector3> _moved;

    public PlayerNpc() => _moved = RaiseMoved;

    public AISphericalMovement? Movement => _aiMovement;

    /// <summary>Set by the template's factory: the model's body renderers, which take the rival's colours.</summary>
    public void Configure(Renderer[] bodyRenderers) => _skinnedMeshRenderer = bodyRenderers;

    public override void Enable()
    {
        base.Enable();
        _aiMovement?.Enable();
    }

    public override void Disable()
    {
        base.Disable();
        _aiMovement?.Disable();
    }

    public override void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        base.Initialize(sphereCenter, sphereRadius);
        if (_aiMovement != null)
        {
            _aiMovement.Initialize(sphereCenter, sphereRadius);
            _aiMovement.OnMoved -= _moved;
            _aiMovement.OnMoved += _moved;
        }
    }

    /// <summary>
    /// The body renderers take the record's materials in slot order across them; the flash then gives these
    /// back instead of the template's colours.
    /// </summary>
    public void InitializeColor(PlayerNpcConfigData playerNpcConfig)
    {
        var materials = playerNpcConfig.ColorMeshMaterials;
        var index = 0;
        foreach (var renderer in _skinnedMeshRenderer)
        {
            for (var slot = 0; slot < renderer.MaterialCount && index < materials.Length; slot++)
            {
                renderer.SetSharedMaterial(slot, materials[index++]);
            }
        }

        GetComponentInChildren<UnitVisuals>(includeInactive: true)?.SaveOriginalMaterials();
    }

    public override float GetCurrentSpeed() => _aiMovement?.GetCurrentSpeed() ?? 0f;

    public override void CalculateForwardAndUpDirections(out Vector3 forwardDirection, out Vector3 upDirection)
    {
        if (_aiMovement == null)
        {
            forwardDirection = Transform.Forward;
            upDirection = Transform.Up;
            return;
        }

        _aiMovement.CalculateForwardAndUpDirections(out forwardDirection, out upDirection);
    }

    public override bool IsMoving() => _aiMovement?.IsMoving() ?? false;

    public override void PushBack(float pushBackForce, Vector3 pushBackDirection) => _aiMovement?.PushBack(pushBackForce, pushBackDirection);

    public override void ManageLevelUp()
    {
        _pendingLevelUp++;
        GainSkill(SelectRandomSkill());
    }

    /// <summary>A real skill serves one level-up, and the rest are served at once; an empty draw stops and leaves them pending.</summary>
    public override void GainSkill(PlayerSkillData? skillData)
    {
        while (skillData != null)
        {
            base.GainSkill(skillData);
            if (_pendingLevelUp <= 0)
            {
                return;
            }

            skillData = SelectRandomSkill();
        }
    }

    /// <summary>One random skill of a type not yet maxed out, or null when there is none.</summary>
    public PlayerSkillData? SelectRandomSkill()
    {
        if (SkillManager.Instance is not { } skills || _playerSkillTracker == null)
        {
            return null;
        }

        skills.FillRandomSkills(_draw, 1, _playerSkillTracker.MaxedOutSkills());
        return _draw.Count > 0 ? _draw[0] : null;
    }

    protected override void Awake()
    {
        base.Awake();
        _aiMovement = GetComponent<AISphericalMovement>();
    }
}
