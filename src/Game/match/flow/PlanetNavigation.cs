namespace Game.Flow;

/// <summary>
/// Builds the planet's navigation mesh, its obstacles cut out, when the planet is shown, and clears it
/// when the planet goes with its scene (the mesh itself outlives scene loads). It sits on the planet's
/// last object, so by the time it is shown every obstacle before it has its collider switched on.
/// </summary>
public sealed class PlanetNavigation : Behaviour
{
    private Planet? _planet;
    private int _resolution = 16;
    private float _agentRadius = 0.5f;
    private int _obstacleLayers;

    [NotCopied]
    private bool _built;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(Planet planet, int resolution, float agentRadius, int obstacleLayers)
    {
        _planet = planet;
        _resolution = resolution;
        _agentRadius = agentRadius;
        _obstacleLayers = obstacleLayers;
    }

    protected override void OnEnable()
    {
        if (_built || _planet == null)
        {
            return;
        }

        _built = true;
        NavMesh.Build(new NavMeshBuildSettings
        {
            Center = _planet.Transform.Position,
            Radius = _planet.GetPlanetRadius(),
            Resolution = _resolution,
            AgentRadius = _agentRadius,
            ObstacleLayers = _obstacleLayers,
        });
    }

    protected override void OnDestroy()
    {
        if (_built)
        {
            NavMesh.Clear();
        }
    }
}
