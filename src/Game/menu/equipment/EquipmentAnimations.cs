using System.Numerics;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The animator controllers of the equipment screens, made in code once per run and shared: short and
/// springy, 0.2 to 0.4 s, a small overshoot for what appears.
/// </summary>
internal static class EquipmentAnimations
{
    public const string AppearTrigger = "Appear";
    public const string HiddenState = "Hidden";
    public const string NormalState = "Normal";

    private const float AppearTime = 0.3f;
    private const float FadeTime = 0.25f;

    /// <summary>The upgrade arrow's "Idle": a slow bob of its glyph.</summary>
    public static AnimatorController Arrow()
    {
        var idle = new AnimationClip(EquipmentPieceButton.IdleState) { Loop = true }
            .AnimatePosition("Glyph", (0f, Vector3.Zero), (0.45f, new Vector3(0f, 9f, 0f)), (0.9f, Vector3.Zero));
        var controller = new AnimatorController("UpgradeArrow");
        controller.DefaultState = controller.AddState(EquipmentPieceButton.IdleState, idle);
        return controller;
    }

    /// <summary>
    /// A reward tile or counter: "Hidden" until "Appear" pops it in, then "Normal". The reward forms
    /// start hidden; the menu's counters start normal.
    /// </summary>
    public static AnimatorController Reveal(string path, bool startHidden)
    {
        var hidden = new AnimationClip(HiddenState)
            .AnimateScale(path, (0f, Vector3.Zero))
            .AnimateAlpha(path, typeof(CanvasGroup), (0f, 0f));
        var appear = new AnimationClip(AppearTrigger)
            .AnimateScale(path, (0f, new Vector3(0.4f)), (AppearTime * 0.65f, new Vector3(1.12f)), (AppearTime, Vector3.One))
            .AnimateAlpha(path, typeof(CanvasGroup), (0f, 0f), (AppearTime * 0.5f, 1f));
        var normal = new AnimationClip(NormalState)
            .AnimateScale(path, (0f, Vector3.One))
            .AnimateAlpha(path, typeof(CanvasGroup), (0f, 1f));
        var controller = new AnimatorController(startHidden ? "RewardReveal" : "CounterReveal").AddTrigger(AppearTrigger);
        var hiddenState = controller.AddState(HiddenState, hidden);
        var appearState = controller.AddState(AppearTrigger, appear);
        var normalState = controller.AddState(NormalState, normal);
        controller.DefaultState = startHidden ? hiddenState : normalState;
        controller.AddAnyStateTransition(appearState).OnTrigger(AppearTrigger);
        appearState.AddTransition(normalState).AtExitTime();
        return controller;
    }

    /// <summary>The child of a group's animator object that the group's clips show, fade and hide.</summary>
    public const string GroupBody = "Body";

    /// <summary>A group that is hidden until "Appear" (or "Show") and fades away on "Hide"; hidden, it takes no taps.</summary>
    public static AnimatorController Group(string name, string appearTrigger, string? hideTrigger)
    {
        var hidden = new AnimationClip(HiddenState)
            .AnimateActive(GroupBody, (0f, false));
        var appear = new AnimationClip(appearTrigger)
            .AnimateActive(GroupBody, (0f, true))
            .AnimateAlpha(GroupBody, typeof(CanvasGroup), (0f, 0f), (FadeTime, 1f))
            .AnimateScale(GroupBody, (0f, new Vector3(0.9f)), (FadeTime * 0.7f, new Vector3(1.03f)), (FadeTime, Vector3.One));
        var controller = new AnimatorController(name).AddTrigger(appearTrigger);
        var hiddenState = controller.AddState(HiddenState, hidden);
        var appearState = controller.AddState(appearTrigger, appear);
        controller.DefaultState = hiddenState;
        controller.AddAnyStateTransition(appearState).OnTrigger(appearTrigger);
        if (hideTrigger != null)
        {
            var hide = new AnimationClip(hideTrigger)
                .AnimateActive(GroupBody, (0f, true), (FadeTime, false))
                .AnimateAlpha(GroupBody, typeof(CanvasGroup), (0f, 1f), (FadeTime, 0f))
                .AnimateScale(GroupBody, (0f, Vector3.One), (FadeTime, new Vector3(0.9f)));
            controller.AddTrigger(hideTrigger);
            var hideState = controller.AddState(hideTrigger, hide);

            // Only a shown group fades away; a hidden one takes the trigger and stays as it is.
            appearState.AddTransition(hideState).OnTrigger(hideTrigger);
            hiddenState.AddTransition(hiddenState).OnTrigger(hideTrigger);
            hideState.AddTransition(hiddenState).AtExitTime();
        }

        return controller;
    }

    /// <summary>The ready-to-merge glow: "Fade" pulses it, "Idle" rests it.</summary>
    public static AnimatorController ReadyGlow()
        => Toggle("ReadyGlow",
            new AnimationClip(EquipmentMergeScreen.IdleTrigger).AnimateAlpha(string.Empty, typeof(Image), (0f, 0f)),
            new AnimationClip(EquipmentMergeScreen.FadeTrigger) { Loop = true }
                .AnimateAlpha(string.Empty, typeof(Image), (0f, 0.25f), (0.6f, 0.85f), (1.2f, 0.25f))
                .AnimateScale(string.Empty, (0f, new Vector3(0.96f)), (0.6f, new Vector3(1.04f)), (1.2f, new Vector3(0.96f))));

    /// <summary>A copy in the merge animation: "Shake" rattles it, "Idle" holds it still.</summary>
    public static AnimatorController Shake()
        => Toggle("CopyShake",
            new AnimationClip(MergeAnimationScreen.IdleTrigger).AnimateRotation(string.Empty, (0f, Vector3.Zero)),
            new AnimationClip(MergeAnimationScreen.ShakeTrigger) { Loop = true }
                .AnimateRotation(string.Empty, (0f, Vector3.Zero), (0.05f, new Vector3(0f, 0f, 9f)), (0.15f, new Vector3(0f, 0f, -9f)), (0.2f, Vector3.Zero)));

    /// <summary>Two states, each entered by the trigger named as its clip; the resting one is the default.</summary>
    private static AnimatorController Toggle(string name, AnimationClip rest, AnimationClip active)
    {
        var controller = new AnimatorController(name).AddTrigger(active.Name).AddTrigger(rest.Name);
        var restState = controller.AddState(rest.Name, rest);
        var activeState = controller.AddState(active.Name, active);
        controller.DefaultState = restState;
        controller.AddAnyStateTransition(activeState).OnTrigger(active.Name);
        controller.AddAnyStateTransition(restState).OnTrigger(rest.Name);
        return controller;
    }
}
