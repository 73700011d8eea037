using System.Globalization;
using Application.Data.Energy;
using Application.Utils;

namespace UI.MainMenu;

/// <summary>
/// The energy widget: current and maximum energy, a bar, and a count-down to the next whole point,
/// hidden while the energy is full. The store is read again when the count-down runs out, and while
/// full no more often than the authored gap. Labels are rewritten only when what they show changes.
/// </summary>
public sealed class EnergyUser : Behaviour
{
    private Text? _currentEnergyLabel;
    private GameObject? _nextEnergyObject;
    private Text? _nextEnergyLabel;
    private Image? _fillImage;
    private float _playerPrefsCallCooldown = 5f;

    [NotCopied]
    private float _timeToWaitTillNextUpdateInSeconds;

    [NotCopied]
    private float _playerPrefsCallCooldownTimer;

    [NotCopied]
    private bool _energyIsFilled;

    [NotCopied]
    private int _shownCurrent = -1;

    [NotCopied]
    private int _shownMax = -1;

    [NotCopied]
    private int _shownMinutes = -1;

    [NotCopied]
    private int _shownSeconds = -1;

    public bool EnergyIsFilled => _energyIsFilled;

    public float TimeToWaitTillNextUpdateInSeconds => _timeToWaitTillNextUpdateInSeconds;

    /// <summary>Set by the scene builder: the labels, the count-down's object, the bar and the gap between readings while full.</summary>
    public void Configure(Text currentEnergyLabel, GameObject nextEnergyObject, Text nextEnergyLabel, Image fillImage, float playerPrefsCallCooldown)
    {
        _currentEnergyLabel = currentEnergyLabel;
        _nextEnergyObject = nextEnergyObject;
        _nextEnergyLabel = nextEnergyLabel;
        _fillImage = fillImage;
        _playerPrefsCallCooldown = playerPrefsCallCooldown;
    }

    /// <summary>Minutes and seconds, each at least two digits, minutes without limit: 3725.4 s reads 62:05.</summary>
    public static string FormatCountDown(float seconds)
    {
        var (minutes, rest) = Split(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{rest:00}");
    }

    protected override void Start()
    {
        _timeToWaitTillNextUpdateInSeconds = 0f;
        _playerPrefsCallCooldownTimer = 0f;
        Check();
    }

    protected override void LateUpdate()
    {
        _timeToWaitTillNextUpdateInSeconds -= Time.DeltaTime;
        Check();
    }

    private static (int Minutes, int Seconds) Split(float seconds)
    {
        // A count-down past zero (while full, hidden) reads as zero.
        var t = MathF.Max(0f, seconds);
        return ((int)MathF.Floor(t / 60f), (int)MathF.Floor(t % 60f));
    }

    private void Check()
    {
        if (_timeToWaitTillNextUpdateInSeconds <= 0f)
        {
            ReadEnergy();
        }

        if (_nextEnergyObject != null && _nextEnergyObject.ActiveSelf == _energyIsFilled)
        {
            _nextEnergyObject.SetActive(!_energyIsFilled);
        }

        var (minutes, seconds) = Split(_timeToWaitTillNextUpdateInSeconds);
        if ((minutes != _shownMinutes || seconds != _shownSeconds) && _nextEnergyLabel != null)
        {
            _shownMinutes = minutes;
            _shownSeconds = seconds;
            _nextEnergyLabel.Value = FormatCountDown(_timeToWaitTillNextUpdateInSeconds);
        }
    }

    private void ReadEnergy()
    {
        if (_energyIsFilled)
        {
            _playerPrefsCallCooldownTimer += Time.DeltaTime;
            if (_playerPrefsCallCooldownTimer < _playerPrefsCallCooldown)
            {
                return;
            }

            _playerPrefsCallCooldownTimer = 0f;
        }

        var energy = EnergyDataManager.Instance;
        var current = energy.GetEnergy();
        var max = energy.GetMaxEnergy();
        _energyIsFilled = current >= max;
        var shownCurrent = (int)MathF.Floor(current);
        var shownMax = (int)MathF.Floor(max);
        if ((shownCurrent != _shownCurrent || shownMax != _shownMax) && _currentEnergyLabel != null)
        {
            _shownCurrent = shownCurrent;
            _shownMax = shownMax;
            _currentEnergyLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{shownCurrent}/{shownMax}");
        }

        if (_fillImage != null)
        {
            _fillImage.FillAmount = max > 0f ? current / max : 0f;
        }

        if (!_energyIsFilled)
        {
            _timeToWaitTillNextUpdateInSeconds = TimeUtils.TimeToGetNextInSeconds(current, energy.GetEnergyRecoveryRatePerHour());
        }
    }
}
