namespace UI.Match;

/// <summary>The bar over a unit with its health number; its unit's visuals reset it at every life.</summary>
public class HealthBar : Behaviour
{
    public virtual void Initialize(int currentHealth)
    {
    }
}
