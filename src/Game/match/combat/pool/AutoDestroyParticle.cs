namespace Game.Pool;

/// <summary>Gives its pooled object back once its particle effect has stopped playing; without a template it never does.</summary>
public sealed class AutoDestroyParticle : Behaviour
{
    private ParticleSystem? _particleSystem;
    private GameObject? _prefab;

    /// <summary>Set by the template's factory: the effect to watch and, optionally, the template to go back to.</summary>
    public void Configure(ParticleSystem particleSystem, GameObject? prefab = null)
    {
        _particleSystem = particleSystem;
        _prefab = prefab;
    }

    public void Initialize(GameObject prefab) => _prefab = prefab;

    protected override void Update()
    {
        if (_prefab != null && _particleSystem != null && !_particleSystem.IsPlaying)
        {
            ObjectPool.Instance?.Release(_prefab, GameObject);
        }
    }
}
