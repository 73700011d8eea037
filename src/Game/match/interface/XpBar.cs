using Game;
using Game.PlayerUnit;

namespace UI.Match;

/// <summary>
/// The hero's experience bar with the level in its circle. Each gain runs the fill to the new share of the
/// level; a gain that passes a level runs it to full, on from empty and up to the new share.
/// </summary>
public sealed class XpBar : EnablerComponent
{
    private Text? _levelText;
    private Image? _imageFiller;
    private float _fillDuration;

    // The running fill, stepped every frame until it rests.
    [NotCopied]
    private bool _isFilling;

    [NotCopied]
    private float _fillStart;

    [NotCopied]
    private float _fillTarget;

    [NotCopied]
    private float _fillElapsed;

    [NotCopied]
    private float _fillAmount = 1f;

    [NotCopied]
    private Player? _player;

    [NotCopied]
    private readonly Action<OnXpGainedEventArgs, int> _xpGained;

    [NotCopied]
    private readonly Action<OnLevelUpEventArgs> _levelUp;

    public XpBar()
    {
        _xpGained = Player_OnXpGained;
        _levelUp = Player_OnLevelUp;
    }

    public float FillAmount => _fillAmount;

    public string? LevelText => _levelText?.Value;

    public bool IsFilling => _isFilling;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(Text levelText, Image imageFiller, float fillDuration)
    {
        _levelText = levelText;
        _imageFiller = imageFiller;
        _fillDuration = fillDuration;
    }

    /// <summary>Full, level 1, listening to the human player.</summary>
    public void Initialize()
    {
        _isFilling = false;
        SetFill(1f);
        if (_levelText != null)
        {
            _levelText.Value = NumberTexts.Plain.Get(1);
        }

        Detach();
        _player = PlayerManager.Instance?.GetHumanPlayer();
        if (_player != null)
        {
            _player.OnXpGained += _xpGained;
            _player.OnLevelUp += _levelUp;
        }

        Enable();
    }

    /// <summary>Runs the fill from where it stands to current / max, wrapping through full when that is below.</summary>
    public void UpdateBar(float current, float max)
    {
        var target = max > 0f ? current / max : 0f;
        _fillStart = _fillAmount;
        _fillTarget = target < _fillStart ? target + 1f : target;
        _fillElapsed = 0f;
        _isFilling = true;
    }

    protected override void Update()
    {
        if (!_isEnabled || !_isFilling)
        {
            return;
        }

        _fillElapsed += Time.DeltaTime;
        var share = _fillDuration > 0f ? MathF.Min(1f, _fillElapsed / _fillDuration) : 1f;
        var value = _fillStart + ((_fillTarget - _fillStart) * share);
        SetFill(value >= 1f ? value - 1f : value);
        if (share >= 1f)
        {
            _isFilling = false;
        }
    }

    protected override void OnDestroy() => Detach();

    private void Detach()
    {
        if (_player != null && ((Object)_player).IsAlive)
        {
            _player.OnXpGained -= _xpGained;
            _player.OnLevelUp -= _levelUp;
        }

        _player = null;
    }

    private void Player_OnXpGained(OnXpGainedEventArgs args, int playerIndex) => UpdateBar(args.CurrentLevelXp, args.NextLevelThreshold);

    private void Player_OnLevelUp(OnLevelUpEventArgs args)
    {
        if (_levelText != null)
        {
            _levelText.Value = NumberTexts.Plain.Get(args.CurrentLevel + 1);
        }

        UpdateBar(args.CurrentLevelXp, args.NextLevelThreshold);
    }

    private void SetFill(float amount)
    {
        _fillAmount = Mathf.Clamp01(amount);
        if (_imageFiller != null)
        {
            _imageFiller.FillAmount = _fillAmount;
        }
    }
}
