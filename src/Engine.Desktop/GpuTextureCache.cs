/*
 * Maps each engine texture object to an OpenGL texture and hands out the id to draw with. Get
 * creates the texture the first time it is asked for, and later compares version numbers to decide
 * whether the pixels must be sent again. Dispose unloads them all.
 */
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>The GPU copy of each texture, uploaded on first use and again after <see cref="Texture2D.Apply"/>.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public uint Get(Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // The pixels are replaced inside the existing texture, so its id, wrap and filter
                // stay as they were.
                fixed (byte* pixels = texture.Rgba)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }

                entry.Version = texture.Version;
            }

            return entry.Texture.Id;
        }

        RlTexture uploaded;
        // The array is pinned only for the call, during which OpenGL copies the pixels into a
        // single mip level.
        fixed (byte* pixels = texture.Rgba)
        {
            var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            uploaded = new RlTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Raylib.SetTextureWrap(uploaded, TextureWrap.Repeat);
        Raylib.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _entries[texture] = new Entry(uploaded, texture.Version);
        return uploaded.Id;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private sealed class Entry(RlTexture texture, int version)
    {
        public RlTexture Texture { get; } = texture;

        public int Version { get; set; } = version;
    }
}
