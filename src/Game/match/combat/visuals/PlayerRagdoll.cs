using Game.Units;

namespace Game.PlayerUnit;

/// <summary>A fallen player's model, taken from the pool where the player died: it flashes once and falls.</summary>
public sealed class PlayerRagdoll : UnitRagdoll
{
    [NotCopied]
    private UnitVisuals? _unitVisuals;

    [NotCopied]
    private PlayerVisuals? _playerVisuals;

    public override void PlayDeathAnimation()
    {
        _unitVisuals?.EnableDamageFlash();
        _playerVisuals?.PlayDieAnimation();
    }

    protected override void Awake()
    {
        _unitVisuals = GetComponentInChildren<UnitVisuals>(includeInactive: true);
        _playerVisuals = GetComponent<PlayerVisuals>();
    }
}
