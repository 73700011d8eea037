using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Large textures that the interface's pictures and glyphs share, packed in rows, so that a whole
/// interface draws from one texture in very few draw calls. Pictures are written to the GPU as they
/// arrive; a full set of pages is cleared and refilled on demand at the start of a frame.
/// </summary>
internal sealed unsafe class AtlasPages : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>
    /// The first page is a quarter of the others: the first frame sets it up before it draws, and a software
    /// driver takes about 20 ms to set up the 16 MB of a full page. A fifth page makes up the room it lacks.
    /// </summary>
    public const int FirstPageSize = 1024;

    private const int Gap = 2;
    private const int MaxPages = 5;

    private readonly List<Page> _pages = new();
    private byte[] _padded = [];

    /// <summary>Raised when the pages were cleared; whatever was placed must be placed again.</summary>
    public event Action? Cleared;

    public bool IsFull { get; private set; }

    /// <summary>Clears every page when they ran full; called before anything of the frame is drawn.</summary>
    public void BeginFrame()
    {
        if (!IsFull)
        {
            return;
        }

        foreach (var page in _pages)
        {
            page.Reset();
        }

        IsFull = false;
        Cleared?.Invoke();
    }

    /// <summary>
    /// Places RGBA pixels (rows from the top) and returns where they went. With extrude, the edge
    /// pixels are repeated into the gap around the picture so that smooth sampling at its edges does
    /// not pick up its neighbours; otherwise the gap stays transparent.
    /// </summary>
    public bool TryPlace(int width, int height, ReadOnlySpan<byte> rgba, bool extrude, out AtlasRegion region)
    {
        region = default;
        var paddedWidth = width + (2 * Gap);
        var paddedHeight = height + (2 * Gap);
        if (paddedWidth > PageSize || paddedHeight > PageSize)
        {
            return false;
        }

        Page? target = null;
        int x = 0, y = 0;
        foreach (var page in _pages)
        {
            if (page.TryReserve(paddedWidth, paddedHeight, out x, out y))
            {
                target = page;
                break;
            }
        }

        if (target == null)
        {
            if (_pages.Count >= MaxPages)
            {
                IsFull = true;
                return false;
            }

            var size = _pages.Count == 0 && paddedWidth <= FirstPageSize && paddedHeight <= FirstPageSize ? FirstPageSize : PageSize;
            target = new Page(size);
            _pages.Add(target);
            if (!target.TryReserve(paddedWidth, paddedHeight, out x, out y))
            {
                return false;
            }
        }

        var bytes = paddedWidth * paddedHeight * 4;
        if (_padded.Length < bytes)
        {
            _padded = new byte[Math.Max(bytes, 64 * 64 * 4)];
        }

        var padded = _padded.AsSpan(0, bytes);
        padded.Clear();
        for (var row = 0; row < paddedHeight; row++)
        {
            var sourceRow = Math.Clamp(row - Gap, 0, height - 1);
            var inside = row >= Gap && row < Gap + height;
            for (var column = 0; column < paddedWidth; column++)
            {
                var sourceColumn = Math.Clamp(column - Gap, 0, width - 1);
                if (!extrude && (!inside || column < Gap || column >= Gap + width))
                {
                    continue;
                }

                var from = ((sourceRow * width) + sourceColumn) * 4;
                var to = ((row * paddedWidth) + column) * 4;
                padded[to] = rgba[from];
                padded[to + 1] = rgba[from + 1];
                padded[to + 2] = rgba[from + 2];
                padded[to + 3] = rgba[from + 3];
            }
        }

        fixed (byte* pixels = padded)
        {
            Raylib.UpdateTextureRec(target.Texture, new Rectangle(x, y, paddedWidth, paddedHeight), pixels);
        }

        var left = x + Gap;
        var top = y + Gap;
        var side = (float)target.Size;
        region = new AtlasRegion(
            target.Texture.Id,
            left / side,
            top / side,
            (left + width) / side,
            (top + height) / side);
        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
    }

    private sealed class Page : IDisposable
    {
        private int _x;
        private int _y;
        private int _rowHeight;

        public Page(int size)
        {
            Size = size;
            // Storage only, no pixels sent: every texel that is ever sampled is written first (a picture
            // and the gap around it), and filling 16 MB the first frame would only delay it.
            const PixelFormat Format = PixelFormat.UncompressedR8G8B8A8;
            var id = Rlgl.LoadTexture(null, size, size, Format, 1);
            Texture = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = Format };
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }

        public int Size { get; }

        public Raylib_cs.Texture2D Texture { get; }

        public bool TryReserve(int width, int height, out int x, out int y)
        {
            if (_x + width > Size)
            {
                _x = 0;
                _y += _rowHeight;
                _rowHeight = 0;
            }

            if (_y + height > Size)
            {
                x = y = 0;
                return false;
            }

            x = _x;
            y = _y;
            _x += width;
            _rowHeight = Math.Max(_rowHeight, height);
            return true;
        }

        /// <summary>Forgets what was placed; the old pixels are simply overwritten by what comes next.</summary>
        public void Reset()
        {
            _x = 0;
            _y = 0;
            _rowHeight = 0;
        }

        public void Dispose() => Raylib.UnloadTexture(Texture);
    }
}
