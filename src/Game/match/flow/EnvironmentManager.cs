using Application.Audio;

namespace Game.Flow;

/// <summary>
/// The look and sound of the three stages: the sky's tint, the fog, the main light, a full-screen vignette
/// and the music's speed. Stage 1 is set when the clock is made; the timeline blends to stage 2 and then to
/// stage 3, after which the vignette pulses until the scene ends. The sky and the music outlive the scene,
/// so stage 1's look is put back when the manager goes with it.
/// </summary>
public sealed class EnvironmentManager : Behaviour
{
    private Light? _mainLight;
    private Image? _vignette;
    private float _transitionsDuration;
    private StageLook _stage1;
    private StageLook _stage2;
    private StageLook _stage3;
    private Color _vignettePulseColorStage3;
    private float _pulseDuration;

    // The blend under way (stepped once a frame, no routine per stage) and the pulse's start.
    [NotCopied]
    private bool _isBlending;

    [NotCopied]
    private float _blendTime;

    [NotCopied]
    private StageLook _blendFrom;

    [NotCopied]
    private StageLook _blendTo;

    [NotCopied]
    private bool _isPulseWaiting;

    [NotCopied]
    private double _pulseStartTime;

    [NotCopied]
    private Tween _pulse;

    /// <summary>The scene's environment; null before one is made and after its scene ends.</summary>
    public static EnvironmentManager? Instance { get; private set; }

    /// <summary>The stage whose look was last reached (1 to 3); a blend under way counts as its target.</summary>
    public int CurrentStage { get; private set; } = 1;

    public bool IsBlending => _isBlending;

    public bool IsPulsing => _pulse.IsActive;

    /// <summary>Set by the scene builder: what it changes, how long a blend lasts, the three looks and the pulse.</summary>
    public void Configure(Light? mainLight, Image? vignette, float transitionsDuration, StageLook stage1, StageLook stage2, StageLook stage3, Color vignettePulseColorStage3, float pulseDuration)
    {
        _mainLight = mainLight;
        _vignette = vignette;
        _transitionsDuration = transitionsDuration;
        _stage1 = stage1;
        _stage2 = stage2;
        _stage3 = stage3;
        _vignettePulseColorStage3 = vignettePulseColorStage3;
        _pulseDuration = pulseDuration;
    }

    /// <summary>Stage 1's look at once.</summary>
    public void Initialize()
    {
        _isBlending = false;
        CurrentStage = 1;
        RenderSettings.FogColor = _stage1.FogColor;
        RenderSettings.SkyTint = _stage1.SkyBoxColor;
        SetMusicSpeed(_stage1.MusicPlaySpeed);
        if (_vignette is { IsAlive: true })
        {
            _vignette.Color = _stage1.VignetteColor;
        }

        if (_mainLight is { IsAlive: true })
        {
            _mainLight.Color = _stage1.LightColor;
        }
    }

    public void TransitionToStage2() => StartBlend(_stage1, _stage2, 2);

    /// <summary>From stage 2's look (also when stage 2 never came), then the pulse once a blend's time has passed.</summary>
    public void TransitionToStage3()
    {
        StartBlend(_stage2, _stage3, 3);
        _isPulseWaiting = true;
        _pulseStartTime = Time.GameTimeAsDouble + _transitionsDuration;
    }

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (_isBlending)
        {
            _blendTime += Time.DeltaTime;
            StepBlend();
        }

        if (_isPulseWaiting && Time.GameTimeAsDouble >= _pulseStartTime)
        {
            _isPulseWaiting = false;
            StartPulse();
        }
    }

    protected override void OnDestroy()
    {
        _pulse.Kill();
        Initialize();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void StartBlend(StageLook from, StageLook to, int stage)
    {
        _blendFrom = from;
        _blendTo = to;
        _blendTime = 0f;
        _isBlending = true;
        CurrentStage = stage;
        StepBlend();
    }

    /// <summary>The blend's share of the time passed, or the target exactly once the time is up.</summary>
    private void StepBlend()
    {
        if (_blendTime < _transitionsDuration)
        {
            Apply(_blendFrom, _blendTo, Mathf.Clamp01(_blendTime / _transitionsDuration));
            return;
        }

        Apply(_blendFrom, _blendTo, 1f);
        _isBlending = false;
    }

    private void Apply(in StageLook from, in StageLook to, float f)
    {
        if (_mainLight is { IsAlive: true })
        {
            _mainLight.Color = Color.Lerp(from.LightColor, to.LightColor, f);
        }

        if (_vignette is { IsAlive: true } && !_pulse.IsActive)
        {
            _vignette.Color = Color.Lerp(from.VignetteColor, to.VignetteColor, f);
        }

        SetMusicSpeed(from.MusicPlaySpeed + ((to.MusicPlaySpeed - from.MusicPlaySpeed) * f));
        RenderSettings.FogColor = Color.Lerp(from.FogColor, to.FogColor, f);
        RenderSettings.SkyTint = Color.Lerp(from.SkyBoxColor, to.SkyBoxColor, f);
    }

    /// <summary>To the pulse colour and back, for as long as the scene lasts.</summary>
    private void StartPulse()
    {
        if (_vignette is not { IsAlive: true } || _pulseDuration <= 0f)
        {
            return;
        }

        _vignette.Color = _stage3.VignetteColor;
        _pulse = _vignette.TweenColor(_vignettePulseColorStage3, _pulseDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // The music manager outlives the scene, but not the application: at quit it may be gone first.
    private static void SetMusicSpeed(float speed)
    {
        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.SetReproductionSpeed(speed);
        }
    }
}
