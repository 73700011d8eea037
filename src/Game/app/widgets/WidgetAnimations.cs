using System.Numerics;

namespace Application.Widgets;

/// <summary>
/// The animator controllers the shared widgets play, made in code. A scene builds each once and
/// gives it to every popup or counter of the scene.
/// </summary>
public static class WidgetAnimations
{
    /// <summary>The child of a popup's object that holds everything it shows; it carries a canvas group.</summary>
    public const string PopupContent = "Content";

    public const string HiddenState = "Hidden";
    public const string IdleState = "Idle";

    private const float PopupClipLength = Popup.AnimationDuration;
    private const float PopupSmallScale = 0.85f;
    private const float PopupOvershootScale = 1.04f;
    private const float SubtractClipLength = 0.9f;

    /// <summary>
    /// A popup's windows: hidden until "Show" grows and fades the content in, and "Hide" shrinks and
    /// fades it out and hides it. The animator sits on the popup's object, the content below it.
    /// </summary>
    public static AnimatorController CreatePopupController(string contentPath = PopupContent)
    {
        var hidden = new AnimationClip("PopupHidden")
            .AnimateActive(contentPath, (0f, false));

        var show = new AnimationClip("PopupShow")
            .AnimateActive(contentPath, (0f, true))
            .AnimateScale(contentPath,
                (0f, new Vector3(PopupSmallScale)),
                (PopupClipLength * 0.7f, new Vector3(PopupOvershootScale)),
                (PopupClipLength, Vector3.One))
            .AnimateAlpha(contentPath, typeof(CanvasGroup), (0f, 0f), (PopupClipLength * 0.6f, 1f));

        var hide = new AnimationClip("PopupHide")
            .AnimateScale(contentPath, (0f, Vector3.One), (PopupClipLength, new Vector3(PopupSmallScale)))
            .AnimateAlpha(contentPath, typeof(CanvasGroup), (0f, 1f), (PopupClipLength, 0f))
            .AnimateActive(contentPath, (0f, true), (PopupClipLength, false));

        var controller = new AnimatorController("Popup")
            .AddTrigger(Popup.ShowTriggerName)
            .AddTrigger(Popup.HideTriggerName);
        var hiddenState = controller.AddState(HiddenState, hidden);
        var showState = controller.AddState(Popup.ShowTriggerName, show);
        var hideState = controller.AddState(Popup.HideTriggerName, hide);
        controller.DefaultState = hiddenState;
        controller.AddAnyStateTransition(showState).OnTrigger(Popup.ShowTriggerName);
        controller.AddAnyStateTransition(hideState).OnTrigger(Popup.HideTriggerName);
        return controller;
    }

    /// <summary>
    /// A counter's pop-up number: invisible until "SubtractAmount" pops it up and fades it away; a new
    /// subtraction starts it over. The animator sits on the number's own object unless a path is given.
    /// </summary>
    public static AnimatorController CreateSubtractAmountController(string numberPath = "")
    {
        var idle = new AnimationClip("SubtractIdle")
            .AnimateAlpha(numberPath, (0f, 0f));

        var pop = new AnimationClip("SubtractAmount")
            .AnimateScale(numberPath,
                (0f, new Vector3(0.6f)),
                (0.12f, new Vector3(1.2f)),
                (0.25f, Vector3.One),
                (SubtractClipLength, Vector3.One))
            .AnimateAlpha(numberPath, (0f, 1f), (0.55f, 1f), (SubtractClipLength, 0f));

        var controller = new AnimatorController("SubtractAmount")
            .AddTrigger(BaseCounter.SubtractAmountTriggerName);
        var idleState = controller.AddState(IdleState, idle);
        var popState = controller.AddState(BaseCounter.SubtractAmountTriggerName, pop);
        controller.DefaultState = idleState;
        controller.AddAnyStateTransition(popState).OnTrigger(BaseCounter.SubtractAmountTriggerName).CanTransitionToSelf = true;
        popState.AddTransition(idleState).AtExitTime();
        return controller;
    }
}
