/*
 * Turns the interface system's draw items into textured quads and triangles, sent through Rlgl in
 * list order. Draw sets up the frame, then for each item sets the clip and hands the graphic to
 * the method for its type. Those methods call Use to open or continue a primitive run, Tint to set
 * the colour, and then emit vertices. The open run, the scissor state and the screen height are
 * fields shared by them all, so anything that changes GPU state in between must call Close first.
 * Layout coordinates have y up and are flipped to Raylib's y-down pixels at the last step.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws every canvas after the world: images (simple, sliced, filled), texts from glyphs rasterised
/// at their on-screen size, cut-out masks, and the clipping of scroll views. Pictures and glyphs share
/// atlas pages, so a whole interface takes very few draw calls. It reads the interface's draw list;
/// the game never calls it.
/// </summary>
public sealed class InterfaceLayer : IDesktopLayer
{
    /// <summary>
    /// A multiple of 8 puts a step on each 45 degree diagonal, where the square's corners lie.
    /// Another count would cut the corners off a radial fill.
    /// </summary>
    private const int RadialSegments = 64;

    private readonly AtlasPages _pages = new();
    private readonly SpriteTextures _textures;
    private readonly GlyphCache _glyphs;
    private readonly ModelViewRenderer _models = new();
    private int _screenHeight;
    private bool _scissor;
    /// <summary>
    /// The clip as the item gave it, before rounding to pixels; meaningful only while _scissor is
    /// true.
    /// </summary>
    private Rect _scissorRect;
    private bool _open;
    private DrawMode _mode;
    private uint _texture;

    public InterfaceLayer()
    {
        // A missing interface font stops the start here, with its file named.
        _ = Engine.Font.Default;
        // Both caches are given the same pages, which lets pictures and glyphs follow each other
        // in one run when they land on the same page.
        _textures = new SpriteTextures(_pages);
        _glyphs = new GlyphCache(_pages);
    }

    public int Order => 100;

    public bool Draw(int width, int height)
    {
        if (!EngineRuntime.HasCurrent || EngineRuntime.Current.TryGetSystem<InterfaceSystem>() is not { } system)
        {
            return false;
        }

        var items = system.DrawItems;
        if (items.Count == 0)
        {
            return false;
        }

        // SetClip, ScreenRect and ToScreen all flip y with this height, so it has to be set before
        // the first item.
        _screenHeight = height;
        _pages.BeginFrame();
        // Sends what earlier drawing left in the batch, so that it is drawn with the state it was
        // queued under and not with the state set below.
        Rlgl.DrawRenderBatchActive();
        // Model views draw their stages into their own textures first, so the interface below is one run.
        _models.RenderAll(items);
        // Winding is not constant here: a radial fill runs either way round, and a mirroring
        // matrix turns a quad over. With culling on, some of them would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.Graphic.IsActiveAndEnabled)
                {
                    continue;
                }

                SetClip(item);
                switch (item.Graphic)
                {
                    case Image image:
                        DrawImage(image, item);
                        break;
                    case Text text:
                        DrawText(text, item);
                        break;
                    case CutoutMask mask:
                        DrawMask(mask, item);
                        break;
                    case ModelView view:
                        DrawModelView(view, item);
                        break;
                }
            }
        }
        finally
        {
            // Runs even when an item throws, so that no open run or scissor rectangle leaks into
            // what is drawn next. The batch is flushed before culling comes back on, because the
            // queued quads rely on it being off.
            Close();
            if (_scissor)
            {
                Raylib.EndScissorMode();
                _scissor = false;
            }

            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        return true;
    }

    public void Dispose()
    {
        _models.Dispose();
        _textures.Dispose();
        _glyphs.Dispose();
        _pages.Dispose();
    }

    /// <summary>
    /// Only alpha is scaled by the item's opacity; the colour channels are not premultiplied. An
    /// alpha of 0.5 under an opacity of 0.5 gives 0.25, stored as 64.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color color, float alpha) => new(
        ToByte(color.R),
        ToByte(color.G),
        ToByte(color.B),
        ToByte(color.A * alpha));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>Keeps one primitive run open for as long as the mode and texture stay the same.</summary>
    private void Use(DrawMode mode, uint texture)
    {
        if (_open && _mode == mode && _texture == texture)
        {
            return;
        }

        Close();

        // The mode first: beginning another mode after setting the texture would drop the texture.
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        _open = true;
        _mode = mode;
        _texture = texture;
    }

    private void Close()
    {
        if (_open)
        {
            Rlgl.End();
            _open = false;
        }
    }

    /// <summary>
    /// The colour stays current for the vertices that follow, so one call covers a whole quad, or
    /// all nine of a sliced image.
    /// </summary>
    private static void Tint(Raylib_cs.Color color) => Rlgl.Color4ub(color.R, color.G, color.B, color.A);

    private void SetClip(DrawItem item)
    {
        if (!item.Clipped)
        {
            if (_scissor)
            {
                Close();
                Raylib.EndScissorMode();
                _scissor = false;
            }

            return;
        }

        // Neighbouring items with the same clip keep the run open; a new scissor rectangle would
        // split the batch.
        if (_scissor && item.Clip == _scissorRect)
        {
            return;
        }

        Close();
        if (_scissor)
        {
            Raylib.EndScissorMode();
        }

        var clip = item.Clip;
        // Rounded outwards, so a partly covered edge pixel is kept. With a screen 1080 high, a
        // clip from y 100 to 300 becomes top 780 and bottom 980. The size is held at zero or more
        // for an inverted clip.
        var left = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(_screenHeight - clip.YMax);
        var right = (int)MathF.Ceiling(clip.XMax);
        var bottom = (int)MathF.Ceiling(_screenHeight - clip.Y);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
        _scissor = true;
        _scissorRect = clip;
    }

    private void DrawImage(Image image, in DrawItem item)
    {
        var rect = image.RectTransform;
        var local = rect.Rect;
        var sprite = image.Sprite;
        if (image.PreserveAspect && sprite is { Width: > 0, Height: > 0 })
        {
            local = FitAspect(local, sprite.Width / (float)sprite.Height);
        }

        var color = ToRaylib(image.Color, item.Alpha);
        if (color.A == 0 || local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }

        var matrix = rect.LocalToWorldMatrix;
        // A font icon has no picture region, so it takes the glyph path whatever the image's Type
        // is.
        if (sprite is { Kind: SpriteKind.Glyph })
        {
            DrawGlyphSprite(sprite, local, matrix, color);
            return;
        }

        // Without a sprite the plain region is used, and the image shows as a rectangle of its
        // tint.
        var region = sprite == null ? _textures.Plain : _textures.Get(sprite);
        var uv = image.UvRect;
        var u0 = uv.X;
        var u1 = uv.XMax;
        // UvRect has y up while texture v runs down. A UvRect covering y 0 to 0.25, the bottom
        // quarter, gives vTop 0.75 and vBottom 1.
        var vTop = 1f - uv.YMax;
        var vBottom = 1f - uv.Y;
        switch (image.Type)
        {
            // A sliced image with no sprite or no border fails this test and falls to the default
            // case, a single stretched quad.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(matrix, local, sprite, region, color);
                break;
            case ImageType.Filled:
                DrawFilled(image, matrix, local, region, color, u0, u1, vTop, vBottom);
                break;
            default:
                Use(DrawMode.Quads, region.TextureId);
                Tint(color);
                Quad(matrix, local.X, local.Y, local.XMax, local.YMax, region.U(u0), region.V(vBottom), region.U(u1), region.V(vTop));
                break;
        }
    }

    private void DrawSliced(in Matrix4x4 matrix, Rect local, Sprite sprite, AtlasRegion region, Raylib_cs.Color color)
    {
        var border = sprite.Border;
        var left = border.X;
        var bottom = border.Y;
        var right = border.Z;
        var top = border.W;
        // Borders too big for the rectangle shrink in proportion: 20 + 20 in a width of 30 gives a
        // factor of 0.75, so 15 each and an empty middle column. Only the positions shrink; the
        // texture cuts below stay at the full border.
        var horizontal = left + right > local.Width ? local.Width / (left + right) : 1f;
        var vertical = bottom + top > local.Height ? local.Height / (bottom + top) : 1f;
        Span<float> xs = [local.X, local.X + (left * horizontal), local.XMax - (right * horizontal), local.XMax];
        Span<float> ys = [local.Y, local.Y + (bottom * vertical), local.YMax - (top * vertical), local.YMax];
        Span<float> us = [region.U(0f), region.U(left / sprite.Width), region.U(1f - (right / sprite.Width)), region.U(1f)];
        // Listed from bottom to top to match ys, so the values fall from 1 to 0.
        Span<float> vs = [region.V(1f), region.V(1f - (bottom / sprite.Height)), region.V(top / sprite.Height), region.V(0f)];
        Use(DrawMode.Quads, region.TextureId);
        Tint(color);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                Quad(matrix, xs[column], ys[row], xs[column + 1], ys[row + 1], us[column], vs[row], us[column + 1], vs[row + 1]);
            }
        }
    }

    private void DrawFilled(Image image, in Matrix4x4 matrix, Rect local, AtlasRegion region, Raylib_cs.Color color, float u0, float u1, float vTop, float vBottom)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }

        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, matrix, local, region, color, u0, u1, vTop, vBottom);
            return;
        }

        // The rectangle and its texture range are cut by the same share, so the picture is
        // uncovered and not squeezed. Filling 0.25 of a width of 200 from the right keeps the last
        // 50 units and the last quarter of the u range.
        float x0 = local.X, x1 = local.XMax, y0 = local.Y, y1 = local.YMax;
        float left = u0, right = u1, bottom = vBottom, top = vTop;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillOrigin == FillOrigin.Right)
            {
                x0 = x1 - (local.Width * amount);
                left = u1 - ((u1 - u0) * amount);
            }
            else
            {
                x1 = x0 + (local.Width * amount);
                right = u0 + ((u1 - u0) * amount);
            }
        }
        else if (image.FillOrigin == FillOrigin.Top)
        {
            y0 = y1 - (local.Height * amount);
            bottom = vTop + ((vBottom - vTop) * amount);
        }
        else
        {
            y1 = y0 + (local.Height * amount);
            top = vBottom - ((vBottom - vTop) * amount);
        }

        Use(DrawMode.Quads, region.TextureId);
        Tint(color);
        Quad(matrix, x0, y0, x1, y1, region.U(left), region.V(bottom), region.U(right), region.V(top));
    }

    /// <summary>A sweep from the middle of one edge, built in the unit square so that corners fall on the rectangle's corners.</summary>
    private void DrawRadial(Image image, in Matrix4x4 matrix, Rect local, AtlasRegion region, Raylib_cs.Color color, float u0, float u1, float vTop, float vBottom)
    {
        // Angles are counted anticlockwise from the right with y up, so a clockwise fill subtracts
        // from the start.
        var start = image.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var sweep = MathF.Tau * image.FillAmount;
        var direction = image.FillClockwise ? -1f : 1f;
        var step = MathF.Tau / RadialSegments;
        Use(DrawMode.Triangles, region.TextureId);
        Tint(color);
        var previous = SquarePoint(start);
        // Each step adds one triangle from the centre, and the last is shortened to end exactly at
        // the sweep. An amount of 0.25 is 90 degrees, or 16 steps of 5.625. The small margin stops
        // rounding from adding a sliver at the end.
        for (var swept = 0f; swept < sweep - 1e-5f;)
        {
            var next = MathF.Min(swept + step, sweep);
            var point = SquarePoint(start + (direction * next));
            RadialVertex(matrix, local, region, 0f, 0f, u0, u1, vTop, vBottom);
            RadialVertex(matrix, local, region, previous.X, previous.Y, u0, u1, vTop, vBottom);
            RadialVertex(matrix, local, region, point.X, point.Y, u0, u1, vTop, vBottom);
            previous = point;
            swept = next;
        }
    }

    private static Vector2 SquarePoint(float angle)
    {
        // Stretches the direction until its longer component is 0.5, which puts it on the edge of
        // a unit square around the origin: 0 degrees gives (0.5, 0) and 45 degrees gives (0.5,
        // 0.5).
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return direction * (0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y)));
    }

    private void RadialVertex(in Matrix4x4 matrix, Rect local, AtlasRegion region, float sx, float sy, float u0, float u1, float vTop, float vBottom)
    {
        // Moves the point from -0.5..0.5 to 0..1, so the same fractions place it in both the
        // rectangle and the texture range.
        var fx = sx + 0.5f;
        var fy = sy + 0.5f;
        Rlgl.TexCoord2f(region.U(u0 + ((u1 - u0) * fx)), region.V(vBottom + ((vTop - vBottom) * fy)));
        var screen = ToScreen(matrix, local.X + (local.Width * fx), local.Y + (local.Height * fy));
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>The view's stage as rendered this frame, over its rectangle.</summary>
    private void DrawModelView(ModelView view, in DrawItem item)
    {
        var color = ToRaylib(view.Color, item.Alpha);
        if (color.A == 0 || !_models.TryGetTexture(view, out var texture))
        {
            return;
        }

        var rect = view.RectTransform;
        var local = rect.Rect;
        Use(DrawMode.Quads, texture);
        Tint(color);
        // Here v is 0 at the bottom and 1 at the top, the reverse of pictures, because OpenGL
        // stores a rendered texture from the bottom row up.
        Quad(rect.LocalToWorldMatrix, local.X, local.Y, local.XMax, local.YMax, 0f, 0f, 1f, 1f);
    }

    private void DrawMask(CutoutMask mask, in DrawItem item)
    {
        var color = ToRaylib(mask.Color, item.Alpha);
        if (color.A == 0)
        {
            return;
        }

        var bounds = mask.RectTransform.GetScreenBounds();
        var plain = _textures.Plain;
        Use(DrawMode.Quads, plain.TextureId);
        Tint(color);
        // The hole is cut down to the mask's bounds inside this condition. If there is none, or
        // nothing of it is left, the whole mask is filled.
        if (!mask.TryGetHoleBounds(out var hole) || (hole = hole.Intersect(bounds)).Width <= 0f || hole.Height <= 0f)
        {
            ScreenRect(plain, bounds.X, bounds.Y, bounds.XMax, bounds.YMax);
            return;
        }

        // Four bands around the hole: above and below at full width, left and right only at the
        // hole's height. They do not overlap, so a translucent mask has the same strength
        // throughout.
        ScreenRect(plain, bounds.X, hole.YMax, bounds.XMax, bounds.YMax);
        ScreenRect(plain, bounds.X, bounds.Y, bounds.XMax, hole.Y);
        ScreenRect(plain, bounds.X, hole.Y, hole.X, hole.YMax);
        ScreenRect(plain, hole.XMax, hole.Y, bounds.XMax, hole.YMax);
    }

    private void DrawText(Text text, in DrawItem item)
    {
        if (text.Characters.IsEmpty)
        {
            return;
        }

        var glyphs = text.Layout().GlyphSpan;
        if (glyphs.Length == 0)
        {
            return;
        }

        var font = text.Font;
        // The height from ascent to descent, in ems. With 800, -200 and 1000 units per em it is 1,
        // so a font size of 20 at a canvas scale of 1.5 asks for glyphs 30 pixels high.
        var heightUnits = (font.Ascent - font.Descent) / (float)font.UnitsPerEm;
        var exactSize = text.FontSize * heightUnits * item.CanvasScale;
        if (exactSize < 1f)
        {
            return;
        }

        var pixelSize = GlyphCache.ClampSize((int)MathF.Round(exactSize));
        // Computed from the rounded and clamped size, so the text keeps its laid-out size even
        // when the glyphs were rasterised at another one.
        var unitsPerPixel = text.FontSize * heightUnits / pixelSize;
        var ascent = font.Ascent * text.FontSize / font.UnitsPerEm;
        var matrix = text.RectTransform.LocalToWorldMatrix;
        DrawGlyphs(font, pixelSize, glyphs, matrix, ascent, unitsPerPixel, IsPixelAligned(matrix, unitsPerPixel), text.Color, item.Alpha);
    }

    private void DrawGlyphs(Font font, int pixelSize, ReadOnlySpan<GlyphPlacement> glyphs, in Matrix4x4 matrix, float ascent, float unitsPerPixel, bool snap, Color baseColor, float alpha)
    {
        var plainColor = ToRaylib(baseColor, alpha);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var placement = glyphs[i];
            // Glyphs that cannot be had, or that have no width, draw nothing; the placements
            // already hold the spacing.
            if (!_glyphs.TryGet(font, pixelSize, placement.Codepoint, out var glyph) || glyph.Width == 0)
            {
                continue;
            }

            Use(DrawMode.Quads, glyph.Region.TextureId);
            // A tagged character takes its own colour, but its alpha is still multiplied by the
            // text's, so fading the text fades it too.
            Tint(placement.Tagged ? ToRaylib(placement.TagColor with { A = placement.TagColor.A * baseColor.A }, alpha) : plainColor);
            var left = placement.X + (glyph.OffsetX * unitsPerPixel);
            var top = placement.Baseline + ascent - (glyph.OffsetY * unitsPerPixel);
            var region = glyph.Region;
            if (snap)
            {
                // Glyphs drawn at the size they were rasterised at land on whole pixels, so they stay sharp.
                var origin = ToScreen(matrix, left, top);
                // Only the position is rounded. Width and height are the glyph's own pixels, which
                // gives one texel to each screen pixel.
                var x = MathF.Round(origin.X);
                var y = MathF.Round(origin.Y);
                Vertex(x, y, region.U0, region.V0);
                Vertex(x, y + glyph.Height, region.U0, region.V1);
                Vertex(x + glyph.Width, y + glyph.Height, region.U1, region.V1);
                Vertex(x + glyph.Width, y, region.U1, region.V0);
            }
            else
            {
                var width = glyph.Width * unitsPerPixel;
                var height = glyph.Height * unitsPerPixel;
                Quad(matrix, left, top - height, left + width, top, region.U0, region.V1, region.U1, region.V0);
            }
        }
    }

    /// <summary>An icon from a font character, centred and fitted into the rectangle.</summary>
    private void DrawGlyphSprite(Sprite sprite, Rect local, in Matrix4x4 matrix, Raylib_cs.Color color)
    {
        var font = sprite.Font!;
        var fitted = FitAspect(local, sprite.Width / (float)sprite.Height);
        // The length of the matrix's first row is the number of screen pixels per local unit along
        // x, and it holds under rotation as well.
        var scale = new Vector3(matrix.M11, matrix.M12, matrix.M13).Length();

        // Sizes in steps of four pixels, so that a growing icon does not rasterise every size on the way.
        var pixelSize = GlyphCache.ClampSize((int)(MathF.Round(fitted.Height * scale / 4f) * 4f));
        // Works the height formula of DrawText backwards, to find the font size whose
        // ascent-to-descent height fills the fitted rectangle.
        var fontSize = fitted.Height * font.UnitsPerEm / (font.Ascent - font.Descent);
        var ascent = font.Ascent * fontSize / font.UnitsPerEm;
        var advance = font.Advance(sprite.Codepoint) * fontSize / font.UnitsPerEm;
        Span<GlyphPlacement> one = stackalloc GlyphPlacement[1];
        // DrawGlyphs adds the ascent back to the baseline, so subtracting it here puts the top of
        // the line at the rectangle's top. The advance, not the glyph's ink, is what gets centred.
        one[0] = new GlyphPlacement(sprite.Codepoint, fitted.X + ((fitted.Width - advance) * 0.5f), fitted.YMax - ascent, false, default);
        // The item's opacity is already in this colour, so it is passed on with an alpha factor of
        // 1. Snapping is off because the stepped size seldom equals the size on screen.
        var tint = new Color(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        DrawGlyphs(font, pixelSize, one, matrix, ascent, fitted.Height / pixelSize, false, tint, 1f);
    }

    private static bool IsPixelAligned(in Matrix4x4 matrix, float unitsPerPixel)
    {
        // True when there is no rotation or skew and both scales are within one percent of the
        // rasterised size. A mirrored matrix fails, since its scale is negative.
        var expected = 1f / unitsPerPixel;
        return MathF.Abs(matrix.M12) < 1e-4f && MathF.Abs(matrix.M21) < 1e-4f
            && MathF.Abs(matrix.M11 - expected) < expected * 0.01f && MathF.Abs(matrix.M22 - expected) < expected * 0.01f;
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        // The longer side is trimmed and centred: 200 by 100 with an aspect of 1 becomes 100 by
        // 100, moved 50 to the right.
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
    }

    /// <summary>A local rectangle through the matrix; texture v runs down from the top.</summary>
    private void Quad(in Matrix4x4 matrix, float x0, float y0, float x1, float y1, float u0, float vBottom, float u1, float vTop)
    {
        var topLeft = ToScreen(matrix, x0, y1);
        var bottomLeft = ToScreen(matrix, x0, y0);
        var bottomRight = ToScreen(matrix, x1, y0);
        var topRight = ToScreen(matrix, x1, y1);
        Vertex(topLeft.X, topLeft.Y, u0, vTop);
        Vertex(bottomLeft.X, bottomLeft.Y, u0, vBottom);
        Vertex(bottomRight.X, bottomRight.Y, u1, vBottom);
        Vertex(topRight.X, topRight.Y, u1, vTop);
    }

    /// <summary>A rectangle given in screen pixels with y up.</summary>
    private void ScreenRect(AtlasRegion region, float x0, float y0, float x1, float y1)
    {
        var top = _screenHeight - y1;
        var bottom = _screenHeight - y0;
        Vertex(x0, top, region.U0, region.V0);
        Vertex(x0, bottom, region.U0, region.V1);
        Vertex(x1, bottom, region.U1, region.V1);
        Vertex(x1, top, region.U1, region.V0);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        // Rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>Local to world (screen pixels, y up), then to Raylib's y-down pixels.</summary>
    private Vector2 ToScreen(in Matrix4x4 matrix, float x, float y)
    {
        var world = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(world.X, _screenHeight - world.Y);
    }
}
