using System.Numerics;
using UI.MainMenu;

namespace UI.Match;

/// <summary>
/// The layer of the match's interface that hangs over the world: each unit's health bar and each player's
/// level, elements that follow a point of their unit on screen (and hide with it behind the planet). The
/// units' own components ask it for their element once per copy.
/// </summary>
public sealed class WorldBars : Behaviour
{
    // Reference units of the interface (1080 x 2316).
    public static readonly Vector2 EnemyBarSize = new(210f, 46f);
    public static readonly Vector2 PlayerBarSize = new(250f, 52f);
    public const float LevelBadgeSide = 64f;
    public const float NumberSize = 30f;
    public const float PlayerNumberSize = 32f;

    private const float Inset = 7f;
    private const float NumberWidthShare = 0.4f;

    private static readonly Color Back = Color.FromBytes(0x14, 0x1A, 0x33, 0xE0);
    private static readonly Color Track = Color.FromBytes(0x06, 0x08, 0x14, 0xD0);
    private static readonly Color Trail = Color.White;

    private RectTransform? _layer;
    private ColorPercentage[] _barColors = [];

    /// <summary>The scene's layer; null before one is made and after its scene ends.</summary>
    public static WorldBars? Instance { get; private set; }

    public ColorPercentage[] BarColors => _barColors;

    /// <summary>
    /// Where a player's level sits beside its bar, in interface units from the bar's centre: the badge
    /// overlaps the bar's left end a little.
    /// </summary>
    public static Vector2 LevelBadgeOffset => new(-(PlayerBarSize.X * 0.5f) - (LevelBadgeSide * 0.3f), 0f);

    /// <summary>Set by the interface builder: the rectangle the elements live in and the bars' colours.</summary>
    public void Configure(RectTransform layer, ColorPercentage[] barColors)
    {
        _layer = layer;
        _barColors = barColors;
    }

    /// <summary>
    /// A bar over a point: a dark rounded back, the track with the white trail and the coloured fill at
    /// its left, the number at its right. Made hidden.
    /// </summary>
    public HealthBarParts CreateHealthBar(Transform target, bool isPlayerBar)
    {
        var size = isPlayerBar ? PlayerBarSize : EnemyBarSize;
        var root = Follower(isPlayerBar ? "PlayerHealthBar" : "HealthBar", target, size, Vector2.Zero);
        MenuStyle.Panel(InterfaceBuilder.Stretched("Back", root), Back).RaycastTarget = false;

        var trackWidth = (size.X * (1f - NumberWidthShare)) - Inset;
        var trackSize = new Vector2(trackWidth, size.Y - (Inset * 2.6f));
        var track = InterfaceBuilder.Placed("Track", root, new Vector2(0f, 0.5f), new Vector2(Inset * 1.6f + (trackWidth * 0.5f), 0f), trackSize);
        InterfaceBuilder.Image(track, Track).RaycastTarget = false;
        var white = Fill("White", track, Trail);
        var fill = Fill("Fill", track, Color.White);

        var numberWidth = (size.X * NumberWidthShare) - Inset;
        var numberRect = InterfaceBuilder.Placed("Number", root, new Vector2(1f, 0.5f), new Vector2(-(Inset + (numberWidth * 0.5f)), 0f), new Vector2(numberWidth, size.Y));
        var number = InterfaceBuilder.Label(numberRect, "0", isPlayerBar ? PlayerNumberSize : NumberSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        number.RaycastTarget = false;
        // A boss's four digits run a little past the number's share rather than breaking onto a second line.
        number.Wrap = false;
        root.GameObject.SetActive(false);
        return new HealthBarParts(root.GameObject, fill, white, number);
    }

    /// <summary>A player's level: a gold circle with a dark rim and the number, beside its bar. Made hidden.</summary>
    public Text CreateLevelBadge(Transform target, out GameObject root)
    {
        var rect = Follower("PlayerLevel", target, new Vector2(LevelBadgeSide), LevelBadgeOffset);
        InterfaceBuilder.Image(rect, MenuStyle.DeepNavy, Sprites.Circle).RaycastTarget = false;
        InterfaceBuilder.Image(InterfaceBuilder.Stretched("Face", rect, 5f), MenuStyle.AccentGold, Sprites.Circle).RaycastTarget = false;
        var text = InterfaceBuilder.Label(InterfaceBuilder.Stretched("Level", rect), "1", PlayerNumberSize, MenuStyle.DeepNavy, TextAnchor.MiddleCenter, bold: true);
        text.RaycastTarget = false;
        root = rect.GameObject;
        root.SetActive(false);
        return text;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private RectTransform Follower(string name, Transform target, Vector2 size, Vector2 screenOffset)
    {
        var parent = _layer ?? (RectTransform)Transform;
        var rect = InterfaceBuilder.Placed(name, parent, Vector2.Zero, Vector2.Zero, size);
        var follower = rect.GameObject.AddComponent<WorldFollower>();
        follower.Target = target;
        follower.ScreenOffset = screenOffset;
        return rect;
    }

    private static Image Fill(string name, RectTransform track, Color color)
    {
        var image = InterfaceBuilder.Image(InterfaceBuilder.Stretched(name, track), color);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Left;
        image.RaycastTarget = false;
        return image;
    }
}
