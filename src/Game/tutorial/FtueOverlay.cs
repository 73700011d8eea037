/*
 * Carries references from the builder to the tutorial manager and has no behaviour of its own.
 * Build fills it in one initializer and BuildFor passes it to SetOverlay. As the members are
 * required and init-only, a new part must also be set in Build or that code stops compiling.
 */
using Application.Widgets;

namespace Game.Ftue;

/// <summary>The parts of a scene's tutorial overlay, as <see cref="FtueOverlayBuilder"/> makes them and <see cref="FtueManager"/> drives them.</summary>
public sealed class FtueOverlay
{
    /// <summary>
    /// Built inactive, so activating a part shows nothing until this is active too.
    /// </summary>
    public required GameObject Canvas { get; init; }

    public required GameObject Background { get; init; }

    public required Animator BackgroundAnimator { get; init; }

    public required GameObject Character { get; init; }

    public required Animator CharacterAnimator { get; init; }

    /// <summary>
    /// Sits on the whole bubble, a child of Character; the text inside it has TextAnimator.
    /// </summary>
    public required Animator BubbleTextAnimator { get; init; }

    public required Text BubbleText { get; init; }

    public required Animator TextAnimator { get; init; }

    public required GameObject TapToContinue { get; init; }

    public required Animator TapToContinueAnimator { get; init; }

    public required InteractableButton ClickableArea { get; init; }

    public required GameObject TapBlocker { get; init; }

    public required GameObject PointerMaskBig { get; init; }

    public required GameObject PointerMaskSquare { get; init; }

    public required GameObject PointerMaskMid { get; init; }

    public required Animator PointerMaskBigAnimator { get; init; }

    public required Animator PointerMaskSquareAnimator { get; init; }

    public required Animator PointerMaskMidAnimator { get; init; }

    public required GameObject PointerDownIndicator { get; init; }

    public required GameObject PointerUpIndicator { get; init; }

    public required Animator PointerDownIndicatorAnimator { get; init; }

    public required Animator PointerUpIndicatorAnimator { get; init; }

    /// <summary>
    /// Starts empty, on a panel that Build leaves active, unlike the masks and hands.
    /// </summary>
    public required Text TutorialTopText { get; init; }

    public required Animator TutorialTopTextAnimator { get; init; }

    public required Animator TutorialMoveIn8Animator { get; init; }

    public required Animator TutorialStopToMoveAnimator { get; init; }

    /// <summary>
    /// A radial fill starting at the top, so changing its fill amount sweeps the cross round.
    /// </summary>
    public required Image TutorialStopToMoveRedCross { get; init; }
}
