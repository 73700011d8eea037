using System.Collections;
using System.Numerics;
using Application.Widgets;

namespace Game.Ftue;

/// <summary>
/// Masks and pointing hands: putting a mask's hole and a hand on a control, the one shape every
/// pointer lesson shares, and the click handlers the lessons listen with (each taken off on its
/// first call, so a second click on a marked control ends nothing).
/// </summary>
public sealed partial class FtueManager
{
    /// <summary>How long a pointer lesson waits for its control, there but hidden, to be on show and at rest before it gives up.</summary>
    public const float TargetWaitLimit = 10f;

    /// <summary>How long a pointer lesson waits for a shown control still moving (a popup opening) to come to rest before it marks it anyway.</summary>
    public const float TargetSettleLimit = 1f;

    private GameObject? _pointerMaskBig;
    private GameObject? _pointerMaskSquare;
    private GameObject? _pointerMaskMid;
    private Animator? _pointerMaskBigAnimator;
    private Animator? _pointerMaskSquareAnimator;
    private Animator? _pointerMaskMidAnimator;
    private GameObject? _pointerDownIndicator;
    private GameObject? _pointerUpIndicator;
    private Animator? _pointerDownIndicatorAnimator;
    private Animator? _pointerUpIndicatorAnimator;

    private readonly Dictionary<RectTransform, Vector2> _authoredHoleSizes = new();
    private readonly List<(InteractableButton Button, Action<InteractableButton> Handler)> _buttonListeners = new();
    private readonly List<Action> _eventListeners = new();
    private readonly List<(Delegate Handler, Action Detach)> _followers = new();

    private OverlayPart BigMask => new(_pointerMaskBig, _pointerMaskBigAnimator);

    private OverlayPart SquareMask => new(_pointerMaskSquare, _pointerMaskSquareAnimator);

    private OverlayPart MidMask => new(_pointerMaskMid, _pointerMaskMidAnimator);

    private OverlayPart DownPointer => new(_pointerDownIndicator, _pointerDownIndicatorAnimator);

    private OverlayPart UpPointer => new(_pointerUpIndicator, _pointerUpIndicatorAnimator);

    /// <summary>Puts the hole of the mask and the hand on the button's rectangle; false (the tutorial ended) when the mask has no hole.</summary>
    internal bool MoveMaskAndPointerToButton(GameObject? mask, GameObject? pointer, InteractableButton button, float offsetX, float offsetY, bool hasToScaleMask)
        => MoveMaskAndPointerToRect(mask, pointer, button.Transform, offsetX, offsetY, hasToScaleMask);

    internal bool MoveMaskAndPointerToRect(GameObject? mask, GameObject? pointer, Transform target, float offsetX, float offsetY, bool hasToScaleMask)
        => MoveMaskAndPointerToRect(mask, pointer, target, offsetX, offsetY, hasToScaleMask, hasToScaleMask ? GetGridScaleFactor() : 1f);

    /// <summary>
    /// The hole goes on the target's centre plus the offsets (the x offset grows with the equipment
    /// grid when the hole is scaled with it), the hand on the centre itself; a scaled hole takes its
    /// authored size times the grid's scale, whatever placements came before.
    /// </summary>
    internal bool MoveMaskAndPointerToRect(GameObject? mask, GameObject? pointer, Transform target, float offsetX, float offsetY, bool hasToScaleMask,
        float gridScaleFactor)
    {
        Canvas.ForceUpdateCanvases();
        var point = CentreOf(target);
        if (!TryFindHole(mask, out var hole))
        {
            return false;
        }

        if (hasToScaleMask)
        {
            offsetX *= gridScaleFactor;
        }

        PlaceAt(hole, point, offsetX, offsetY);
        if (pointer is { IsAlive: true })
        {
            PlaceAt(pointer.Transform, point, 0f, 0f);
        }

        if (hasToScaleMask)
        {
            hole.SetSize(AuthoredHoleSize(hole) * gridScaleFactor);
        }

        return true;
    }

    /// <summary>Puts only the hole on the target's rectangle; its size and the hands stay as they are.</summary>
    internal bool MoveMaskToTransform(GameObject? mask, Transform target, float offsetX, float offsetY, bool hasToScaleMask)
    {
        _ = hasToScaleMask;
        Canvas.ForceUpdateCanvases();
        if (!TryFindHole(mask, out var hole))
        {
            return false;
        }

        PlaceAt(hole, CentreOf(target), offsetX, offsetY);
        return true;
    }

    /// <summary>The middle of a rectangle whatever its pivot (a panel pinned by its top-left corner too); a plain transform's position.</summary>
    private static Vector3 CentreOf(Transform target)
        => target is RectTransform rect ? rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)) : target.Position;

    /// <summary>
    /// The shape of the pointer lessons: the overlay is cleared and the lesson's mask and hand are put
    /// up; a quarter second later, once the control is on show and at rest, the hole and the hand go on
    /// it and appear, and the lesson starts listening for its end. The control is looked up only then,
    /// so a screen that has rebuilt itself in the meantime is seen as it is. A control that never shows
    /// ends the tutorial.
    /// </summary>
    private IEnumerator PointerLessonChoreography(OverlayPart mask, OverlayPart pointer, Func<InteractableButton?> findTarget, string targetName,
        Vector2 offset, bool hasToScaleMask, Action<InteractableButton> listen)
    {
        DisableAllVisuals();
        SetActive(_canvas, true);
        SetActive(mask.Object, true);
        SetActive(pointer.Object, true);
        yield return new WaitForSeconds(ShortStepTime);

        var target = findTarget();
        if (target is not { IsAlive: true })
        {
            EndTutorialForMissing(targetName);
            yield break;
        }

        // A screen that rebuilds meanwhile hands over its new control.
        Vector3? last = null;
        var moving = 0f;
        for (var waited = 0f; !IsReadyToMark(target, last, moving); waited += Time.DeltaTime)
        {
            if (waited >= TargetWaitLimit)
            {
                EndTutorialForMissing(targetName);
                yield break;
            }

            if (IsShown(target))
            {
                moving += last == null ? 0f : Time.DeltaTime;
                last = target!.Transform.Position;
            }

            yield return null;
            var next = findTarget();
            if (!ReferenceEquals(next, target))
            {
                target = next;
                last = null;
                moving = 0f;
            }
        }

        if (!MoveMaskAndPointerToButton(mask.Object, pointer.Object, target!, offset.X, offset.Y, hasToScaleMask))
        {
            yield break;
        }

        Appear(mask.Animator);
        Appear(pointer.Animator);
        listen(target!);
    }

    /// <summary>What every pointer lesson's handler does first: its mask and hand hide (both stay active until the overlay is next cleared).</summary>
    private static void HideMaskAndPointer(OverlayPart mask, OverlayPart pointer)
    {
        Hide(mask.Animator);
        Hide(pointer.Animator);
    }

    /// <summary>Attaches a handler to a button's clicks, once; the tutorial remembers it so that ending early takes it off.</summary>
    private void Listen(InteractableButton button, Action<InteractableButton> handler)
    {
        StopListening(button, handler);
        button.OnClicked += handler;
        _buttonListeners.Add((button, handler));
    }

    private void StopListening(InteractableButton button, Action<InteractableButton> handler)
    {
        button.OnClicked -= handler;
        for (var i = _buttonListeners.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_buttonListeners[i].Button, button) && _buttonListeners[i].Handler == handler)
            {
                _buttonListeners.RemoveAt(i);
            }
        }
    }

    /// <summary>A click handler that takes itself off before it runs.</summary>
    private void ListenOnce(InteractableButton button, Action onClicked)
    {
        Action<InteractableButton>? handler = null;
        handler = clicked =>
        {
            StopListening(clicked, handler!);
            onClicked();
        };
        Listen(button, handler);
    }

    /// <summary>
    /// A handler on some other event (a screen's, a popup's closing) that takes itself off before it
    /// runs; the event is given by how to attach and detach a handler.
    /// </summary>
    private void ListenOnce(Action<Action> attach, Action<Action> detach, Action onRaised)
    {
        Action? handler = null;
        Action? stop = null;
        handler = () =>
        {
            stop!();
            onRaised();
        };
        stop = () =>
        {
            detach(handler);
            _eventListeners.Remove(stop!);
        };
        attach(handler);
        _eventListeners.Add(stop);
    }

    /// <summary>
    /// A handler kept on a match event (a drag, a gain) until it takes itself off with <see cref="Unfollow"/>;
    /// remembered, so that ending early takes it off too.
    /// </summary>
    private void Follow(Delegate handler, Action attach, Action detach)
    {
        Unfollow(handler);
        attach();
        _followers.Add((handler, detach));
    }

    private void Unfollow(Delegate handler)
    {
        for (var i = _followers.Count - 1; i >= 0; i--)
        {
            if (_followers[i].Handler == handler)
            {
                var detach = _followers[i].Detach;
                _followers.RemoveAt(i);
                detach();
            }
        }
    }

    private void StopAllListening()
    {
        for (var i = _followers.Count - 1; i >= 0; i--)
        {
            _followers[i].Detach();
        }

        _followers.Clear();
        StopFollowingWaves();
        foreach (var (button, handler) in _buttonListeners)
        {
            button.OnClicked -= handler;
        }

        _buttonListeners.Clear();
        for (var i = _eventListeners.Count - 1; i >= 0; i--)
        {
            _eventListeners[i]();
        }
    }

    /// <summary>Shown and still since the last frame (a popup that is opening moves its controls), or shown and moving for too long.</summary>
    private static bool IsReadyToMark(InteractableButton? target, Vector3? last, float moving)
        => IsShown(target) && (target!.Transform.Position == last || moving >= TargetSettleLimit);

    private static bool IsShown(Component? control) => control is { IsAlive: true } && control.GameObject.ActiveInHierarchy;

    /// <summary>A mask's hole: its child "Iris Shot", and the hole under it. A mask without one ends the tutorial.</summary>
    private bool TryFindHole(GameObject? mask, out RectTransform hole)
    {
        if (mask is { IsAlive: true } && FindHole(mask) is { } found)
        {
            hole = found;
            return true;
        }

        hole = null!;
        EndTutorialForMissing(mask is { IsAlive: true } ? $"the hole of {mask.Name}" : "a mask of the overlay");
        return false;
    }

    private static RectTransform? FindHole(GameObject mask)
        => mask.Transform.Find(FtueOverlayBuilder.IrisShot)?.Find(FtueOverlayBuilder.Hole) as RectTransform;

    private void RememberAuthoredHoleSizes()
    {
        _authoredHoleSizes.Clear();
        foreach (var mask in new[] { _pointerMaskBig, _pointerMaskSquare, _pointerMaskMid })
        {
            if (mask != null && FindHole(mask) is { } hole)
            {
                _authoredHoleSizes[hole] = hole.Size;
            }
        }
    }

    private Vector2 AuthoredHoleSize(RectTransform hole)
    {
        if (!_authoredHoleSizes.TryGetValue(hole, out var size))
        {
            size = hole.Size;
            _authoredHoleSizes[hole] = size;
        }

        return size;
    }

    /// <summary>Moves a part so that it sits on a world point, expressed in its parent's space, plus an offset in the parent's units.</summary>
    private static void PlaceAt(Transform part, Vector3 worldPoint, float offsetX, float offsetY)
    {
        var local = part.Parent != null ? part.Parent.InverseTransformPoint(worldPoint) : worldPoint;
        part.LocalPosition = new Vector3(local.X + offsetX, local.Y + offsetY, 0f);
    }

    /// <summary>An overlay part the pointer lessons show: its object and its animator.</summary>
    private readonly record struct OverlayPart(GameObject? Object, Animator? Animator);
}
