/*
 * Builds the guide as a tree of flat interface shapes under a parent the caller gives. Build makes
 * the figure and its body, and the helpers add feet, arms and eyes, mostly through FtueArt.Shape,
 * whose offsets count from the parent's centre. Shapes made later cover earlier ones, so the order
 * of calls is the layering. Nothing is kept between calls: a caller reaches the moving parts
 * through the path constants.
 */
using System.Numerics;

namespace Game.Ftue;

/// <summary>
/// The tutorial's guide: a round, gold little keeper of the planet with a leaf sprout, big eyes and
/// one arm to wave, drawn from flat shapes with a dark rim. The paths name the parts its animations move.
/// </summary>
internal static class FtueCharacterArt
{
    /// <summary>
    /// These paths start at the figure's parent and must match the names passed in Build, Arm and
    /// Eye; renaming a part on one side only breaks the lookup.
    /// </summary>
    public const string Figure = "Figure";
    public const string Body = "Figure/Body";
    public const string LeftEye = "Figure/Body/Eye Left";
    public const string RightEye = "Figure/Body/Eye Right";
    public const string Mouth = "Figure/Body/Mouth";
    public const string WavingArm = "Figure/Body/Arm Right";

    /// <summary>
    /// Shared by figure and body, so offsets in both start from the same centre, 210 above the
    /// feet. A height of 440 would lift every shape by 10.
    /// </summary>
    public static readonly Vector2 FigureSize = new(360f, 420f);

    /// <summary>The figure under the character's object, its feet at the given point of the parent's lower edge.</summary>
    public static RectTransform Build(Transform parent, Vector2 feet)
    {
        var figure = InterfaceBuilder.Element("Figure", parent);
        figure.Place(new Vector2(0.5f, 0f), feet, FigureSize, new Vector2(0.5f, 0f));
        // One alpha for the whole figure, so it can fade without touching each shape.
        figure.GameObject.AddComponent<CanvasGroup>();

        // Shadow and feet hang on the figure, not the body, so they stay put when the body is
        // animated.
        FtueArt.Shape("Shadow", figure, new Vector2(0f, -196f), new Vector2(230f, 36f), FtuePalette.DeepNavy.WithAlpha(0.35f), Sprites.Circle);
        Foot("Foot Left", figure, -56f);
        Foot("Foot Right", figure, 56f);

        var body = InterfaceBuilder.Element("Body", figure);
        body.Place(new Vector2(0.5f, 0f), Vector2.Zero, FigureSize, new Vector2(0.5f, 0f));

        FtueArt.Shape("Stem", body, new Vector2(0f, 150f), new Vector2(14f, 50f), FtuePalette.Bark, Sprites.RoundedRect(6));
        FtueArt.Shape("Leaf Back", body, new Vector2(30f, 180f), new Vector2(46f, 96f), FtuePalette.Grass, Sprites.Circle, -48f);
        FtueArt.Shape("Leaf Front", body, new Vector2(-26f, 184f), new Vector2(50f, 106f), FtuePalette.Leaves, Sprites.Circle, 42f);

        // Made before the body's disc, which hides their inner side: an arm starts at 118 from the
        // middle, the rim reaches 158.
        Arm("Arm Left", body, -146f, -25f);
        Arm("Arm Right", body, 146f, 25f);

        FtueArt.Shape("Rim", body, new Vector2(0f, -6f), new Vector2(316f, 316f), FtuePalette.DeepNavy, Sprites.Circle);
        FtueArt.Shape("Fill", body, new Vector2(0f, -6f), new Vector2(300f, 300f), FtuePalette.AccentGold, Sprites.Circle);
        FtueArt.Shape("Belly", body, new Vector2(0f, -62f), new Vector2(196f, 164f), FtuePalette.TitleGold, Sprites.Circle);
        FtueArt.Shape("Cheek Left", body, new Vector2(-98f, -24f), new Vector2(48f, 30f), FtuePalette.Dusk, Sprites.Circle);
        FtueArt.Shape("Cheek Right", body, new Vector2(98f, -24f), new Vector2(48f, 30f), FtuePalette.Dusk, Sprites.Circle);
        Eye("Eye Left", body, -56f);
        Eye("Eye Right", body, 56f);

        var mouth = FtueArt.Shape("Mouth", body, new Vector2(0f, -34f), new Vector2(58f, 20f), FtuePalette.DeepNavy, Sprites.RoundedRect(10));
        mouth.Type = ImageType.Sliced;
        return figure;
    }

    private static void Foot(string name, Transform figure, float x)
    {
        FtueArt.Shape(name + " Rim", figure, new Vector2(x, -172f), new Vector2(92f, 54f), FtuePalette.DeepNavy, Sprites.Circle);
        FtueArt.Shape(name, figure, new Vector2(x, -172f), new Vector2(80f, 42f), FtuePalette.Bark, Sprites.Circle);
    }

    /// <summary>An arm hung from its shoulder, so that turning it swings it.</summary>
    private static void Arm(string name, Transform body, float x, float degrees)
    {
        var arm = InterfaceBuilder.Element(name, body);
        // The pivot at 0.88 of the height puts the shoulder about 15 below the arm's top; the
        // opposite angles swing both lower ends outward.
        arm.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(56f, 124f), new Vector2(0.5f, 0.88f));
        arm.LocalRotation = QuaternionMath.Euler(0f, 0f, degrees);
        var rim = InterfaceBuilder.Stretched("Rim", arm);
        // These panels bypass FtueArt.Shape, so taps must be turned off here.
        InterfaceBuilder.RoundedPanel(rim, FtuePalette.DeepNavy, 28).RaycastTarget = false;
        var fill = InterfaceBuilder.Stretched("Fill", arm, 7f);
        InterfaceBuilder.RoundedPanel(fill, FtuePalette.AccentGold, 22).RaycastTarget = false;
    }

    private static void Eye(string name, Transform body, float x)
    {
        // A holder of its own, so moving or scaling the eye carries all four shapes along.
        var eye = InterfaceBuilder.Placed(name, body, new Vector2(0.5f, 0.5f), new Vector2(x, 34f), new Vector2(80f, 90f));
        FtueArt.Shape("Rim", eye, Vector2.Zero, new Vector2(80f, 90f), FtuePalette.DeepNavy, Sprites.Circle);
        FtueArt.Shape("White", eye, Vector2.Zero, new Vector2(70f, 80f), Color.White, Sprites.Circle);
        // Not mirrored by side, so both eyes look the same way.
        FtueArt.Shape("Pupil", eye, new Vector2(5f, -6f), new Vector2(40f, 46f), FtuePalette.NightSky, Sprites.Circle);
        FtueArt.Shape("Glint", eye, new Vector2(14f, 8f), new Vector2(15f, 15f), Color.White, Sprites.Circle);
    }
}
