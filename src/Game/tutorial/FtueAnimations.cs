using System.Numerics;

namespace Game.Ftue;

/// <summary>
/// The animator controllers of the tutorial overlay, made in code. Every part has the same states:
/// it waits unseen when it is shown, "Appear" brings it in, "Hide" takes it out again (the object
/// stays active). The character also has "Talk". The lengths keep to the quarter- and half-second
/// rhythm of the dialog routines: the backdrop and the character take half a second to come in,
/// everything else a quarter.
/// </summary>
internal static class FtueAnimations
{
    public const string AppearTriggerName = "Appear";
    public const string HideTriggerName = "Hide";
    public const string TalkTriggerName = "Talk";

    /// <summary>The full-screen child that takes the taps of a backdrop or a mask; switched off by "Hide".</summary>
    public const string TapShield = "Tap Shield";

    public const string WaitingState = "Waiting";
    public const string ShownState = "Shown";
    public const string HiddenState = "Hidden";

    public const float QuickLength = 0.25f;
    public const float SlowLength = 0.5f;
    public const float TalkLength = 1f;

    private const float PopSmallScale = 0.85f;
    private const float PopOvershootScale = 1.05f;
    private const float HiddenScale = 0.92f;

    /// <summary>The dialog's backdrop: a slow fade in, a quick fade out; it takes taps until it is told to hide.</summary>
    public static AnimatorController Backdrop()
        => Fading("FtueBackdrop", SlowLength, hole: null);

    /// <summary>
    /// A dark mask: it takes taps outside its hole until it hides; its ring closes in on the hole as it
    /// appears. While it waits to appear it has no hole at all, so a hole left where the last lesson put
    /// it lets no tap through.
    /// </summary>
    public static AnimatorController Mask(string holePath, string ringPath)
        => Fading("FtueMask", QuickLength, (holePath, ringPath));

    /// <summary>A panel, a text or a symbol that pops in and fades out; an optional clip plays in a loop while it is shown.</summary>
    public static AnimatorController Pop(string name, AnimationClip? shownLoop = null)
    {
        var waiting = Still(WaitingState, 0f, PopSmallScale);
        var appear = new AnimationClip("Appear")
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 0f), (QuickLength * 0.6f, 1f), (QuickLength, 1f))
            .AnimateScale(string.Empty,
                (0f, Flat(PopSmallScale)),
                (QuickLength * 0.7f, Flat(PopOvershootScale)),
                (QuickLength, Flat(1f)));
        var shown = shownLoop ?? Still(ShownState, 1f, 1f);
        var hide = new AnimationClip("Hide")
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 1f), (QuickLength, 0f))
            .AnimateScale(string.Empty, (0f, Flat(1f)), (QuickLength, Flat(HiddenScale)));
        var hidden = Still(HiddenState, 0f, HiddenScale);
        return Wire(name, waiting, appear, shown, hide, hidden, talkClip: null);
    }

    /// <summary>A looping clip for a shown part: its own alpha and scale held at rest, plus what the caller adds.</summary>
    public static AnimationClip ShownLoop(float length)
        => new AnimationClip(ShownState, length) { Loop = true }
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 1f))
            .AnimateScale(string.Empty, (0f, Flat(1f)));

    /// <summary>
    /// The talking character: its figure grows in with a wave, breathes and blinks while it waits,
    /// moves its mouth and bobs while it talks, and shrinks away. Only the figure is animated, so
    /// the speech bubble under the same object keeps its own animations.
    /// </summary>
    public static AnimatorController Character()
    {
        var waiting = new AnimationClip(WaitingState)
            .AnimateAlpha(FtueCharacterArt.Figure, typeof(CanvasGroup), (0f, 0f))
            .AnimateScale(FtueCharacterArt.Figure, (0f, Flat(0.4f)));

        var appear = new AnimationClip("Appear")
            .AnimateAlpha(FtueCharacterArt.Figure, typeof(CanvasGroup), (0f, 0f), (0.2f, 1f), (SlowLength, 1f))
            .AnimateScale(FtueCharacterArt.Figure,
                (0f, Flat(0.4f)),
                (0.3f, new Vector3(1.1f, 1.14f, 1f)),
                (0.42f, new Vector3(1f, 0.95f, 1f)),
                (SlowLength, Flat(1f)))
            .AnimateRotation(FtueCharacterArt.WavingArm,
                (0f, new Vector3(0f, 0f, 25f)),
                (0.2f, new Vector3(0f, 0f, 140f)),
                (0.35f, new Vector3(0f, 0f, 105f)),
                (SlowLength, new Vector3(0f, 0f, 25f)));
        OpenEyes(appear);

        const float Breath = 2.4f;
        var idle = new AnimationClip(ShownState, Breath) { Loop = true }
            .AnimateAlpha(FtueCharacterArt.Figure, typeof(CanvasGroup), (0f, 1f))
            .AnimateScale(FtueCharacterArt.Figure, (0f, Flat(1f)))
            .AnimateScale(FtueCharacterArt.Body, (0f, Flat(1f)), (Breath * 0.5f, new Vector3(1.02f, 0.98f, 1f)), (Breath, Flat(1f)))
            .AnimateScale(FtueCharacterArt.LeftEye, Blink(Breath))
            .AnimateScale(FtueCharacterArt.RightEye, Blink(Breath))
            .AnimateScale(FtueCharacterArt.Mouth, (0f, Flat(1f)));

        var talk = new AnimationClip(TalkTriggerName)
            .AnimateAlpha(FtueCharacterArt.Figure, typeof(CanvasGroup), (0f, 1f))
            .AnimateScale(FtueCharacterArt.Figure, (0f, Flat(1f)))
            .AnimateScale(FtueCharacterArt.Mouth, MouthFlaps(4))
            .AnimatePosition(FtueCharacterArt.Body,
                (0f, Vector3.Zero), (0.25f, new Vector3(0f, 10f, 0f)), (SlowLength, Vector3.Zero),
                (0.75f, new Vector3(0f, 10f, 0f)), (TalkLength, Vector3.Zero))
            .AnimateRotation(FtueCharacterArt.WavingArm,
                (0f, new Vector3(0f, 0f, 25f)), (0.25f, new Vector3(0f, 0f, 70f)), (SlowLength, new Vector3(0f, 0f, 35f)),
                (0.75f, new Vector3(0f, 0f, 70f)), (TalkLength, new Vector3(0f, 0f, 25f)));
        OpenEyes(talk);

        var hide = new AnimationClip("Hide")
            .AnimateAlpha(FtueCharacterArt.Figure, typeof(CanvasGroup), (0f, 1f), (QuickLength, 0f))
            .AnimateScale(FtueCharacterArt.Figure, (0f, Flat(1f)), (QuickLength, Flat(0.6f)));
        var hidden = new AnimationClip(HiddenState)
            .AnimateAlpha(FtueCharacterArt.Figure, typeof(CanvasGroup), (0f, 0f));

        return Wire("FtueCharacter", waiting, appear, idle, hide, hidden, talk);
    }

    /// <summary>
    /// A backdrop or a mask: it fades by the canvas group on its own object. Its tap shield is on while
    /// it waits to appear and while it is shown, and goes off the moment it is told to hide, so an
    /// invisible layer never keeps a tap from what lies beneath.
    /// </summary>
    private static AnimatorController Fading(string name, float appearLength, (string Path, string RingPath)? hole)
    {
        var waiting = StillAlpha(WaitingState, 0f).AnimateActive(TapShield, (0f, true));
        var appear = new AnimationClip("Appear")
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 0f), (appearLength, 1f))
            .AnimateActive(TapShield, (0f, true));
        var shown = StillAlpha(ShownState, 1f).AnimateActive(TapShield, (0f, true));
        if (hole is var (holePath, ringPath))
        {
            waiting.AnimateActive(holePath, (0f, false)).AnimateScale(ringPath, (0f, Flat(1.8f)));
            appear.AnimateActive(holePath, (0f, true))
                .AnimateScale(ringPath, (0f, Flat(1.8f)), (appearLength * 0.8f, Flat(0.95f)), (appearLength, Flat(1f)));
            shown.AnimateActive(holePath, (0f, true));
        }

        var hide = new AnimationClip("Hide")
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 1f), (QuickLength, 0f))
            .AnimateActive(TapShield, (0f, false));
        var hidden = StillAlpha(HiddenState, 0f).AnimateActive(TapShield, (0f, false));
        return Wire(name, waiting, appear, shown, hide, hidden, talkClip: null);
    }

    /// <summary>
    /// The states and their ways out. A trigger that has nothing to do in the current state is used
    /// up there instead of waiting (a second "Hide" while hidden must not hide the next appearance).
    /// </summary>
    private static AnimatorController Wire(string name, AnimationClip waitingClip, AnimationClip appearClip, AnimationClip shownClip,
        AnimationClip hideClip, AnimationClip hiddenClip, AnimationClip? talkClip)
    {
        var controller = new AnimatorController(name)
            .AddTrigger(AppearTriggerName)
            .AddTrigger(HideTriggerName);
        if (talkClip != null)
        {
            controller.AddTrigger(TalkTriggerName);
        }

        var waiting = controller.AddState(WaitingState, waitingClip);
        var appear = controller.AddState(AppearTriggerName, appearClip);
        var shown = controller.AddState(ShownState, shownClip);
        var hide = controller.AddState(HideTriggerName, hideClip);
        var hidden = controller.AddState(HiddenState, hiddenClip);
        controller.DefaultState = waiting;

        waiting.AddTransition(appear).OnTrigger(AppearTriggerName);
        waiting.AddTransition(hidden).OnTrigger(HideTriggerName);
        appear.AddTransition(hide).OnTrigger(HideTriggerName);
        appear.AddTransition(shown).AtExitTime();
        shown.AddTransition(hide).OnTrigger(HideTriggerName);
        shown.AddTransition(shown).OnTrigger(AppearTriggerName);
        hide.AddTransition(appear).OnTrigger(AppearTriggerName);
        hide.AddTransition(hidden).AtExitTime();
        hidden.AddTransition(appear).OnTrigger(AppearTriggerName);
        hidden.AddTransition(hidden).OnTrigger(HideTriggerName);

        if (talkClip != null)
        {
            var talk = controller.AddState(TalkTriggerName, talkClip);
            waiting.AddTransition(waiting).OnTrigger(TalkTriggerName);
            appear.AddTransition(talk).OnTrigger(TalkTriggerName);
            shown.AddTransition(talk).OnTrigger(TalkTriggerName);
            talk.AddTransition(hide).OnTrigger(HideTriggerName);
            talk.AddTransition(talk).OnTrigger(TalkTriggerName);
            talk.AddTransition(shown).AtExitTime();
            hidden.AddTransition(hidden).OnTrigger(TalkTriggerName);
        }

        return controller;
    }

    private static AnimationClip Still(string name, float alpha, float scale)
        => new AnimationClip(name)
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, alpha))
            .AnimateScale(string.Empty, (0f, Flat(scale)));

    private static AnimationClip StillAlpha(string name, float alpha)
        => new AnimationClip(name).AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, alpha));

    private static void OpenEyes(AnimationClip clip)
    {
        clip.AnimateScale(FtueCharacterArt.LeftEye, (0f, Flat(1f)));
        clip.AnimateScale(FtueCharacterArt.RightEye, (0f, Flat(1f)));
    }

    private static (float, Vector3)[] Blink(float length)
        => [(0f, Flat(1f)), (length - 0.3f, Flat(1f)), (length - 0.22f, new Vector3(1f, 0.1f, 1f)), (length - 0.14f, Flat(1f)), (length, Flat(1f))];

    private static (float, Vector3)[] MouthFlaps(int flaps)
    {
        var keys = new (float, Vector3)[(flaps * 2) + 1];
        var step = TalkLength / flaps;
        for (var i = 0; i < flaps; i++)
        {
            keys[i * 2] = (i * step, Flat(1f));
            keys[(i * 2) + 1] = ((i + 0.5f) * step, new Vector3(1.15f, 2.6f, 1f));
        }

        keys[^1] = (TalkLength, Flat(1f));
        return keys;
    }

    /// <summary>The same scale on both screen axes; depth keeps 1 so that points still map into the part's children.</summary>
    private static Vector3 Flat(float scale) => new(scale, scale, 1f);
}
