namespace Game.Units;

/// <summary>Slowdown: while on, a player's movement speed keeps only part of itself. On an enemy it only shows.</summary>
public sealed class UnitStatusEffectSlowdown : UnitStatusEffect
{
    public const float DefaultMovementSpeedReduction = 1.0f;

    private float _movementSpeedReduction;

    /// <summary>Set by the template's factory: 0.3 leaves 70 % of the speed while on.</summary>
    public void Configure(float duration, float movementSpeedReduction, GameObject? vfx = null)
    {
        ConfigureEffect(duration, vfx);
        _movementSpeedReduction = movementSpeedReduction;
    }

    /// <summary>The factor on movement speed: 1 - reduction while on, 1 otherwise.</summary>
    public float GetMovementSpeedReduction() => _isEnabled ? 1f - _movementSpeedReduction : DefaultMovementSpeedReduction;
}
