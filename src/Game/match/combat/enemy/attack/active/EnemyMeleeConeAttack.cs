using System.Numerics;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>A wide flat cone in front (a breath): its effect shows exactly while the window is open; no trails.</summary>
public sealed class EnemyMeleeConeAttack : EnemyMeleeAttack
{
    private GameObject? _coneEffect;
    private float _coneScale = 1f;

    public GameObject? ConeEffect => _coneEffect;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureCone(GameObject coneEffect, float coneScale)
    {
        _coneEffect = coneEffect;
        _coneScale = coneScale;
    }

    /// <summary>A new life shows no cone left from a breath its enemy died in.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _coneEffect?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (_attackTrigger != null)
        {
            _attackTrigger.Transform.LocalScale = new Vector3(_coneScale, 1f, _coneScale);
        }

        HideReadied(_coneEffect);
    }

    protected override void OnOpen() => _coneEffect?.SetActive(true);

    protected override void OnClose() => _coneEffect?.SetActive(false);
}
