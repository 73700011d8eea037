namespace Game.DamageAreas;

/// <summary>
/// The turns of a hurting trigger volume, counted per volume whatever body uses them: a turn is ready or
/// used, it is used before the body is looked at, and a used one comes back a cooldown after its use. The
/// volume's colliders are switched with it, so a closed volume costs the physics nothing.
/// </summary>
public struct HitTurns
{
    private Collider[]? _colliders;

    /// <summary>A hit is ready.</summary>
    public bool CanDamage;

    /// <summary>Seconds since the last hit.</summary>
    public float SinceUse;

    /// <summary>Keeps the volume's own colliders (its owner's object's).</summary>
    public void FindColliders(Component owner) => _colliders = owner.GetComponents<Collider>();

    public readonly void SwitchColliders(bool on)
    {
        if (_colliders == null)
        {
            return;
        }

        foreach (var collider in _colliders)
        {
            collider.Enabled = on;
        }
    }

    /// <summary>One frame of an open volume: a used turn is ready again once the cooldown has passed since its use.</summary>
    public void Tick(float deltaTime, float coolDown)
    {
        SinceUse += deltaTime;
        if (!CanDamage && SinceUse >= coolDown)
        {
            SinceUse = 0f;
            CanDamage = true;
        }
    }

    /// <summary>Uses the turn when one is ready.</summary>
    public bool TryUse()
    {
        if (!CanDamage)
        {
            return false;
        }

        CanDamage = false;
        SinceUse = 0f;
        return true;
    }
}
