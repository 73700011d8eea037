/*
 * Sums speed times frame time into an offset on each update and writes it to the image's texture
 * rectangle.
 */
using System.Numerics;

namespace Application.Widgets;

/// <summary>Scrolls an interface picture endlessly by moving its texture rectangle (game time).</summary>
public sealed class UVScroll : Behaviour
{
    private Image? _rawImage;
    private Vector2 _scrollSpeed;

    [NotCopied]
    private Vector2 _currentUVOffset;

    public Image? RawImage
    {
        get => _rawImage;
        set => _rawImage = value;
    }

    /// <summary>Texture units per second.</summary>
    public Vector2 ScrollSpeed
    {
        get => _scrollSpeed;
        set => _scrollSpeed = value;
    }

    protected override void Awake() => _rawImage ??= GetComponent<Image>();

    protected override void Update()
    {
        if (_rawImage == null)
        {
            return;
        }

        // Summing per frame lets a changed speed alter the pace without a jump: 0.1 units per
        // second over 0.5 s adds 0.05.
        _currentUVOffset += _scrollSpeed * Time.DeltaTime;
        var uvRect = _rawImage.UvRect;
        // Only the width and height are carried over; the rectangle's own X and Y are replaced.
        _rawImage.UvRect = new Rect(_currentUVOffset.X, _currentUVOffset.Y, uvRect.Width, uvRect.Height);
    }
}
