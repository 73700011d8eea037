/*
 * Covers the inventory grid of the equipment tab: cell size, tile scale, the two sort orders, the
 * sort button and the related merge grid. Apart from the pure size calculation, tests build an
 * `EquipmentStage` with chosen pieces, show the tab and read the tiles. Two orders must be kept
 * apart: `GetItems` returns tiles as they were loaded, while the children of the inventory
 * container stand in the order shown. The helpers at the end read the second one.
 */
using Application.Data.Equipment;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

public sealed class EquipmentGridTests
{
    /// <summary>
    /// The expected side grows with width divided by height, with 175 at 1440 x 3088. For 1080 x
    /// 1920 that is 175 * 0.5625 / 0.4663 = 211.09. Results stay between 100 and 300: 600 x 2400
    /// would give about 94 and a square screen about 375.
    /// </summary>
    [Theory]
    [InlineData(1440, 3088, 175f)]
    [InlineData(1080, 2400, 168.88f)]
    [InlineData(1080, 1920, 211.09f)]
    [InlineData(600, 2400, 100f)]
    [InlineData(1080, 1080, 300f)]
    [InlineData(1920, 1080, 300f)]
    public void Cells_follow_the_screen_shape_within_their_bounds(int width, int height, float side)
        => Assert.Equal(side, EquipmentGrid.CellSideFor(width, height), 2);

    /// <summary>
    /// The scale is the cell side divided by 175, so 211.09 gives 1.2063. 1080 x 2316 has the same
    /// shape as 1440 x 3088 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2316, 1f)]
    [InlineData(1080, 1920, 1.2063f)]
    [InlineData(1080, 1080, 300f / 175f)]
    public void Tile_content_scales_by_the_cell_it_gets_and_the_grid_publishes_that_scale(int width, int height, float scale)
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(200), width, height);
        stage.ShowTab();

        Assert.Equal(scale, stage.Grid.GetScaleFactor(), 3);
        Assert.Equal(scale, stage.Screen.GetGridScaleFactor(), 3);
        var tile = stage.Grid.GetItems()[0];
        Assert.Equal(scale, tile.Transform.Find(EquipmentGrid.Container)!.LocalScale.X, 3);
        Assert.Equal(175f * scale, stage.Grid.InventoryContainer!.GameObject.GetComponent<GridLayoutGroup>()!.CellSize.X, 1);
    }

    /// <summary>
    /// Entries read id:rarity. By quality, higher rarity comes first and the lower id breaks ties;
    /// by slot, piece 1 comes before piece 3, and within each the higher rarity leads.
    /// </summary>
    [Theory]
    [InlineData(EquipmentGrid.QualitySortingMode, "1:3 3:2 1:0 3:0")]
    [InlineData(EquipmentGrid.SlotSortingMode, "1:3 1:0 3:2 3:0")]
    public void Both_orders_sort_the_loaded_tiles_as_the_rules_say(int mode, string shown)
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Give(3, 2);
            EquipmentStage.Give(1, 0);
            EquipmentStage.Give(1, 3);
            EquipmentStage.Give(3, 0);
        });
        stage.ShowTab();
        // The grid starts sorted by quality, so only the other order needs a tap.
        if (mode == EquipmentGrid.SlotSortingMode)
        {
            stage.Tap(stage.Grid.Transform.Parent!.Find("SortButton")!);
        }

        Assert.Equal(shown, Shown(stage.Grid));
        // Sorting moves the shown tiles but leaves this list in the order the pieces were given.
        Assert.Equal(["3:2", "1:0", "1:3", "3:0"], stage.Grid.GetItems().Select(Key));
    }

    [Fact]
    public void Equal_tiles_keep_their_load_order_under_both_sorts()
    {
        EquipmentPieceInstance[] pieces = [];
        using var stage = new EquipmentStage(() => pieces = [EquipmentStage.Give(201, 1), EquipmentStage.Give(200, 1), EquipmentStage.Give(201, 1), EquipmentStage.Give(201, 1)]);
        stage.ShowTab();
        var byQuality = ShownPieces(stage.Grid);
        stage.Tap(SortButton(stage));
        var bySlot = ShownPieces(stage.Grid);

        // Piece 200 moves ahead of the 201s. Those three have equal id and rarity, so they are
        // compared as instances, and an unstable sort could swap them.
        Assert.Equal([pieces[1], pieces[0], pieces[2], pieces[3]], byQuality);
        Assert.Equal(byQuality, bySlot);
    }

    [Fact]
    public void The_sort_button_switches_once_per_click_however_often_the_tab_was_shown_and_starts_by_quality_again()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(200));
        for (var i = 0; i < 3; i++)
        {
            stage.ShowTab();
            stage.HideTab();
        }

        // This is the fourth showing. If each had left a handler on the button, one tap would
        // switch four times and end at quality again.
        stage.ShowTab();
        var label = SortButton(stage).Find("Label")!.GameObject.GetComponent<Text>()!;
        stage.Tap(SortButton(stage));
        Assert.Equal("By Slot", label.Value);
        Assert.Equal(EquipmentGrid.SlotSortingMode, stage.Grid.CurrentSortingMode);

        stage.HideTab();
        stage.ShowTab();
        Assert.Equal("By Quality", label.Value);
        Assert.Equal(EquipmentGrid.QualitySortingMode, stage.Grid.CurrentSortingMode);
    }

    [Fact]
    public void The_merge_grid_lists_pieces_below_legendary_with_a_dot_on_those_with_two_partners()
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(200, 0);
            EquipmentStage.Give(200, 0);
            EquipmentStage.Give(200, 0);
            EquipmentStage.Give(200, 4);
            EquipmentStage.Give(300, 0);
            EquipmentStage.Give(300, 0);
        });
        stage.ShowTab();
        stage.Tap(stage.Screen.MergeButton!);

        // The starting bow, three Common rings and two Common helms.
        var tiles = stage.Merge.Grid!.GetItems();
        Assert.Equal(6, tiles.Count);
        // A dot needs two other pieces of the same id and rarity. Each Common ring has two, the
        // Legendary one not counted, while each helm has just one.
        Assert.All(tiles.Where(t => t.Id() == 200), t => Assert.True(Shows(t, "Dot")));
        Assert.All(tiles.Where(t => t.Id() == 300), t => Assert.False(Shows(t, "Dot")));
        // One of the three rings is worn, and the banner is expected on a single tile, the first.
        Assert.Equal([true, false, false], tiles.Where(t => t.Id() == 200).Select(t => Shows(t, "Filled/Banner")));
    }

    [Fact]
    public void An_empty_inventory_gives_an_empty_grid_and_no_first_tile()
    {
        using var stage = new EquipmentStage();
        stage.ShowTab();

        Assert.Empty(stage.Grid.GetItems());
        Assert.Null(stage.Screen.FirstEquipmentPiece());
    }

    /// <summary>
    /// A part that is missing counts as not shown, just like one that is switched off.
    /// </summary>
    internal static bool Shows(EquipmentPieceButton tile, string path)
        => tile.Transform.Find(EquipmentGrid.Container)!.Find(path) is { } part && part.GameObject.ActiveSelf;

    private static Transform SortButton(EquipmentStage stage) => stage.Grid.Transform.Parent!.Find("SortButton")!;

    private static string Key(EquipmentPieceButton tile) => $"{tile.Id()}:{tile.Rarity()}";

    private static string Shown(EquipmentGrid grid) => string.Join(' ', ShownTiles(grid).Select(Key));

    /// <summary>
    /// Runs lazily over the container's children, so callers must use up the result before the next
    /// sort moves them.
    /// </summary>
    private static IEnumerable<EquipmentPieceButton> ShownTiles(EquipmentGrid grid)
    {
        var container = grid.InventoryContainer!;
        for (var i = 0; i < container.ChildCount; i++)
        {
            yield return container.GetChild(i).GameObject.GetComponent<EquipmentPieceButton>()!;
        }
    }

    /// <summary>
    /// Copied into a list, so the order by quality is still there to compare after the grid has
    /// been sorted by slot.
    /// </summary>
    private static List<EquipmentPieceInstance> ShownPieces(EquipmentGrid grid) => ShownTiles(grid).Select(t => t.EquipmentPieceInstance()).ToList();
}
