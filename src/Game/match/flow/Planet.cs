namespace Game.Flow;

/// <summary>The match's planet: a true sphere around the object's position, with this radius.</summary>
public sealed class Planet : Behaviour
{
    private float _planetRadius;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(float planetRadius) => _planetRadius = planetRadius;

    public float GetPlanetRadius() => _planetRadius;
}
