/*
 * Paints shapes into a byte buffer and reads single pixels back to check fill, transparency, soft
 * edges and rims, then checks that registered pictures are painted lazily. Painter coordinates run
 * over 100 units whatever the pixel size, so at size 100 a unit is one pixel and at size 200 it is
 * two. At finds a pixel in the rendered array, and the expected bytes are the colour channels
 * times 255, rounded.
 */
using System.Numerics;

namespace Engine.Tests.Interface;

public sealed class PainterTests
{
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Navy = new(0.05f, 0.05f, 0.2f);

    private static (byte R, byte G, byte B, byte A) At(byte[] pixels, int size, int x, int y)
    {
        // Rows follow one another without gaps, four bytes to a pixel in the order R, G, B, A. At
        // size 100, pixel (2, 2) starts at (200 + 2) * 4 = 808.
        var i = ((y * size) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public static TheoryData<string, Action<Painter>> Shapes => new()
    {
        // Edges fall between pixel centres, as they mostly do.
        { "circle", p => p.Circle(50.3f, 50.3f, 30.3f, Gold) },
        { "ellipse", p => p.Ellipse(50.3f, 50.3f, 30.3f, 15f, Gold) },
        { "turned box", p => p.Box(50.3f, 50.3f, 40.3f, 20.3f, 5f, Gold, 90f) },
        { "polygon", p => p.Polygon(Gold, new Vector2(50.3f, 20f), new Vector2(80.3f, 80f), new Vector2(20.3f, 80f)) },
        { "star", p => p.Star(50.3f, 50.3f, 35f, 15f, 5, Gold) },
        { "stroke", p => p.Line(30.3f, 50.3f, 70.3f, 50.3f, 12f, Gold) },
        { "ring", p => p.Ring(50.3f, 50.3f, 30.3f, 10f, Gold) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_fills_its_inside_leaves_its_outside_clear_and_softens_its_edge(string shape, Action<Painter> paint)
    {
        const int Size = 100;
        var painter = new Painter(Size, Size);
        paint(painter);
        var pixels = painter.Render();

        // A ring is empty in the middle, so its sample sits 30 pixels to the right, on the band.
        // The triangle is sampled on row 60, where it spans about x 30 to 70.
        var inside = shape == "ring" ? At(pixels, Size, 80, 50) : At(pixels, Size, 50, shape == "polygon" ? 60 : 50);
        Assert.Equal((255, 204, 51, 255), inside);
        Assert.Equal(0, At(pixels, Size, 2, 2).A);
        if (shape == "ring")
        {
            Assert.Equal(0, At(pixels, Size, 50, 50).A);
        }

        // Somewhere along a row through the middle the cover rises through partial values: no hard edge.
        var partial = Enumerable.Range(0, Size).Select(x => At(pixels, Size, x, shape == "polygon" ? 60 : 50).A).Count(a => a is > 20 and < 235);
        Assert.InRange(partial, 1, 8);
    }

    [Fact]
    public void A_rim_outlines_the_silhouette_beneath_every_shape_and_details_drawn_without_it_stay_inside()
    {
        const int Size = 200;
        // NoRim affects the shapes drawn after it, so the order of calls matters: both gold
        // circles get the rim and the white dot does not.
        var pixels = new Painter(Size, Size)
            .Rim(Navy, 6f)
            .Circle(40f, 50f, 20f, Gold)
            .Circle(60f, 50f, 20f, Gold)
            .NoRim()
            .Circle(50f, 50f, 4f, Color.White)
            .Render();

        // Outside each circle by half the rim: rim colour; where the circles overlap, no rim shows between them.
        Assert.Equal((13, 13, 51, 255), At(pixels, Size, 2 * 17, 2 * 50));
        Assert.Equal((255, 204, 51, 255), At(pixels, Size, 2 * 50, 2 * 40));
        Assert.Equal((255, 255, 255, 255), At(pixels, Size, 2 * 50, 2 * 50));
        Assert.Equal(0, At(pixels, Size, 2 * 10, 2 * 50).A);
    }

    [Fact]
    public void A_registered_picture_is_painted_once_on_first_use_and_an_unknown_key_is_an_error_naming_it()
    {
        var painted = 0;
        // Registrations are reached through static members, so a fresh key keeps this one from
        // meeting another.
        var key = "test/" + Guid.NewGuid().ToString("N");
        Pictures.Register(key, 16, p =>
        {
            painted++;
            p.Circle(50f, 50f, 40f, Gold);
        });

        Assert.True(Pictures.Has(key));
        // Registering stores the paint action without running it. The first Get runs it, and the
        // second returns the same object, so the count stays at 1.
        Assert.Equal(0, painted);
        var first = Pictures.Get(key);
        Assert.Same(first, Pictures.Get(key));
        Assert.Equal(1, painted);
        Assert.Equal(16, first.Width);
        // Find answers an unknown key with null, whereas Get throws.
        Assert.Null(Pictures.Find("test/none"));
        Assert.Contains("test/none", Assert.Throws<KeyNotFoundException>(() => Pictures.Get("test/none")).Message);
    }
}
