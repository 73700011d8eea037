/*
 * Get turns a sprite into a texture id and the part of that texture to draw, looking first in the
 * two caches, then trying the shared pages, and last making a texture for the sprite alone. The
 * pages come from outside; their Cleared event drops the remembered regions, which are placed
 * again when next asked for. Textures in _own are unaffected and last until Dispose, which unloads
 * them but leaves the pages alone.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Where each sprite's picture is on the GPU: in the shared atlas pages, or in a texture of its own
/// when it repeats (scrolling textures) or is too large to share. Pictures are uploaded on first use.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int LargestShared = 1024;

    private readonly AtlasPages _pages;
    private readonly Dictionary<Sprite, AtlasRegion> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Raylib_cs.Texture2D> _own = new(ReferenceEqualityComparer.Instance);
    private readonly byte[] _white = [.. Enumerable.Repeat((byte)255, 4 * 4 * 4)];
    private AtlasRegion _plain;

    public SpriteTextures(AtlasPages pages)
    {
        _pages = pages;
        _pages.Cleared += () =>
        {
            _regions.Clear();
            _plain = default;
        };
    }

    /// <summary>A white patch in the shared pages, for plain rectangles, so they share the pictures' texture.</summary>
    public AtlasRegion Plain
    {
        get
        {
            if (_plain.TextureId == 0 && _pages.TryPlace(4, 4, _white, extrude: true, out var region))
            {
                // The middle of the patch, away from its edges.
                var inset = (region.U1 - region.U0) * 1.5f / 4f;
                // Takes 1.5 of the 4 texels off each side: 0.375 of the width goes twice and the
                // middle 0.25, one texel, stays.
                _plain = region with { U0 = region.U0 + inset, V0 = region.V0 + inset, U1 = region.U1 - inset, V1 = region.V1 - inset };
            }

            // With no room in the pages Raylib's own white texture stands in, and the next read
            // tries the pages again.
            return _plain.TextureId != 0 ? _plain : new AtlasRegion(Rlgl.GetTextureIdDefault(), 0f, 0f, 1f, 1f);
        }
    }

    public AtlasRegion Get(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite, out var region))
        {
            return region;
        }

        if (_own.TryGetValue(sprite, out var texture))
        {
            return new AtlasRegion(texture.Id, 0f, 0f, 1f, 1f);
        }

        // A repeating picture needs coordinates beyond 0 to 1, which in a shared page would reach
        // its neighbours. The limit is inclusive: 1024 by 1024 may be shared, 1025 by 10 may not.
        if (!sprite.Repeat && sprite.Width <= LargestShared && sprite.Height <= LargestShared)
        {
            if (sprite.Kind == SpriteKind.Pixels && _pages.TryPlace(sprite.Width, sprite.Height, sprite.Pixels, extrude: true, out region))
            {
                _regions[sprite] = region;
                return region;
            }

            if (sprite.Kind == SpriteKind.File && TryPlaceFile(sprite, out region))
            {
                _regions[sprite] = region;
                return region;
            }
        }

        // Also reached when the pages refused the picture; any other kind gives id 0 and ends as
        // the plain patch.
        texture = sprite.Kind switch
        {
            SpriteKind.File => Raylib.LoadTexture(sprite.FilePath!),
            SpriteKind.Pixels => Upload(sprite),
            _ => default,
        };

        if (texture.Id == 0)
        {
            Log.Error("The picture {0} could not be loaded.", sprite.FilePath ?? sprite.Name);
            return Plain;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, sprite.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _own[sprite] = texture;
        return new AtlasRegion(texture.Id, 0f, 0f, 1f, 1f);
    }

    public void Dispose()
    {
        foreach (var texture in _own.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _own.Clear();
        _regions.Clear();
    }

    private bool TryPlaceFile(Sprite sprite, out AtlasRegion region)
    {
        region = default;
        var image = Raylib.LoadImage(sprite.FilePath!);
        try
        {
            if (image.Width <= 0)
            {
                return false;
            }

            // Must come before the span: it can replace the pixel data, and the length counts on
            // four bytes a pixel, so 200 by 100 gives 80000.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return _pages.TryPlace(image.Width, image.Height, pixels, extrude: true, out region);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Raylib_cs.Texture2D Upload(Sprite sprite)
    {
        // The image only borrows the managed pixels, pinned while Raylib uploads them, so it is
        // not unloaded here.
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
