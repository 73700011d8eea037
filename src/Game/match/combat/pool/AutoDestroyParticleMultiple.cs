namespace Game.Pool;

/// <summary>Gives its pooled object back in the first frame none of its particle effects plays; without a template it never does.</summary>
public sealed class AutoDestroyParticleMultiple : Behaviour
{
    private ParticleSystem[] _particleSystems = [];
    private GameObject? _prefab;

    /// <summary>Set by the template's factory: the effects to watch and, optionally, the template to go back to.</summary>
    public void Configure(ParticleSystem[] particleSystems, GameObject? prefab = null)
    {
        _particleSystems = particleSystems;
        _prefab = prefab;
    }

    public void Initialize(GameObject prefab) => _prefab = prefab;

    protected override void Update()
    {
        if (_prefab == null)
        {
            return;
        }

        for (var i = 0; i < _particleSystems.Length; i++)
        {
            if (_particleSystems[i].IsPlaying)
            {
                return;
            }
        }

        ObjectPool.Instance?.Release(_prefab, GameObject);
    }
}
