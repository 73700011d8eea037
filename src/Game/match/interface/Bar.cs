namespace UI.Match;

/// <summary>
/// A fill bar whose colour follows its fraction, with a white trail that shows a lost part for a moment:
/// after a drop the trail waits half a second, then shrinks to the fill over another half. The bar keeps
/// one trail: a drop while it waits or shrinks starts its wait again and shrinks from where it stands.
/// </summary>
public class Bar : Behaviour
{
    public const float FullFillAmount = 1f;
    public const float WhiteFillDuration = 0.5f;

    protected GameObject? _bar;
    protected Image? _barFill;
    protected Image? _whiteFill;
    protected ColorPercentage[] _barColors = [];

    [NotCopied]
    private bool _isBarShown;

    [NotCopied]
    private float _fillAmount = FullFillAmount;

    [NotCopied]
    private float _whiteFillAmount = FullFillAmount;

    // Trail state: when its wait ends (game time), where its shrink starts and ends.
    [NotCopied]
    private bool _isTrailRunning;

    [NotCopied]
    private bool _isTrailShrinking;

    [NotCopied]
    private double _whiteFillStartTime;

    [NotCopied]
    private float _startWhiteFillAmount;

    [NotCopied]
    private float _currentWhiteFillTime;

    [NotCopied]
    private float _targetWhiteFillAmount;

    /// <summary>The coloured fill, 0 to 1.</summary>
    public float FillAmount => _fillAmount;

    /// <summary>The white trail, 0 to 1.</summary>
    public float WhiteFillAmount => _whiteFillAmount;

    public Color FillColor => _barFill?.Color ?? Color.White;

    /// <summary>The bar is shown: set up and not hidden by a death.</summary>
    public bool IsBarShown => _isBarShown;

    /// <summary>The colours in threshold order, highest first: a fill takes the first whose threshold is at or below it.</summary>
    public void ConfigureColors(ColorPercentage[] barColors) => _barColors = barColors;

    /// <summary>The shown parts: the bar's object, the coloured fill and the trail.</summary>
    public void ConfigureParts(GameObject? bar, Image? barFill, Image? whiteFill)
    {
        _bar = bar;
        _barFill = barFill;
        _whiteFill = whiteFill;
        SetFill(_fillAmount);
        SetWhiteFill(_whiteFillAmount);
    }

    public virtual void Initialize()
    {
        _isTrailRunning = false;
        SetFill(FullFillAmount);
        SetWhiteFill(FullFillAmount);
        SetHealthBarColor(FullFillAmount);
        ShowBar(true);
    }

    /// <summary>The fill rises (or is set) at once; the trail stays where it is.</summary>
    public void FillBarPercentage(float barPercentage)
    {
        SetHealthBarColor(barPercentage);
        SetFill(barPercentage);
    }

    /// <summary>The fill drops at once; the trail holds at least where the fill was, then follows.</summary>
    protected void EmptyBarPercentage(float healthPercentage)
    {
        SetHealthBarColor(healthPercentage);
        SetWhiteFill(MathF.Max(_whiteFillAmount, _fillAmount));
        SetFill(healthPercentage);
        _isTrailRunning = true;
        UpdateWanted = true;
        _isTrailShrinking = false;
        _whiteFillStartTime = Time.GameTimeAsDouble + WhiteFillDuration;
    }

    protected void SetHealthBarColor(float percentage)
    {
        foreach (var entry in _barColors)
        {
            if (entry.Threshold <= percentage)
            {
                if (_barFill != null)
                {
                    _barFill.Color = entry.Color;
                }

                return;
            }
        }
    }

    protected void ShowBar(bool shown)
    {
        _isBarShown = shown;
        ApplyBarShown();
    }

    /// <summary>Shows or hides the bar's object as <see cref="IsBarShown"/> says.</summary>
    protected virtual void ApplyBarShown() => _bar?.SetActive(_isBarShown);

    protected override void Update()
    {
        if (_isTrailRunning)
        {
            StepWhiteFill(Time.GameTimeAsDouble);
        }

        // Still until the next drop sets the trail running.
        UpdateWanted = _isTrailRunning;
    }

    private void StepWhiteFill(double now)
    {
        if (now < _whiteFillStartTime)
        {
            return;
        }

        if (!_isTrailShrinking)
        {
            _isTrailShrinking = true;
            _targetWhiteFillAmount = _fillAmount;
            _startWhiteFillAmount = _whiteFillAmount;
        }

        _currentWhiteFillTime = (float)(now - _whiteFillStartTime);
        var share = MathF.Min(1f, _currentWhiteFillTime / WhiteFillDuration);
        var amount = _startWhiteFillAmount + ((_targetWhiteFillAmount - _startWhiteFillAmount) * share);
        if (share >= 1f || amount <= _targetWhiteFillAmount)
        {
            amount = _targetWhiteFillAmount;
            _isTrailRunning = false;
        }

        SetWhiteFill(amount);
    }

    private void SetFill(float amount)
    {
        _fillAmount = Mathf.Clamp01(amount);
        if (_barFill != null)
        {
            _barFill.FillAmount = _fillAmount;
        }
    }

    private void SetWhiteFill(float amount)
    {
        _whiteFillAmount = Mathf.Clamp01(amount);
        if (_whiteFill != null)
        {
            _whiteFill.FillAmount = _whiteFillAmount;
        }
    }
}
