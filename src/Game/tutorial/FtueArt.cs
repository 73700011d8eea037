using System.Numerics;

namespace Game.Ftue;

/// <summary>
/// The pictures of the tutorial overlay that the interface's stock shapes do not give: the pointing
/// hand (a fill and the slightly larger dark rim drawn behind it), and a helper that places a tinted
/// shape that never takes taps.
/// </summary>
internal static class FtueArt
{
    /// <summary>Where the fingertip is, as a share of the picture's height above its centre.</summary>
    public const float FingertipShare = 0.47f;

    private const int HandSize = 128;

    /// <summary>How much larger the rim is than the fill, in pixels of the hand picture.</summary>
    private const float HandRimWidth = 6f;

    private static readonly Lazy<Sprite> HandFillSprite = new(() => HandPicture("ftue hand", 0f));
    private static readonly Lazy<Sprite> HandRimSprite = new(() => HandPicture("ftue hand rim", HandRimWidth));

    /// <summary>A hand with its index finger pointing up, its tip at the top centre of the picture.</summary>
    public static Sprite HandFill => HandFillSprite.Value;

    public static Sprite HandRim => HandRimSprite.Value;

    /// <summary>A shape centred at an offset from its parent's centre, tinted, turned by degrees, never taking taps.</summary>
    public static Image Shape(string name, Transform parent, Vector2 offset, Vector2 size, Color color, Sprite? sprite, float degrees = 0f)
    {
        var rect = InterfaceBuilder.Placed(name, parent, new Vector2(0.5f, 0.5f), offset, size);
        if (degrees != 0f)
        {
            rect.LocalRotation = QuaternionMath.Euler(0f, 0f, degrees);
        }

        var image = InterfaceBuilder.Image(rect, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The hand drawn as a rim and a fill, on an object of its own under the parent.</summary>
    public static RectTransform Hand(string name, Transform parent, Vector2 offset, float size, float degrees)
    {
        var hand = InterfaceBuilder.Placed(name, parent, new Vector2(0.5f, 0.5f), offset, new Vector2(size, size));
        hand.LocalRotation = QuaternionMath.Euler(0f, 0f, degrees);
        Shape("Rim", hand, Vector2.Zero, new Vector2(size, size), FtuePalette.DeepNavy, HandRim);
        Shape("Fill", hand, Vector2.Zero, new Vector2(size, size), FtuePalette.Glove, HandFill);
        Shape("Cuff", hand, new Vector2(size * 0.03f, -size * 0.31f), new Vector2(size * 0.4f, size * 0.13f), FtuePalette.AccentGold, Sprites.RoundedRect(8)).Type = ImageType.Sliced;
        return hand;
    }

    /// <summary>The hand as a signed distance in picture units (0..1, y down), grown by the rim width.</summary>
    private static Sprite HandPicture(string name, float grow)
    {
        var pixels = new byte[HandSize * HandSize * 4];
        for (var y = 0; y < HandSize; y++)
        {
            for (var x = 0; x < HandSize; x++)
            {
                var point = new Vector2((x + 0.5f) / HandSize, (y + 0.5f) / HandSize);
                var distance = (HandDistance(point) * HandSize) - grow;
                var index = ((y * HandSize) + x) * 4;
                pixels[index] = 255;
                pixels[index + 1] = 255;
                pixels[index + 2] = 255;
                pixels[index + 3] = (byte)MathF.Round(Mathf.Clamp01(0.5f - distance) * 255f);
            }
        }

        return Sprite.FromPixels(name, HandSize, HandSize, pixels);
    }

    /// <summary>Index finger, palm, three folded fingers and the thumb, joined.</summary>
    private static float HandDistance(Vector2 p)
    {
        var finger = Capsule(p, new Vector2(0.47f, 0.1f), new Vector2(0.47f, 0.5f), 0.075f);
        var palm = RoundedBox(p, new Vector2(0.53f, 0.64f), new Vector2(0.17f, 0.15f), 0.08f);
        var folded = MathF.Min(
            Capsule(p, new Vector2(0.58f, 0.48f), new Vector2(0.66f, 0.5f), 0.06f),
            MathF.Min(
                Capsule(p, new Vector2(0.6f, 0.58f), new Vector2(0.7f, 0.6f), 0.06f),
                Capsule(p, new Vector2(0.6f, 0.68f), new Vector2(0.68f, 0.7f), 0.055f)));
        var thumb = Capsule(p, new Vector2(0.4f, 0.66f), new Vector2(0.29f, 0.52f), 0.055f);
        return MathF.Min(MathF.Min(finger, palm), MathF.Min(folded, thumb));
    }

    private static float Capsule(Vector2 p, Vector2 from, Vector2 to, float radius)
    {
        var along = to - from;
        var t = Mathf.Clamp01(Vector2.Dot(p - from, along) / along.LengthSquared());
        return Vector2.Distance(p, from + (along * t)) - radius;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
