using System.Collections;
using Application.Widgets;

namespace Game.Ftue;

/// <summary>
/// The overlay's parts and the routines that speak through them: the three dialog routines, the
/// wait for a tap, clearing the overlay, blocking taps. A scene without an overlay (the start-up
/// scene) has none of the parts, and every routine simply leaves them out.
/// </summary>
public sealed partial class FtueManager
{
    private GameObject? _canvas;
    private GameObject? _background;
    private Animator? _backgroundAnimator;
    private GameObject? _character;
    private Animator? _characterAnimator;
    private Animator? _bubbleTextAnimator;
    private Text? _bubbleText;
    private Animator? _textAnimator;
    private GameObject? _tapToContinue;
    private Animator? _tapToContinueAnimator;
    private InteractableButton? _clickableArea;
    private GameObject? _tapBlocker;
    private Text? _tutorialTopText;
    private Animator? _tutorialTopTextAnimator;
    private Animator? _tutorialMoveIn8Animator;
    private Animator? _tutorialStopToMoveAnimator;
    private Image? _tutorialStopToMoveRedCross;

    /// <summary>The overlay of this scene's tutorial; null in a scene that never shows the tutorial.</summary>
    public FtueOverlay? Overlay { get; private set; }

    /// <summary>The overlay this scene's tutorial speaks through; a scene that never shows the tutorial has none.</summary>
    public void SetOverlay(FtueOverlay overlay)
    {
        Overlay = overlay;
        _canvas = overlay.Canvas;
        _background = overlay.Background;
        _backgroundAnimator = overlay.BackgroundAnimator;
        _character = overlay.Character;
        _characterAnimator = overlay.CharacterAnimator;
        _bubbleTextAnimator = overlay.BubbleTextAnimator;
        _bubbleText = overlay.BubbleText;
        _textAnimator = overlay.TextAnimator;
        _tapToContinue = overlay.TapToContinue;
        _tapToContinueAnimator = overlay.TapToContinueAnimator;
        _clickableArea = overlay.ClickableArea;
        _tapBlocker = overlay.TapBlocker;
        _pointerMaskBig = overlay.PointerMaskBig;
        _pointerMaskSquare = overlay.PointerMaskSquare;
        _pointerMaskMid = overlay.PointerMaskMid;
        _pointerMaskBigAnimator = overlay.PointerMaskBigAnimator;
        _pointerMaskSquareAnimator = overlay.PointerMaskSquareAnimator;
        _pointerMaskMidAnimator = overlay.PointerMaskMidAnimator;
        _pointerDownIndicator = overlay.PointerDownIndicator;
        _pointerUpIndicator = overlay.PointerUpIndicator;
        _pointerDownIndicatorAnimator = overlay.PointerDownIndicatorAnimator;
        _pointerUpIndicatorAnimator = overlay.PointerUpIndicatorAnimator;
        _tutorialTopText = overlay.TutorialTopText;
        _tutorialTopTextAnimator = overlay.TutorialTopTextAnimator;
        _tutorialMoveIn8Animator = overlay.TutorialMoveIn8Animator;
        _tutorialStopToMoveAnimator = overlay.TutorialStopToMoveAnimator;
        _tutorialStopToMoveRedCross = overlay.TutorialStopToMoveRedCross;
        RememberAuthoredHoleSizes();
    }

    /// <summary>Opens the dialog: backdrop, character, its talk, the bubble and the text, then the wait for a tap, 2.25 s in.</summary>
    private IEnumerator FirstDialogChoreography(string text)
    {
        SetActive(_canvas, true);
        SetActive(_background, true);
        SetActive(_tapToContinue, true);
        SetActive(_character, true);
        SetActive(_clickableArea?.GameObject, false);

        yield return new WaitForSeconds(MediumStepTime);
        Appear(_backgroundAnimator);
        yield return new WaitForSeconds(MediumStepTime);
        Appear(_characterAnimator);
        yield return new WaitForSeconds(MediumStepTime);
        _characterAnimator?.SetTrigger(TalkTrigger);
        yield return new WaitForSeconds(ShortStepTime);
        Appear(_bubbleTextAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        SetBubbleText(text);
        Appear(_textAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        WaitForTap();
    }

    /// <summary>Puts another text in the open dialog; a tap is taken 0.75 s in.</summary>
    private IEnumerator NextDialogChoreography(string text)
    {
        SetActive(_clickableArea?.GameObject, false);
        Hide(_tapToContinueAnimator);
        Hide(_textAnimator);
        Hide(_bubbleTextAnimator);
        _characterAnimator?.SetTrigger(TalkTrigger);

        yield return new WaitForSeconds(ShortStepTime);
        SetBubbleText(text);
        Appear(_bubbleTextAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        Appear(_textAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        WaitForTap();
    }

    /// <summary>Closes the dialog part by part and advances; the canvas stays for whatever the next step shows.</summary>
    private IEnumerator EndDialogChoreography()
    {
        HideDialogText();
        yield return new WaitForSeconds(ShortStepTime);
        Hide(_characterAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        Hide(_backgroundAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        AdvanceStep();
    }

    /// <summary>The first part of closing a dialog: no more taps taken, the hint, the text and the bubble go.</summary>
    private void HideDialogText()
    {
        SetActive(_clickableArea?.GameObject, false);
        Hide(_tapToContinueAnimator);
        Hide(_textAnimator);
        Hide(_bubbleTextAnimator);
    }

    /// <summary>Arms the full-screen clickable area: its next click advances the step, once.</summary>
    private void WaitForTap()
    {
        if (_clickableArea == null)
        {
            return;
        }

        Listen(_clickableArea, ClickableArea_OnClicked);
        _clickableArea.GameObject.SetActive(true);
        _clickableArea.Enable();
        Appear(_tapToContinueAnimator);
    }

    private void ClickableArea_OnClicked(InteractableButton button)
    {
        StopListening(button, ClickableArea_OnClicked);
        AdvanceStep();
    }

    /// <summary>Hides every part a dialog or a pointer lesson shows; the canvas, the tap blocker and the match hints stay as they are.</summary>
    public void DisableAllVisuals()
    {
        SetActive(_background, false);
        SetActive(_clickableArea?.GameObject, false);
        SetActive(_tapToContinue, false);
        SetActive(_character, false);
        SetActive(_pointerMaskBig, false);
        SetActive(_pointerMaskSquare, false);
        SetActive(_pointerMaskMid, false);
        SetActive(_pointerDownIndicator, false);
        SetActive(_pointerUpIndicator, false);
    }

    /// <summary>Swallows every tap for a while, then advances.</summary>
    private IEnumerator BlockTapsChoreography(float duration)
    {
        SetActive(_canvas, true);
        SetActive(_tapBlocker, true);
        yield return new WaitForSeconds(duration);
        SetActive(_tapBlocker, false);
        SetActive(_canvas, false);
        AdvanceStep();
    }

    /// <summary>Lets a mask that was just told to hide play its animation, then takes it away.</summary>
    private IEnumerator WaitAndDisablePointerMask(GameObject? pointerMask)
    {
        yield return new WaitForSeconds(ShortStepTime);
        SetActive(pointerMask, false);
    }

    private void SetBubbleText(string text)
    {
        if (_bubbleText != null)
        {
            _bubbleText.Value = text;
        }
    }

    private static void Appear(Animator? animator) => animator?.SetTrigger(AppearTrigger);

    private static void Hide(Animator? animator) => animator?.SetTrigger(HideTrigger);

    private static void SetActive(GameObject? part, bool active)
    {
        if (part is { IsAlive: true })
        {
            part.SetActive(active);
        }
    }
}
