using Application.Data;
using UI.Match;

namespace Scenes.Data;

/// <summary>The in-match interface's authored numbers: the timer's warnings, the bars, the skill choice's timing, toasts, overlays, the start, the boss warning and the markers.</summary>
public sealed class InterfaceData
{
    public required TimerData Timer { get; init; }

    /// <summary>The health bars' colours, highest threshold first, the last at 0.</summary>
    public required BarColorData[] BarColors { get; init; }

    /// <summary>Seconds the experience bar takes to run to a new share.</summary>
    public required float XpFillDuration { get; init; }

    public required SkillChoiceData SkillChoice { get; init; }

    public required ToastData Toasts { get; init; }

    /// <summary>Seconds an end overlay ("TIME'S UP!") shows: the length of its clip, which the match waits on.</summary>
    public required float OverlayDuration { get; init; }

    public required StartAnimationData StartAnimation { get; init; }

    public required BossWarningData BossWarning { get; init; }

    /// <summary>Seconds between the options closing and the leave confirmation opening.</summary>
    public required float LeaveConfirmationDelay { get; init; }

    public required MarkersData Markers { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.That(Timer != null, file, nameof(Timer), "the timer's record");
        Timer!.Validate(file, nameof(Timer));
        ValidateBarColors(file);
        ContentCheck.Positive(XpFillDuration, file, nameof(XpFillDuration));
        ContentCheck.That(SkillChoice != null, file, nameof(SkillChoice), "the skill choice's record");
        SkillChoice!.Validate(file, nameof(SkillChoice));
        ContentCheck.That(Toasts != null, file, nameof(Toasts), "the toasts' record");
        Toasts!.Validate(file, nameof(Toasts));
        ContentCheck.Positive(OverlayDuration, file, nameof(OverlayDuration));
        ContentCheck.That(StartAnimation != null, file, nameof(StartAnimation), "the start animation's record");
        StartAnimation!.Validate(file, nameof(StartAnimation));
        ContentCheck.That(BossWarning != null, file, nameof(BossWarning), "the boss warning's record");
        BossWarning!.Validate(file, nameof(BossWarning));
        ContentCheck.Positive(LeaveConfirmationDelay, file, nameof(LeaveConfirmationDelay));
        ContentCheck.That(Markers != null, file, nameof(Markers), "the markers' record");
        Markers!.Validate(file, nameof(Markers));
    }

    private void ValidateBarColors(string file)
    {
        var colors = ContentCheck.Array(BarColors, file, nameof(BarColors));
        var previous = float.PositiveInfinity;
        for (var i = 0; i < colors.Length; i++)
        {
            var field = $"{nameof(BarColors)}[{i}]";
            colors[i].ParsedColor = MatchContentCheck.Colour(colors[i].Color, file, $"{field}.{nameof(BarColorData.Color)}");
            var threshold = colors[i].Threshold;
            ContentCheck.That(float.IsFinite(threshold) && threshold >= 0f && threshold <= 1f, file, $"{field}.{nameof(BarColorData.Threshold)}", $"a share from 0 to 1, found {MatchContentCheck.Text(threshold)}");
            ContentCheck.That(threshold < previous, file, $"{field}.{nameof(BarColorData.Threshold)}", $"a threshold below the one before ({MatchContentCheck.Text(previous)}): colours go from the highest threshold down, found {MatchContentCheck.Text(threshold)}");
            previous = threshold;
        }

        ContentCheck.That(previous == 0f, file, $"{nameof(BarColors)}[{colors.Length - 1}].{nameof(BarColorData.Threshold)}", $"0 for the last colour, so every share has one, found {MatchContentCheck.Text(previous)}");
    }
}

/// <summary>The timer's warnings: a "Beep" below one remaining time on every multiple of its cooldown, an "Alarm" below a lower one.</summary>
public sealed class TimerData
{
    public required int StartBeepingOnRemainingSeconds { get; init; }

    public required int BeepCooldown { get; init; }

    public required int StartAlarmingOnRemainingSeconds { get; init; }

    public required int AlarmCooldown { get; init; }

    internal void Validate(string file, string record)
    {
        ContentCheck.That(StartBeepingOnRemainingSeconds >= 0, file, $"{record}.{nameof(StartBeepingOnRemainingSeconds)}", $"0 or more seconds, found {StartBeepingOnRemainingSeconds}");
        ContentCheck.That(BeepCooldown >= 1, file, $"{record}.{nameof(BeepCooldown)}", $"a cooldown of 1 second or more, found {BeepCooldown}");
        ContentCheck.That(StartAlarmingOnRemainingSeconds >= 0, file, $"{record}.{nameof(StartAlarmingOnRemainingSeconds)}", $"0 or more seconds, found {StartAlarmingOnRemainingSeconds}");
        ContentCheck.That(StartAlarmingOnRemainingSeconds <= StartBeepingOnRemainingSeconds, file, $"{record}.{nameof(StartAlarmingOnRemainingSeconds)}", $"at most {nameof(StartBeepingOnRemainingSeconds)} ({StartBeepingOnRemainingSeconds}): the alarm follows the beeping, found {StartAlarmingOnRemainingSeconds}");
        ContentCheck.That(AlarmCooldown >= 1, file, $"{record}.{nameof(AlarmCooldown)}", $"a cooldown of 1 second or more, found {AlarmCooldown}");
    }
}

/// <summary>One colour of the health bars and the share from which it shows.</summary>
public sealed class BarColorData
{
    public required string Color { get; init; }

    public required float Threshold { get; init; }

    internal Color ParsedColor { get; set; }
}

/// <summary>The skill choice's seconds: the panel's growing and shrinking, a card's growing, the pause after each.</summary>
public sealed class SkillChoiceData
{
    public required float AppearDuration { get; init; }

    public required float HideDuration { get; init; }

    public required float SkillAppearDuration { get; init; }

    public required float SkillDelayDuration { get; init; }

    internal void Validate(string file, string record)
    {
        ContentCheck.Positive(AppearDuration, file, $"{record}.{nameof(AppearDuration)}");
        ContentCheck.Positive(HideDuration, file, $"{record}.{nameof(HideDuration)}");
        ContentCheck.Positive(SkillAppearDuration, file, $"{record}.{nameof(SkillAppearDuration)}");
        ContentCheck.Positive(SkillDelayDuration, file, $"{record}.{nameof(SkillDelayDuration)}");
    }
}

/// <summary>How long the toasts stay: the human's elimination and every boss toast, a rival's elimination.</summary>
public sealed class ToastData
{
    public required float HumanPlayerKilledDuration { get; init; }

    public required float NpcPlayerKilledDuration { get; init; }

    internal void Validate(string file, string record)
    {
        ContentCheck.Positive(HumanPlayerKilledDuration, file, $"{record}.{nameof(HumanPlayerKilledDuration)}");
        ContentCheck.Positive(NpcPlayerKilledDuration, file, $"{record}.{nameof(NpcPlayerKilledDuration)}");
    }
}

/// <summary>The start's seconds, in the order they play; the start clip lasts the two waits and the closing fade.</summary>
public sealed class StartAnimationData
{
    public required float BackgroundFade { get; init; }

    public required float LightScaleUp { get; init; }

    public required float TextScaleUp { get; init; }

    public required float TextScaleDown { get; init; }

    public required float BeforeFinalScaleUp { get; init; }

    public required float FinalScaleUp { get; init; }

    public required float BeforeEnding { get; init; }

    /// <summary>The length of the start: the match's opening waits this long.</summary>
    public float Length => BeforeFinalScaleUp + BeforeEnding + BackgroundFade;

    internal void Validate(string file, string record)
    {
        ContentCheck.Positive(BackgroundFade, file, $"{record}.{nameof(BackgroundFade)}");
        ContentCheck.Positive(LightScaleUp, file, $"{record}.{nameof(LightScaleUp)}");
        ContentCheck.Positive(TextScaleUp, file, $"{record}.{nameof(TextScaleUp)}");
        ContentCheck.Positive(TextScaleDown, file, $"{record}.{nameof(TextScaleDown)}");
        ContentCheck.Positive(BeforeFinalScaleUp, file, $"{record}.{nameof(BeforeFinalScaleUp)}");
        ContentCheck.Positive(FinalScaleUp, file, $"{record}.{nameof(FinalScaleUp)}");
        ContentCheck.Positive(BeforeEnding, file, $"{record}.{nameof(BeforeEnding)}");
        ContentCheck.That(TextScaleUp + TextScaleDown <= BeforeFinalScaleUp, file, $"{record}.{nameof(BeforeFinalScaleUp)}", $"at least {nameof(TextScaleUp)} + {nameof(TextScaleDown)} ({MatchContentCheck.Text(TextScaleUp + TextScaleDown)}), so the text settles before its last zoom, found {MatchContentCheck.Text(BeforeFinalScaleUp)}");
    }
}

/// <summary>The boss warning: how long it stays (also its lead before an arrival), its banners and its letters.</summary>
public sealed class BossWarningData
{
    public const int LetterCount = BossAppearWarning.LetterCount;

    public required float Duration { get; init; }

    /// <summary>Interface units a second.</summary>
    public required float TextSpeed { get; init; }

    /// <summary>The banners start this share of their width off centre.</summary>
    public required float TextWidthOffsetPercentage { get; init; }

    public required float DelayBetweenLetters { get; init; }

    public required float LetterPeakScale { get; init; }

    public required float LetterUpDuration { get; init; }

    public required float LetterDownDuration { get; init; }

    /// <summary>From the start to the last letter at rest.</summary>
    public float LettersDuration => (LetterCount * DelayBetweenLetters) + LetterUpDuration + LetterDownDuration;

    internal void Validate(string file, string record)
    {
        ContentCheck.Positive(Duration, file, $"{record}.{nameof(Duration)}");
        ContentCheck.NotNegative(TextSpeed, file, $"{record}.{nameof(TextSpeed)}");
        ContentCheck.NotNegative(TextWidthOffsetPercentage, file, $"{record}.{nameof(TextWidthOffsetPercentage)}");
        ContentCheck.Positive(DelayBetweenLetters, file, $"{record}.{nameof(DelayBetweenLetters)}");
        ContentCheck.Positive(LetterPeakScale, file, $"{record}.{nameof(LetterPeakScale)}");
        ContentCheck.Positive(LetterUpDuration, file, $"{record}.{nameof(LetterUpDuration)}");
        ContentCheck.Positive(LetterDownDuration, file, $"{record}.{nameof(LetterDownDuration)}");
        ContentCheck.That(Duration >= LettersDuration, file, $"{record}.{nameof(Duration)}", $"at least {MatchContentCheck.Text(LettersDuration)} s, the time its {LetterCount} letters take ({LetterCount} x {nameof(DelayBetweenLetters)} + {nameof(LetterUpDuration)} + {nameof(LetterDownDuration)}), found {MatchContentCheck.Text(Duration)}");
    }
}

/// <summary>The boss markers: the off-screen margin in pixels, the borders and the arrow's radius in interface units, the bosses they follow.</summary>
public sealed class MarkersData
{
    public required float TargetOffset { get; init; }

    public required float BorderLeft { get; init; }

    public required float BorderRight { get; init; }

    public required float BorderUp { get; init; }

    public required float BorderDown { get; init; }

    public required float ArrowRadius { get; init; }

    public required int MiniBossIndex { get; init; }

    public required int BossIndex { get; init; }

    internal void Validate(string file, string record)
    {
        ContentCheck.NotNegative(TargetOffset, file, $"{record}.{nameof(TargetOffset)}");
        ContentCheck.NotNegative(BorderLeft, file, $"{record}.{nameof(BorderLeft)}");
        ContentCheck.NotNegative(BorderRight, file, $"{record}.{nameof(BorderRight)}");
        ContentCheck.NotNegative(BorderUp, file, $"{record}.{nameof(BorderUp)}");
        ContentCheck.NotNegative(BorderDown, file, $"{record}.{nameof(BorderDown)}");
        ContentCheck.NotNegative(ArrowRadius, file, $"{record}.{nameof(ArrowRadius)}");
        ContentCheck.That(MiniBossIndex >= 0, file, $"{record}.{nameof(MiniBossIndex)}", $"an index of 0 or more, found {MiniBossIndex}");
        ContentCheck.That(BossIndex >= 0, file, $"{record}.{nameof(BossIndex)}", $"an index of 0 or more, found {BossIndex}");
    }
}
