using System.Numerics;
using Application.Widgets;

namespace Game.Ftue;

/// <summary>
/// Builds a scene's tutorial overlay in code: one canvas of its own, drawn above every interface of
/// the match and the menu (their popups and tap blockers included) and below the screen fader. Bottom
/// to top: the dialog's backdrop, the match hints (top text, drag and stop symbols), the three masks,
/// the talking character with its speech bubble, the tap hint, the two pointing hands, the clickable
/// area and the tap blocker. Everything starts hidden.
/// </summary>
public static class FtueOverlayBuilder
{
    /// <summary>Above every match and menu canvas (which stay below it), below the screen fader.</summary>
    public const int SortingOrder = 900;

    public const string TapToContinueText = "tap to continue";

    /// <summary>The child of a mask that holds its hole.</summary>
    public const string IrisShot = "Iris Shot";

    public const string Hole = "Hole";

    public static readonly Vector2 BigHoleSize = new(560f, 250f);
    /// <summary>
    /// Sized for an inventory tile at the grid's base cell (175) with a margin: the hole grows with the
    /// grid's scale over tiles, and the same size frames a navigation tab (a fifth of the width).
    /// </summary>
    public static readonly Vector2 SquareHoleSize = new(190f, 190f);
    public static readonly Vector2 MidHoleSize = new(470f, 190f);

    private const int CornerRadius = 24;
    private const float RimWidth = 6f;
    private const float PointerHandSize = 230f;
    private const float PointerTilt = 18f;
    private const float PointerPressDistance = 30f;
    private const float PointerBeat = 0.8f;
    private const float MoveIn8Loop = 2f;
    private const int MoveIn8Points = 32;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 FigureFeet = new(-290f, 440f);
    private static readonly Vector2 BubbleCentre = new(80f, 1130f);
    private static readonly Vector2 BubbleSize = new(840f, 360f);
    private static readonly Vector2 HintsCentre = new(0f, 600f);

    /// <summary>Builds the overlay and hands it to the scene's tutorial manager.</summary>
    public static FtueOverlay BuildFor(FtueManager ftue)
    {
        var overlay = Build();
        ftue.SetOverlay(overlay);
        return overlay;
    }

    /// <summary>The overlay's canvas with every part, inactive until the tutorial shows something.</summary>
    public static FtueOverlay Build()
    {
        var canvas = InterfaceBuilder.Canvas("Tutorial Overlay", SortingOrder);
        var root = canvas.RectTransform;

        var background = Backdrop(root);
        var (topText, topTextAnimator) = TopText(root);
        var moveIn8 = MoveIn8Symbol(root);
        var (stopSymbol, redCross) = StopSymbol(root);
        var big = Mask("Pointer Mask Big", root, BigHoleSize);
        var square = Mask("Pointer Mask Square", root, SquareHoleSize);
        var mid = Mask("Pointer Mask Mid", root, MidHoleSize);
        var character = CharacterWithBubble(root, out var bubbleAnimator, out var bubbleText, out var textAnimator);
        var tapToContinue = TapHint(root);
        var pointerDown = Pointer("Pointer Down", root, pointsDown: true);
        var pointerUp = Pointer("Pointer Up", root, pointsDown: false);
        // The blocker keeps taps off the game, never off a dialog waiting for its tap (the level-up dialog shows over it).
        var tapBlocker = FullScreen("Tap Blocker", root).GameObject;
        tapBlocker.SetActive(false);
        var clickableArea = FullScreen("Clickable Area", root).GameObject.AddComponent<InteractableButton>();
        clickableArea.AnimateClick = false;
        clickableArea.GameObject.SetActive(false);

        canvas.GameObject.SetActive(false);
        return new FtueOverlay
        {
            Canvas = canvas.GameObject,
            Background = background.GameObject,
            BackgroundAnimator = background,
            Character = character.GameObject,
            CharacterAnimator = character,
            BubbleTextAnimator = bubbleAnimator,
            BubbleText = bubbleText,
            TextAnimator = textAnimator,
            TapToContinue = tapToContinue.GameObject,
            TapToContinueAnimator = tapToContinue,
            ClickableArea = clickableArea,
            TapBlocker = tapBlocker,
            PointerMaskBig = big.GameObject,
            PointerMaskSquare = square.GameObject,
            PointerMaskMid = mid.GameObject,
            PointerMaskBigAnimator = big,
            PointerMaskSquareAnimator = square,
            PointerMaskMidAnimator = mid,
            PointerDownIndicator = pointerDown.GameObject,
            PointerUpIndicator = pointerUp.GameObject,
            PointerDownIndicatorAnimator = pointerDown,
            PointerUpIndicatorAnimator = pointerUp,
            TutorialTopText = topText,
            TutorialTopTextAnimator = topTextAnimator,
            TutorialMoveIn8Animator = moveIn8,
            TutorialStopToMoveAnimator = stopSymbol,
            TutorialStopToMoveRedCross = redCross,
        };
    }

    /// <summary>A full-screen, invisible rectangle that takes every tap.</summary>
    private static RectTransform FullScreen(string name, Transform parent)
    {
        var rect = InterfaceBuilder.Stretched(name, parent);
        InterfaceBuilder.Image(rect, Color.Clear);
        return rect;
    }

    /// <summary>An object that fades and pops through its canvas group, driven by its animator.</summary>
    private static Animator Animated(RectTransform rect, AnimatorController controller)
    {
        rect.GameObject.AddComponent<CanvasGroup>();
        var animator = rect.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static Animator Backdrop(RectTransform root)
    {
        var rect = InterfaceBuilder.Stretched("Background", root);
        InterfaceBuilder.Image(rect, FtuePalette.Backdrop).RaycastTarget = false;
        FullScreen(FtueAnimations.TapShield, rect);
        var animator = Animated(rect, FtueAnimations.Backdrop());
        rect.GameObject.SetActive(false);
        return animator;
    }

    /// <summary>A rounded navy panel with a soft darker rim, at a point of its parent.</summary>
    private static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color fill)
    {
        var rect = InterfaceBuilder.Placed(name, parent, anchor, offset, size);
        var rim = InterfaceBuilder.Stretched("Rim", rect, -RimWidth);
        InterfaceBuilder.RoundedPanel(rim, FtuePalette.DeepNavy, CornerRadius + (int)RimWidth).RaycastTarget = false;
        var panel = InterfaceBuilder.Stretched("Panel", rect);
        InterfaceBuilder.RoundedPanel(panel, fill, CornerRadius).RaycastTarget = false;
        return rect;
    }

    private static Text Label(RectTransform parent, string value, float size, Color color, bool bold, float inset)
    {
        var rect = InterfaceBuilder.Stretched("Text", parent, inset);
        var text = InterfaceBuilder.Label(rect, value, size, color, bold: bold);
        text.Wrap = true;
        text.RaycastTarget = false;
        return text;
    }

    private static (Text, Animator) TopText(RectTransform root)
    {
        var panel = Panel("Top Text", root, TopCentre, new Vector2(0f, -300f), new Vector2(920f, 150f), FtuePalette.PanelNavy);
        var text = Label(panel, string.Empty, 60f, Color.White, bold: true, inset: 24f);
        return (text, Animated(panel, FtueAnimations.Pop("FtueTopText")));
    }

    /// <summary>The drag symbol: a hand tracing a figure of eight over its dotted track.</summary>
    private static Animator MoveIn8Symbol(RectTransform root)
    {
        var rect = InterfaceBuilder.Placed("Move In 8", root, BottomCentre, HintsCentre, new Vector2(520f, 300f));
        var track = new Vector2[MoveIn8Points];
        for (var i = 0; i < MoveIn8Points; i++)
        {
            track[i] = FigureOfEight(i / (float)MoveIn8Points);
            FtueArt.Shape("Dot", rect, track[i], new Vector2(18f, 18f), Color.White.WithAlpha(0.5f), Sprites.Circle);
        }

        var handSize = 150f;
        var tip = Fingertip(handSize, 0f);
        var hand = FtueArt.Hand("Hand", rect, -tip, handSize, 0f);
        var loop = FtueAnimations.ShownLoop(MoveIn8Loop);
        var keys = new (float, Vector3)[MoveIn8Points + 1];
        for (var i = 0; i <= MoveIn8Points; i++)
        {
            var point = track[i % MoveIn8Points] - tip;
            keys[i] = (MoveIn8Loop * i / MoveIn8Points, new Vector3(point, 0f));
        }

        loop.AnimatePosition(hand.Name, keys);
        return Animated(rect, FtueAnimations.Pop("FtueMoveIn8", loop));
    }

    /// <summary>A figure of eight lying on its side, 420 units wide, from its centre; t from 0 to 1 goes once round.</summary>
    private static Vector2 FigureOfEight(float t)
    {
        var angle = t * MathF.Tau;
        var sine = MathF.Sin(angle);
        var spread = 1f + (sine * sine);
        return new Vector2(210f * MathF.Cos(angle) / spread, 210f * 1.3f * sine * MathF.Cos(angle) / spread);
    }

    /// <summary>The stop symbol: a red cross over the drag symbol that the controls lesson fills in.</summary>
    private static (Animator, Image) StopSymbol(RectTransform root)
    {
        var rect = InterfaceBuilder.Placed("Stop To Move", root, BottomCentre, HintsCentre, new Vector2(320f, 320f));
        var cross = FtueArt.Shape("Red Cross", rect, Vector2.Zero, new Vector2(320f, 320f), FtuePalette.Danger, Sprites.Cross);
        cross.Type = ImageType.Filled;
        cross.FillMethod = FillMethod.Radial360;
        cross.FillOrigin = FillOrigin.Top;
        return (Animated(rect, FtueAnimations.Pop("FtueStopToMove")), cross);
    }

    /// <summary>
    /// A dark layer with one hole under "Iris Shot": the shade draws, the tap shield takes the taps
    /// outside the hole (and goes off when the mask hides), a gold ring frames the hole.
    /// </summary>
    private static Animator Mask(string name, RectTransform root, Vector2 holeSize)
    {
        var rect = InterfaceBuilder.Stretched(name, root);
        var shade = InterfaceBuilder.Stretched("Shade", rect).GameObject.AddComponent<CutoutMask>();
        shade.Color = FtuePalette.MaskShade;
        shade.RaycastTarget = false;
        var shield = InterfaceBuilder.Stretched(FtueAnimations.TapShield, rect).GameObject.AddComponent<CutoutMask>();
        shield.Color = Color.Clear;

        var irisShot = InterfaceBuilder.Stretched(IrisShot, rect);
        var hole = InterfaceBuilder.Placed(Hole, irisShot, Centre, Vector2.Zero, holeSize);
        var ring = InterfaceBuilder.Stretched("Ring", hole, -12f);
        var ringImage = InterfaceBuilder.Image(ring, FtuePalette.AccentGold, Sprites.RoundedOutline(CornerRadius, 8));
        ringImage.Type = ImageType.Sliced;
        ringImage.RaycastTarget = false;
        shade.Hole = hole;
        shield.Hole = hole;

        var animator = Animated(rect, FtueAnimations.Mask($"{IrisShot}/{Hole}", $"{IrisShot}/{Hole}/Ring"));
        rect.GameObject.SetActive(false);
        return animator;
    }

    private static Animator CharacterWithBubble(RectTransform root, out Animator bubbleAnimator, out Text bubbleText, out Animator textAnimator)
    {
        var rect = InterfaceBuilder.Stretched("Character", root);
        FtueCharacterArt.Build(rect, FigureFeet);

        var bubble = InterfaceBuilder.Placed("Bubble", rect, BottomCentre, BubbleCentre, BubbleSize);
        var solid = FtuePalette.PanelNavy.WithAlpha(1f);
        var tailOffset = new Vector2(-BubbleSize.X * 0.32f, -BubbleSize.Y * 0.5f);
        FtueArt.Shape("Tail Rim", bubble, tailOffset + new Vector2(-4f, -4f), new Vector2(120f, 120f), FtuePalette.DeepNavy, Sprites.Triangle, 150f);
        var panel = Panel("Balloon", bubble, Centre, Vector2.Zero, BubbleSize, solid);
        FtueArt.Shape("Tail", bubble, tailOffset, new Vector2(100f, 100f), solid, Sprites.Triangle, 150f);
        bubbleAnimator = Animated(bubble, FtueAnimations.Pop("FtueBubble"));

        bubbleText = Label(panel, string.Empty, 56f, Color.White, bold: true, inset: 40f);
        textAnimator = Animated(bubbleText.RectTransform, FtueAnimations.Pop("FtueText"));

        var animator = rect.GameObject.AddComponent<Animator>();
        animator.Controller = FtueAnimations.Character();
        rect.GameObject.SetActive(false);
        return animator;
    }

    private static Animator TapHint(RectTransform root)
    {
        var panel = Panel("Tap To Continue", root, BottomCentre, new Vector2(0f, 250f), new Vector2(560f, 96f), FtuePalette.PanelNavy);
        Label(panel, TapToContinueText, 42f, FtuePalette.SoftWhite, bold: false, inset: 8f);
        const float Pulse = 1f;
        var loop = new AnimationClip(FtueAnimations.ShownState, Pulse) { Loop = true }
            .AnimateAlpha(string.Empty, typeof(CanvasGroup), (0f, 1f), (Pulse * 0.5f, 0.45f), (Pulse, 1f))
            .AnimateScale(string.Empty, (0f, Vector3.One));
        var animator = Animated(panel, FtueAnimations.Pop("FtueTapToContinue", loop));
        panel.GameObject.SetActive(false);
        return animator;
    }

    /// <summary>
    /// A pointing hand whose object sits on the point it marks: the down hand hangs above it, the up
    /// hand stands below it, fingertip on the point, and taps towards it while shown.
    /// </summary>
    private static Animator Pointer(string name, RectTransform root, bool pointsDown)
    {
        var rect = InterfaceBuilder.Placed(name, root, Centre, Vector2.Zero, new Vector2(PointerHandSize, PointerHandSize));
        var pulse = FtueArt.Shape("Pulse", rect, Vector2.Zero, new Vector2(130f, 130f), FtuePalette.AccentGold, Sprites.Ring(0.2f));
        var degrees = pointsDown ? 180f - PointerTilt : PointerTilt;
        var rest = -Fingertip(PointerHandSize, degrees);
        var hand = FtueArt.Hand("Hand", rect, rest, PointerHandSize, degrees);
        var towards = -Vector2.Normalize(rest) * PointerPressDistance;

        var loop = FtueAnimations.ShownLoop(PointerBeat)
            .AnimatePosition(hand.Name,
                (0f, new Vector3(rest, 0f)),
                (PointerBeat * 0.45f, new Vector3(rest + towards, 0f)),
                (PointerBeat, new Vector3(rest, 0f)))
            .AnimateScale(pulse.Name, (0f, new Vector3(0.4f, 0.4f, 1f)), (PointerBeat * 0.45f, new Vector3(0.5f, 0.5f, 1f)), (PointerBeat, new Vector3(1.3f, 1.3f, 1f)))
            .AnimateAlpha(pulse.Name, (0f, 0f), (PointerBeat * 0.45f, 0.9f), (PointerBeat, 0f));
        var animator = Animated(rect, FtueAnimations.Pop("FtuePointer", loop));
        rect.GameObject.SetActive(false);
        return animator;
    }

    /// <summary>Where the fingertip of a hand of that size, turned by those degrees, lies from the hand's centre.</summary>
    private static Vector2 Fingertip(float size, float degrees)
    {
        var tip = new Vector2(-0.03f * size, FtueArt.FingertipShare * size);
        var radians = degrees * MathF.PI / 180f;
        var (sine, cosine) = MathF.SinCos(radians);
        return new Vector2((tip.X * cosine) - (tip.Y * sine), (tip.X * sine) + (tip.Y * cosine));
    }
}
