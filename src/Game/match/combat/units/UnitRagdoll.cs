namespace Game.Units;

/// <summary>A model shown in a unit's place for its arrival and its death.</summary>
public abstract class UnitRagdoll : Behaviour
{
    public virtual void Initialize()
    {
    }

    public abstract void PlayDeathAnimation();

    public virtual void PlaySpawnAnimation()
    {
    }
}
