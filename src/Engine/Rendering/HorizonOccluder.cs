namespace Engine;

/// <summary>
/// A sphere that hides what lies behind it, as a planet hides its far side: renderers, particles,
/// trails, world texts and interface followers beyond its horizon, as the main camera sees it, are not
/// drawn. It sits at its object's position; the first enabled one counts.
/// </summary>
public sealed class HorizonOccluder : Behaviour
{
    private float _radius;

    /// <summary>The sphere's radius in world units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The radius of {Name}'s occluder must be a finite number of 0 or more.");
            }

            _radius = value;
        }
    }

    protected override void OnEnable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Occluders.Add(this);

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Occluders.Remove(this);
}
