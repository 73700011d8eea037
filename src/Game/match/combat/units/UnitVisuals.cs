using System.Collections;
using Game.Cameras;
using Game.Pool;
using UI.Match;

namespace Game.Units;

/// <summary>
/// What shows of a unit: its floating numbers (damage split into several pop-ups, heals, poison, reflected
/// damage, dodges), the poison and slowdown indicators, the health bar, the hit flash's material swap and
/// the death effect taken from the pool.
/// </summary>
public sealed class UnitVisuals : Behaviour
{
    private Renderer[] _unitRenderers = [];
    private HealthBar? _healthBar;
    private GameObject? _deadVfx;
    private FloatingNumber? _damageParticlePrefab;
    private FloatingNumber? _healParticlePrefab;
    private FloatingNumber? _criticalParticlePrefab;
    private FloatingNumber? _reflectedDamageParticlePrefab;
    private FloatingNumber? _poisonDamageParticlePrefab;
    private FloatingNumber? _dodgeParticlePrefab;
    private GameObject? _poisonIndicator;
    private GameObject? _slowdownIndicator;
    private Transform? _damageParticleSpawnPoint;
    private float _damageParticleMultipleSpawnDelay;
    private int _damageParticlePrewarmCount;

    [NotCopied]
    private UnitDamageFlash? _unitDamageFlash;

    [NotCopied]
    private readonly List<Material?> _originalMaterials = new();

    [NotCopied]
    private readonly List<ScheduledNumber> _scheduledNumbers = new(8);

    [NotCopied]
    private bool _damageParticlesWarmedUp;

    [NotCopied]
    private bool _canShowDeathAnimation = true;

    public GameObject? DeadVfx => _deadVfx;

    public IReadOnlyList<Renderer> UnitRenderers => _unitRenderers;

    /// <summary>Set by the template's factory: the model parts that flash, the bar and the death effect.</summary>
    public void ConfigureModel(Renderer[] unitRenderers, HealthBar? healthBar, GameObject? deadVfx)
    {
        _unitRenderers = unitRenderers;
        _healthBar = healthBar;
        _deadVfx = deadVfx;
    }

    /// <summary>Set by the template's factory: the pop-up templates, where they start and the pause between split numbers.</summary>
    public void ConfigureNumbers(UnitNumberTemplates templates, Transform? spawnPoint, float multipleSpawnDelay, int prewarmCount)
    {
        _damageParticlePrefab = templates.Damage;
        _healParticlePrefab = templates.Heal;
        _criticalParticlePrefab = templates.Critical;
        _reflectedDamageParticlePrefab = templates.ReflectedDamage;
        _poisonDamageParticlePrefab = templates.PoisonDamage;
        _dodgeParticlePrefab = templates.Dodge;
        _damageParticleSpawnPoint = spawnPoint;
        _damageParticleMultipleSpawnDelay = multipleSpawnDelay;
        _damageParticlePrewarmCount = prewarmCount;
    }

    /// <summary>Set by the template's factory: the objects shown while poisoned and while slowed.</summary>
    public void ConfigureIndicators(GameObject? poisonIndicator, GameObject? slowdownIndicator)
    {
        _poisonIndicator = poisonIndicator;
        _slowdownIndicator = slowdownIndicator;
    }

    public void Initialize(int currentHealth)
    {
        _canShowDeathAnimation = true;
        _healthBar?.Initialize(currentHealth);
        _unitDamageFlash?.Initialize();
        _poisonIndicator?.SetActive(false);
        _slowdownIndicator?.SetActive(false);
        EnableHealthBar();
    }

    public void EnableHealthBar() => _healthBar?.GameObject.SetActive(true);

    public void DisableHealthBar() => _healthBar?.GameObject.SetActive(false);

    public void EnableDamageFlash() => _unitDamageFlash?.Flash();

    public void ChangeRenderersMaterial(Material material)
    {
        foreach (var renderer in _unitRenderers)
        {
            for (var slot = 0; slot < renderer.MaterialCount; slot++)
            {
                renderer.SetSharedMaterial(slot, material);
            }
        }
    }

    /// <summary>The saved materials back in their slots, in the order they were saved across the renderers.</summary>
    public void RestoreOriginalRenderersMaterial()
    {
        var index = 0;
        foreach (var renderer in _unitRenderers)
        {
            for (var slot = 0; slot < renderer.MaterialCount && index < _originalMaterials.Count; slot++)
            {
                if (_originalMaterials[index++] is { } material)
                {
                    renderer.SetSharedMaterial(slot, material);
                }
            }
        }
    }

    /// <summary>Takes the model's current materials as the ones a flash gives back.</summary>
    internal void SaveOriginalMaterials()
    {
        _originalMaterials.Clear();
        foreach (var renderer in _unitRenderers)
        {
            for (var slot = 0; slot < renderer.MaterialCount; slot++)
            {
                _originalMaterials.Add(renderer.GetSharedMaterial(slot));
            }
        }
    }

    /// <summary>One number, or n numbers one pause apart: n - 1 of the share and the last carrying the remainder.</summary>
    public void SpawnDamageTextParticle(int damageAmount, int amountOfParticles)
    {
        if (amountOfParticles < 2)
        {
            SpawnNumber(_damageParticlePrefab, damageAmount);
            return;
        }

        var share = damageAmount / amountOfParticles;
        var now = Time.GameTimeAsDouble;
        for (var i = 0; i < amountOfParticles - 1; i++)
        {
            Schedule(share, now + (i * (double)_damageParticleMultipleSpawnDelay));
        }

        Schedule(damageAmount - ((amountOfParticles - 1) * share), now + ((amountOfParticles - 1) * (double)_damageParticleMultipleSpawnDelay));
        SpawnDueNumbers(now);
    }

    public void SpawnHealTextParticle(int healAmount) => SpawnNumber(_healParticlePrefab, healAmount);

    public void SpawnCriticalTextParticle(int damageAmount) => SpawnNumber(_criticalParticlePrefab, damageAmount);

    public void SpawnReflectedDamageTextParticle(int damageAmount) => SpawnNumber(_reflectedDamageParticlePrefab, damageAmount);

    public void SpawnPoisonDamageTextParticle(int damageAmount) => SpawnNumber(_poisonDamageParticlePrefab, damageAmount);

    public void SpawnDodgeTextParticle()
    {
        if (_dodgeParticlePrefab != null)
        {
            FloatingNumbers.SpawnLabel(_dodgeParticlePrefab, SpawnPoint.Position, SpawnPoint, FaceTarget());
        }
    }

    /// <summary>The death effect from the pool in the unit's place, playing its ragdoll's fall and going back after its time.</summary>
    public void PlayDeathAnimation()
    {
        if (!_canShowDeathAnimation || _deadVfx == null || ObjectPool.Instance is not { } pool)
        {
            return;
        }

        var effect = pool.GetPooledObject(_deadVfx, Transform.Position, Transform.Rotation);
        if (effect == null)
        {
            return;
        }

        effect.GetComponent<UnitRagdoll>()?.PlayDeathAnimation();
        effect.GetComponent<AutoDestroyPooledObject>()?.Initialize(_deadVfx);
    }

    /// <summary>No death effect until the next <see cref="Initialize"/>.</summary>
    public void DisableDeathAnimation() => _canShowDeathAnimation = false;

    public void ShowPoisonedStatus() => _poisonIndicator?.SetActive(true);

    public void HidePoisonedStatus() => _poisonIndicator?.SetActive(false);

    public void ShowSlowdownStatus() => _slowdownIndicator?.SetActive(true);

    public void HideSlowdownStatus() => _slowdownIndicator?.SetActive(false);

    protected override void Awake()
    {
        _unitDamageFlash = GetComponent<UnitDamageFlash>();
        SaveOriginalMaterials();
    }

    protected override void OnEnable()
    {
        // Pooled copies are shown and hidden at once when the pool fills; the first real showing prepares the pop-ups.
        if (!_damageParticlesWarmedUp && _damageParticlePrefab != null)
        {
            // Another unit of the same pop-ups may have readied them already: then no routine is needed.
            if (FloatingNumbers.CopyCount(_damageParticlePrefab) >= _damageParticlePrewarmCount)
            {
                _damageParticlesWarmedUp = true;
                return;
            }

            StartCoroutine(WarmUpDamageParticles());
        }
    }

    protected override void Update()
    {
        if (_scheduledNumbers.Count > 0)
        {
            SpawnDueNumbers(Time.GameTimeAsDouble);
        }

        // Nothing to do until a split number is scheduled.
        UpdateWanted = _scheduledNumbers.Count > 0;
    }

    // The split numbers still to come end with the object's showing, as a routine of it would.
    protected override void OnDisable() => _scheduledNumbers.Clear();

    private Transform SpawnPoint => _damageParticleSpawnPoint ?? Transform;

    // The numbers face the camera that films the match.
    private static Transform? FaceTarget() => CameraManager.NumbersFaceTowards;

    private IEnumerator WarmUpDamageParticles()
    {
        yield return WaitForEndOfFrame.Instance;
        if (!_damageParticlesWarmedUp && _damageParticlePrefab != null)
        {
            _damageParticlesWarmedUp = true;
            FloatingNumbers.Prewarm(_damageParticlePrefab, _damageParticlePrewarmCount);
        }
    }

    private void SpawnNumber(FloatingNumber? template, int amount)
    {
        if (template != null && amount != 0)
        {
            FloatingNumbers.Spawn(template, SpawnPoint.Position, amount, SpawnPoint, FaceTarget());
        }
    }

    private void Schedule(int amount, double due)
    {
        if (amount != 0)
        {
            _scheduledNumbers.Add(new ScheduledNumber(amount, due));
            UpdateWanted = true;
        }
    }

    private void SpawnDueNumbers(double now)
    {
        for (var i = 0; i < _scheduledNumbers.Count;)
        {
            var scheduled = _scheduledNumbers[i];
            if (now >= scheduled.Due)
            {
                _scheduledNumbers.RemoveAt(i);
                SpawnNumber(_damageParticlePrefab, scheduled.Amount);
            }
            else
            {
                i++;
            }
        }
    }

    private readonly record struct ScheduledNumber(int Amount, double Due);
}
