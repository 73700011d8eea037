using System.Numerics;
using Scenes.Data;

namespace UI.Match;

/// <summary>
/// The animator controllers of the in-match interface, made in code: the timer's pulses, the toasts'
/// coming and going, the end overlays and the start (whose clip lengths are what the match waits on),
/// and the markers' idle pulse. Short and springy, with a small overshoot for what appears.
/// </summary>
public static class MatchInterfaceAnimations
{
    public const string IdleState = "Idle";
    public const string HiddenState = "Hidden";
    public const string OverlayState = "Overlay";
    public const string StartState = "Start";

    /// <summary>The child of a toast, an overlay or the start that its clips move and fade.</summary>
    public const string Body = "Body";

    public const float BeepLength = 0.45f;
    public const float AlarmLength = 0.5f;
    public const float ToastShowLength = 0.3f;

    private const float OverlayPopTime = 0.3f;
    private const float OverlayFadeTime = 0.35f;

    /// <summary>
    /// The timer's pill: "Beep" swells it and tints the time amber for a moment, "Alarm" swells it more in
    /// red; another signal during one starts it over.
    /// </summary>
    public static AnimatorController Timer(string pillPath, string timePath, Color pill, Color text, Color beep, Color alarm)
    {
        var idle = new AnimationClip(IdleState)
            .AnimateScale(pillPath, (0f, Vector3.One))
            .AnimateColor(timePath, typeof(Text), (0f, text))
            .AnimateColor(pillPath, typeof(Image), (0f, pill));
        var beepClip = Pulse(CountDownPanel.BeepTrigger, BeepLength, 1.12f, pillPath, timePath, pill, text, beep);
        var alarmClip = Pulse(CountDownPanel.AlarmTrigger, AlarmLength, 1.2f, pillPath, timePath, pill, text, alarm);

        var controller = new AnimatorController("Timer")
            .AddTrigger(CountDownPanel.BeepTrigger)
            .AddTrigger(CountDownPanel.AlarmTrigger);
        var idleState = controller.AddState(IdleState, idle);
        var beepState = controller.AddState(CountDownPanel.BeepTrigger, beepClip);
        var alarmState = controller.AddState(CountDownPanel.AlarmTrigger, alarmClip);
        controller.DefaultState = idleState;
        controller.AddAnyStateTransition(beepState).OnTrigger(CountDownPanel.BeepTrigger).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(alarmState).OnTrigger(CountDownPanel.AlarmTrigger).CanTransitionToSelf = true;
        beepState.AddTransition(idleState).AtExitTime();
        alarmState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    /// <summary>A toast: hidden until "Show" drops it in from above, "Hide" fades it up and away in the toast's hide time.</summary>
    public static AnimatorController Toast()
    {
        var hidden = new AnimationClip(HiddenState)
            .AnimateAlpha(Body, typeof(CanvasGroup), (0f, 0f));
        var show = new AnimationClip(StatusPanel.ShowTriggerName, ToastShowLength)
            .AnimatePosition(Body, (0f, new Vector3(0f, 60f, 0f)), (ToastShowLength * 0.7f, new Vector3(0f, -6f, 0f)), (ToastShowLength, Vector3.Zero))
            .AnimateScale(Body, (0f, new Vector3(0.9f)), (ToastShowLength * 0.7f, new Vector3(1.03f)), (ToastShowLength, Vector3.One))
            .AnimateAlpha(Body, typeof(CanvasGroup), (0f, 0f), (ToastShowLength * 0.5f, 1f));
        var hide = new AnimationClip(StatusPanel.HideTriggerName, StatusPanel.HideTime)
            .AnimatePosition(Body, (0f, Vector3.Zero), (StatusPanel.HideTime, new Vector3(0f, 40f, 0f)))
            .AnimateAlpha(Body, typeof(CanvasGroup), (0f, 1f), (StatusPanel.HideTime, 0f));
        var controller = new AnimatorController("Toast")
            .AddTrigger(StatusPanel.ShowTriggerName)
            .AddTrigger(StatusPanel.HideTriggerName);
        var hiddenState = controller.AddState(HiddenState, hidden);
        var showState = controller.AddState(StatusPanel.ShowTriggerName, show);
        var hideState = controller.AddState(StatusPanel.HideTriggerName, hide);
        controller.DefaultState = hiddenState;
        controller.AddAnyStateTransition(showState).OnTrigger(StatusPanel.ShowTriggerName).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(hideState).OnTrigger(StatusPanel.HideTriggerName);
        return controller;
    }

    /// <summary>An end overlay's clip: the band fades in, the word pops in with an overshoot, holds, and all fades away by the end.</summary>
    public static AnimationClip OverlayClip(float length)
    {
        var fadeStart = MathF.Max(OverlayPopTime, length - OverlayFadeTime);
        return new AnimationClip(OverlayState, length)
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 0f), (OverlayPopTime * 0.5f, 1f), (fadeStart, 1f), (length, 0f))
            .AnimateScale(Body, (0f, new Vector3(2.2f)), (OverlayPopTime * 0.7f, new Vector3(0.94f)), (OverlayPopTime, Vector3.One), (length, new Vector3(1.06f)));
    }

    /// <summary>The start's clip in the start panel's look: the screen darkens, the light and "FIGHT!" grow, the word settles, zooms past and the screen clears.</summary>
    public static AnimationClip StartClip(StartAnimationData timing, string backgroundPath, string lightPath, string textPath)
    {
        var length = timing.Length;
        var final = timing.BeforeFinalScaleUp;
        var end = timing.BeforeFinalScaleUp + timing.BeforeEnding;
        var textUp = timing.TextScaleUp;
        return new AnimationClip(StartState, length)
            .AnimateAlpha(backgroundPath, typeof(Image), (0f, 0f), (timing.BackgroundFade, StartGamePanel.BackgroundAlpha), (end, StartGamePanel.BackgroundAlpha), (length, 0f))
            .AnimateScale(lightPath, (0f, Vector3.Zero), (timing.LightScaleUp, new Vector3(StartGamePanel.RotatingLightScaleUpSize)), (end, new Vector3(StartGamePanel.RotatingLightScaleUpSize)), (end + 0.0001f, Vector3.Zero))
            .AnimateRotation(lightPath, (0f, Vector3.Zero), (length, new Vector3(0f, 0f, -70f)))
            .AnimateScale(textPath,
                (0f, Vector3.Zero),
                (textUp, new Vector3(StartGamePanel.TextScaleUpSize)),
                (textUp + timing.TextScaleDown, new Vector3(StartGamePanel.TextScaleDownSize)),
                (final, new Vector3(StartGamePanel.TextScaleDownSize)),
                (final + timing.FinalScaleUp, new Vector3(StartGamePanel.TextFinalScaleUpSize)),
                (end, new Vector3(StartGamePanel.TextFinalScaleUpSize)),
                (end + 0.0001f, Vector3.Zero))
            .AnimateAlpha(textPath, typeof(CanvasGroup), (0f, 1f), (final, 1f), (final + timing.FinalScaleUp, 0f));
    }

    /// <summary>A controller that plays one clip from its first showing: the overlays' and the start's.</summary>
    public static AnimatorController Playing(string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.DefaultState = controller.AddState(clip.Name, clip);
        return controller;
    }

    /// <summary>A marker's idle: a slow swell that says "look here".</summary>
    public static AnimatorController Marker(string path)
    {
        var idle = new AnimationClip(IdleState, 1.1f) { Loop = true }
            .AnimateScale(path, (0f, Vector3.One), (0.55f, new Vector3(1.08f)), (1.1f, Vector3.One));
        var controller = new AnimatorController("Marker");
        controller.DefaultState = controller.AddState(IdleState, idle);
        return controller;
    }

    private static AnimationClip Pulse(string name, float length, float swell, string pillPath, string timePath, Color pill, Color text, Color signal)
        => new AnimationClip(name, length)
            .AnimateScale(pillPath, (0f, Vector3.One), (length * 0.3f, new Vector3(swell)), (length, Vector3.One))
            .AnimateColor(timePath, typeof(Text), (0f, text), (length * 0.2f, signal), (length * 0.7f, signal), (length, text))
            .AnimateColor(pillPath, typeof(Image), (0f, pill), (length * 0.25f, Mix(pill, signal, 0.45f)), (length, pill));

    private static Color Mix(Color a, Color b, float share) => new(
        a.R + ((b.R - a.R) * share),
        a.G + ((b.G - a.G) * share),
        a.B + ((b.B - a.B) * share),
        a.A);
}
