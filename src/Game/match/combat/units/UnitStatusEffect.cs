namespace Game.Units;

/// <summary>
/// A timed status effect of a unit: each application switches it on for its full duration again; it
/// runs out in the first frame that begins with its time used up. Its own effect object shows while it is on.
/// </summary>
public abstract class UnitStatusEffect : EnablerComponent
{
    private float _statusEffectDuration;
    private GameObject? _statusEffectVfx;

    [NotCopied]
    private float _statusEffectTimeLeft;

    public event Action? OnStatusEffectEnd;

    public event Action? OnStatusEffectStart;

    public float TimeLeft => _statusEffectTimeLeft;

    /// <summary>Set by the template's factory: how long one application lasts and what shows meanwhile.</summary>
    public void ConfigureEffect(float duration, GameObject? vfx)
    {
        _statusEffectDuration = duration;
        _statusEffectVfx = vfx;
    }

    public void ApplyStatusEffect()
    {
        Enable();
        _statusEffectTimeLeft = _statusEffectDuration;
        OnStatusEffectStart?.Invoke();
    }

    public override void Enable()
    {
        base.Enable();
        UpdateWanted = true;
        _statusEffectVfx?.SetActive(true);
    }

    public override void Disable()
    {
        _statusEffectVfx?.SetActive(false);
        base.Disable();
    }

    protected override void Update()
    {
        if (_isEnabled)
        {
            Step(Time.DeltaTime);
        }
        else
        {
            // Off until the next application.
            UpdateWanted = false;
        }
    }

    /// <summary>One frame of the effect while it is on.</summary>
    protected virtual void Step(float deltaTime)
    {
        _statusEffectTimeLeft -= deltaTime;
        if (_statusEffectTimeLeft < -deltaTime)
        {
            OnStatusEffectEnd?.Invoke();
            Disable();
        }
    }
}
