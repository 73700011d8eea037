/*
 * Checks who is affected when a renderer's look changes: colours set on a renderer stay its own
 * while the material remains shared, whereas reading Material gives the renderer a private copy.
 * Further tests cover swapping whole slot arrays, copying objects and the rendering system's count
 * of renderers. The tests build their renderers through MakeRenderer and compare materials mostly
 * by reference, since sharing is what matters here.
 */
namespace Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The number of materials passed sets the number of slots, and the same instance may be given
    /// to several renderers to make them share it.
    /// </summary>
    private static MeshRenderer MakeRenderer(params Material[] materials)
    {
        var renderer = new GameObject("Part").AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Box);
        renderer.SharedMaterials = materials;
        return renderer;
    }

    [Fact]
    public void Tinting_one_renderer_leaves_the_others_that_share_its_material_alone()
    {
        var skin = new Material("Skin", Color.White);
        var first = MakeRenderer(skin);
        var second = MakeRenderer(skin);

        first.Color = Color.Red;
        second.Alpha = 0.5f;
        second.EmissionColor = Color.White;

        // Each keeps its own colour and glow, and both still draw with the one material.
        Assert.Equal(Color.Red, first.Color);
        // Only the alpha was set, so red, green and blue still come from the white material.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), second.Color);
        Assert.Equal(Color.White, skin.Color);
        Assert.Equal(Color.Black, first.EmissionColor);
        Assert.Equal(Color.White, second.EmissionColor);
        Assert.Same(skin, first.SharedMaterial);
        Assert.Same(skin, second.SharedMaterial);

        first.ClearOwnColors();
        Assert.Equal(Color.White, first.Color);
        // Reading Material has a side effect: the first read swaps in a private copy and later
        // reads return that same copy. The next check depends on this having run.
        Assert.Same(first.Material, first.Material);
        Assert.NotSame(skin, first.SharedMaterial);
    }

    [Fact]
    public void Swapping_every_slot_for_a_flash_and_back_restores_each_slot()
    {
        var a = new Material("A");
        var b = new Material("B");
        var c = new Material("C");
        var flash = new Material("Flash") { EmissionColor = Color.White };
        var two = MakeRenderer(a, b);
        var three = MakeRenderer(c, a, b);
        // One flat list holds the slots of both renderers, here a, b, c, a, b. Position runs on
        // from one renderer to the next, taking entries 0 and 1 for the first and 2 to 4 for the
        // second, so both loops must visit them in the same order.
        var saved = new List<Material>();
        foreach (var renderer in new[] { two, three })
        {
            saved.AddRange(renderer.SharedMaterials);
            // The flash array keeps the slot count, because the restoring loop reads MaterialCount
            // again to know how many entries to take back.
            renderer.SharedMaterials = Enumerable.Repeat(flash, renderer.MaterialCount).ToArray();
        }

        Assert.All(three.SharedMaterials, slot => Assert.Same(flash, slot));
        var position = 0;
        foreach (var renderer in new[] { two, three })
        {
            var slots = new Material[renderer.MaterialCount];
            for (var i = 0; i < slots.Length; i++)
            {
                slots[i] = saved[position++];
            }

            renderer.SharedMaterials = slots;
        }

        Assert.Equal([a, b], two.SharedMaterials);
        Assert.Equal([c, a, b], three.SharedMaterials);
    }

    [Fact]
    public void A_copied_object_shares_materials_until_it_takes_its_own()
    {
        var shared = new Material("Shared");
        var original = MakeRenderer(shared);
        original.Color = Color.Green;
        var copy = Object.Instantiate(original.GameObject)!.GetComponent<MeshRenderer>()!;
        Assert.Same(original.SharedMaterial, copy.SharedMaterial);

        copy.Color = Color.Blue;
        Assert.Equal(Color.Green, original.Color);
        Assert.Equal(Color.Blue, copy.Color);
        Assert.Equal(shared.Name, copy.SharedMaterial!.Name);
    }

    [Fact]
    public void A_texture_offset_set_through_the_renderer_moves_only_its_own_copy()
    {
        var water = new Material("Water") { Texture = Texture2D.Stripes(16, 2, Color.Blue, Color.White) };
        var scrolled = MakeRenderer(water);
        var still = MakeRenderer(water);
        // The Material getter makes the copy before the offset is written, so the shared material
        // keeps its zero offset. The copy still points at the same texture object.
        scrolled.Material.TextureOffset = new System.Numerics.Vector2(0.1f, 0.1f);
        Assert.Equal(System.Numerics.Vector2.Zero, still.SharedMaterial!.TextureOffset);
        Assert.Same(water.Texture, scrolled.SharedMaterial!.Texture);
    }

    [Fact]
    public void Renderers_count_only_while_their_object_is_shown()
    {
        var system = EngineRuntime.Current.GetSystem<RenderingSystem>();
        var renderer = MakeRenderer(new Material());
        Assert.Equal(1, system.RendererCount);
        renderer.GameObject.SetActive(false);
        Assert.Equal(0, system.RendererCount);
        // Shown again before it is destroyed, so that the final zero comes from the destruction
        // and not from the earlier hiding.
        renderer.GameObject.SetActive(true);
        Object.Destroy(renderer.GameObject);
        _host.Step();
        Assert.Equal(0, system.RendererCount);
    }
}
