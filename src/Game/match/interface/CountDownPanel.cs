namespace UI.Match;

/// <summary>
/// The match timer: the remaining time as minutes and seconds, and as the end nears a "Beep" on every
/// second that is a multiple of the beep's cooldown, then an "Alarm" on every multiple of the alarm's.
/// </summary>
public sealed class CountDownPanel : Panel
{
    public const string BeepTrigger = "Beep";
    public const string AlarmTrigger = "Alarm";

    // Minutes and seconds of a whole number of seconds under an hour; the clock shows the minutes part, so it repeats after 60 minutes.
    private const int SecondsPerHour = 3600;

    private static readonly int BeepId = Animator.StringToHash(BeepTrigger);
    private static readonly int AlarmId = Animator.StringToHash(AlarmTrigger);
    private static readonly NumberTexts ClockTexts = new(seconds => $"{seconds / 60:00}:{seconds % 60:00}");

    private Text? _roundTimeLeft;
    private Animator? _timerAnimator;
    private int _timerStartBeepingOnRemainingSeconds;
    private int _timerBeepCooldown = 1;
    private int _timerStartAlarmingOnRemainingSeconds;
    private int _timerAlarmCooldown = 1;
    private int _lastSecondBeep;

    /// <summary>Set by the interface builder when the panel is made; the last second that sounded starts above the beeping range.</summary>
    public void Configure(Text roundTimeLeft, Animator? timerAnimator, int startBeepingOnRemainingSeconds, int beepCooldown, int startAlarmingOnRemainingSeconds, int alarmCooldown)
    {
        _roundTimeLeft = roundTimeLeft;
        _timerAnimator = timerAnimator;
        _timerStartBeepingOnRemainingSeconds = startBeepingOnRemainingSeconds;
        _timerBeepCooldown = beepCooldown;
        _timerStartAlarmingOnRemainingSeconds = startAlarmingOnRemainingSeconds;
        _timerAlarmCooldown = alarmCooldown;
        _lastSecondBeep = startBeepingOnRemainingSeconds + 1;

        // Every second of the clock's hour made once, so the ticking text allocates nothing.
        ClockTexts.Warm(0, SecondsPerHour - 1);
    }

    /// <summary>The text is the time rounded up ("01:05" for 64.2 s); the warnings count the time rounded down.</summary>
    public void UpdateTime(float time)
    {
        var shown = Math.Max(0, (int)MathF.Ceiling(time));
        if (_roundTimeLeft != null)
        {
            _roundTimeLeft.Value = ClockTexts.Get(shown % SecondsPerHour);
        }

        var second = (int)MathF.Floor(time);
        if (time < _timerStartAlarmingOnRemainingSeconds)
        {
            Sound(second, _timerAlarmCooldown, AlarmId);
        }
        else if (time < _timerStartBeepingOnRemainingSeconds)
        {
            Sound(second, _timerBeepCooldown, BeepId);
        }
    }

    // Beep and alarm share the last second, so a second never sounds twice.
    private void Sound(int second, int cooldown, int trigger)
    {
        if (second % cooldown != 0 || second == _lastSecondBeep)
        {
            return;
        }

        _lastSecondBeep = second;
        _timerAnimator?.SetTrigger(trigger);
    }
}
