/*
 * Checks two ways of scrolling a texture: moving the picture rectangle of an interface image, and
 * moving the texture offset of a 3D renderer's material. Each test sets a speed, runs the host and
 * compares the offset with speed times game time.
 */
using System.Numerics;
using Application.Widgets;

namespace Game.Tests.Widgets;

public sealed class TextureScrollTests : IDisposable
{
    private readonly WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_interface_picture_scrolls_by_its_speed_in_game_time_and_keeps_its_size()
    {
        var image = WidgetStage.Rect("Stripes", _stage.Canvas.Transform, new Vector2(540f, 1158f), new Vector2(1080f, 2316f))
            .GameObject.AddComponent<Image>();
        image.UvRect = new Rect(0f, 0f, 2f, 3f);
        var scroll = image.GameObject.AddComponent<UVScroll>();
        scroll.ScrollSpeed = new Vector2(0.2f, -0.1f);

        _stage.Host.RunFor(1.0);
        Time.TimeScale = 0.5f;
        _stage.Host.RunFor(1.0);

        var uv = image.UvRect;
        // One second at full speed and one at half speed make 1.5 seconds of game time: 0.2 * 1.5
        // = 0.3 and -0.1 * 1.5 = -0.15.
        Assert.Equal(0.3f, uv.X, 3);
        Assert.Equal(-0.15f, uv.Y, 3);
        Assert.Equal(2f, uv.Width);
        Assert.Equal(3f, uv.Height);
    }

    [Fact]
    public void A_3d_texture_offset_follows_the_time_since_the_start_on_its_own_material()
    {
        var shared = new Material("Lava");
        var renderer = new GameObject("Lava").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var animator = renderer.GameObject.AddComponent<UVAnimator>();
        Assert.Equal(new Vector2(0.1f, 0.1f), animator.uvSpeed);
        animator.uvSpeed = new Vector2(0.5f, 0f);

        _stage.Host.RunFor(2.0);

        // Compared with the game clock and not with 2.0, because the stage has already run frames
        // before this object existed.
        Assert.Equal(0.5f * Time.GameTime, renderer.Material.TextureOffset.X, 4);
        Assert.Equal(0f, renderer.Material.TextureOffset.Y);
        // The shared material must stay unmoved, or every other object using it would scroll too.
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
    }
}
