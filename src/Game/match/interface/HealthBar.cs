using Game;
using Game.Units;

namespace UI.Match;

/// <summary>
/// The bar over a unit with its health number. It sits on a point of the unit; what it shows is an
/// element of the match's world bars that follows that point on screen, made once for each copy of the
/// unit and shown while the unit is. The unit's visuals set it up again at every life.
/// </summary>
public class HealthBar : Bar
{
    [NotCopied]
    private UnitHealth? _unitHealth;

    [NotCopied]
    private Text? _currentHealth;

    [NotCopied]
    private GameObject? _element;

    [NotCopied]
    private readonly Action<int, int, int, DamageType, int, int> _damaged;

    [NotCopied]
    private readonly Action<int, int, int> _healed;

    [NotCopied]
    private readonly Action _dead;

    public HealthBar()
    {
        _damaged = UnitHealth_OnDamaged;
        _healed = UnitHealth_OnHealed;
        _dead = UnitHealth_OnDead;
    }

    /// <summary>Set by the template's factory: a player's bar is larger than an enemy's.</summary>
    public bool IsPlayerBar { get; set; }

    /// <summary>The number shown, or null before the bar has its element.</summary>
    public string? HealthText => _currentHealth?.Value;

    /// <summary>The followed element on screen, or null without a match interface.</summary>
    public GameObject? Element => _element;

    public virtual void Initialize(int currentHealth)
    {
        EnsureElement();
        Initialize();
        _unitHealth ??= GetComponentInParent<UnitHealth>();
        if (_unitHealth != null)
        {
            // One attachment per bar, however many lives its unit lives.
            _unitHealth.OnDamaged -= _damaged;
            _unitHealth.OnDamaged += _damaged;
            _unitHealth.OnHealed -= _healed;
            _unitHealth.OnHealed += _healed;
            _unitHealth.OnDead -= _dead;
            _unitHealth.OnDead += _dead;
        }

        SetHealthText(currentHealth);
    }

    protected override void ApplyBarShown() => _element?.SetActive(IsBarShown && IsActiveAndEnabled);

    protected override void Awake() => EnsureElement();

    protected override void OnEnable() => ApplyBarShown();

    protected override void OnDisable()
    {
        if (_element is { IsAlive: true })
        {
            _element.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_unitHealth is { } health && ((Object)health).IsAlive)
        {
            health.OnDamaged -= _damaged;
            health.OnHealed -= _healed;
            health.OnDead -= _dead;
        }

        if (_element is { IsAlive: true })
        {
            Object.Destroy(_element);
        }
    }

    private void EnsureElement()
    {
        if (_element != null || WorldBars.Instance is not { } bars)
        {
            return;
        }

        var parts = bars.CreateHealthBar(Transform, IsPlayerBar);
        _element = parts.Root;
        _currentHealth = parts.Number;
        ConfigureColors(bars.BarColors);
        ConfigureParts(parts.Root, parts.Fill, parts.WhiteFill);
        ApplyBarShown();
    }

    private void SetHealthText(int health)
    {
        if (_currentHealth != null)
        {
            _currentHealth.Value = NumberTexts.Plain.Get(health);
        }
    }

    private void UnitHealth_OnDamaged(int amount, int currentHealth, int maxHealth, DamageType damageType, int damagerIndex, int amountOfParticles)
    {
        EmptyBarPercentage(Fraction(currentHealth, maxHealth));
        SetHealthText(currentHealth);
    }

    private void UnitHealth_OnHealed(int amount, int currentHealth, int maxHealth)
    {
        FillBarPercentage(Fraction(currentHealth, maxHealth));
        SetHealthText(currentHealth);
    }

    private void UnitHealth_OnDead() => ShowBar(false);

    private static float Fraction(int current, int max) => max > 0 ? current / (float)max : 0f;
}
