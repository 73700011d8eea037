/*
 * Checks where the interface layout puts child rectangles, for grids, vertical stacks, content
 * size fitters and plain anchors. The constructor sizes a headless screen so that one canvas unit
 * is one pixel, then builds the canvas that holds the containers; xUnit makes a new instance for
 * each test case, so no tree carries over. The group tests change components or transforms first
 * and then force a layout pass, with Canvas.ForceUpdateCanvases or a host step, before they read
 * results. Box turns positions into upper-left coordinates, so they compare directly with padding
 * and spacing.
 */
using System.Numerics;

namespace Engine.Tests.Interface;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly Transform _canvas;

    public LayoutTests()
    {
        Ui.UseReferenceScreen(_host);
        _canvas = Ui.Canvas().Transform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Lower-left corner and size of a child in its parent's space measured from the parent's upper-left corner, y down.</summary>
    private static (float Left, float Top, float Width, float Height) Box(RectTransform child)
    {
        // LocalPosition relates the two pivots and each Rect is measured from its own pivot, so
        // the sum gives edges whatever the pivots are. With centre pivots, a child 200 wide at
        // local X -5 in a parent 500 wide gives -5 - 100 + 250 = 145.
        var parent = (RectTransform)child.Parent!;
        var local = child.LocalPosition;
        var rect = child.Rect;
        var left = local.X + rect.X - parent.Rect.X;
        var top = parent.Rect.YMax - (local.Y + rect.YMax);
        return (MathF.Round(left, 3), MathF.Round(top, 3), rect.Width, rect.Height);
    }

    /// <summary>
    /// Without a fixed count, the columns are the cells that fit between the side paddings. A width
    /// of 600 leaves 590: three cells need 3 * 175 + 2 * 10 = 545, a fourth would need 730. A width
    /// of 390 leaves 380, and two cells need 360. A fixed count of 2 holds at 1000 although more
    /// would fit.
    /// </summary>
    [Theory]
    [InlineData(600f, 0, 3, 175f)]
    [InlineData(600f, 3, 3, 175f)]
    [InlineData(390f, 0, 2, 175f)]
    [InlineData(1000f, 2, 2, 168.88f)]
    public void A_grid_fills_rows_left_to_right_with_cells_of_its_size(float width, int fixedColumns, int expectedColumns, float cell)
    {
        var container = Ui.Rect("Container", _canvas, 540f, 1158f, width, 1000f);
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Padding = new Padding(5f, 5f, 8f, 8f);
        if (fixedColumns > 0)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = fixedColumns;
        }

        var tiles = new List<RectTransform>();
        for (var i = 0; i < 7; i++)
        {
            tiles.Add(Ui.Rect($"Tile{i}", container, 0f, 0f, 50f, 50f));
        }

        // An inactive tile must leave no empty cell: six tiles remain and Tile2 moves up into the
        // second place.
        tiles[1].GameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(expectedColumns, grid.ColumnCount);
        var shown = tiles.Where(t => t.GameObject.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var (left, top, w, h) = Box(shown[i]);
            Assert.Equal(cell, w, 3);
            Assert.Equal(cell, h, 3);
            // Remainder gives the column and quotient the row. With three columns of 175, tile 4
            // is in column 1 of row 1, at left 5 + 185 = 190 and top 8 + 195 = 203.
            Assert.Equal(5f + ((i % expectedColumns) * (cell + 10f)), left, 3);
            Assert.Equal(8f + ((i / expectedColumns) * (cell + 20f)), top, 3);
        }

        // Division rounded up, so that a part-filled last row counts. Six tiles in three columns
        // make 2 rows and a height of 16 + 350 + 20 = 386; axis 1 is the vertical one.
        var rows = (shown.Count + expectedColumns - 1) / expectedColumns;
        Assert.Equal(16f + (rows * cell) + ((rows - 1) * 20f), grid.GetPreferredSize(1), 3);
    }

    [Fact]
    public void A_vertical_group_stacks_shown_children_with_spacing_and_can_control_their_width()
    {
        var column = Ui.Rect("Column", _canvas, 540f, 1158f, 500f, 800f);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        group.Padding = new Padding(10f, 20f, 30f, 0f);
        group.ChildAlignment = TextAnchor.UpperCenter;
        var first = Ui.Rect("First", column, 0f, 0f, 200f, 100f);
        var hidden = Ui.Rect("Hidden", column, 0f, 0f, 200f, 500f);
        var second = Ui.Rect("Second", column, 0f, 0f, 300f, 60f);
        var ignored = Ui.Rect("Ignored", column, 77f, 66f, 10f, 10f);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        hidden.GameObject.SetActive(false);
        // A corner pivot among centre pivots: the expected box comes out only if the group allows
        // for the pivot when it sets the position.
        second.Pivot = new Vector2(0f, 1f);
        Canvas.ForceUpdateCanvases();

        // Padding is left 10, right 20, top 30, so 470 of the 500 units are free and a child 200
        // wide is centred with 135 on each side. The second child starts at 30 + 100 + 12 = 142,
        // as the hidden one takes neither height nor spacing.
        Assert.Equal((10f + 135f, 30f, 200f, 100f), Box(first));
        Assert.Equal((10f + 85f, 142f, 300f, 60f), Box(second));
        Assert.Equal(new Vector2(77f, 66f), ignored.AnchoredPosition);
        Assert.Equal(30f + 100f + 12f + 60f, group.GetPreferredSize(1), 3);

        // Controlled width stretches the children over all 470 free units, while their heights
        // stay their own.
        group.ChildControlWidth = true;
        Canvas.ForceUpdateCanvases();
        Assert.Equal((10f, 30f, 470f, 100f), Box(first));
        Assert.Equal((10f, 142f, 470f, 60f), Box(second));

        hidden.GameObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        Assert.Equal((10f, 142f, 470f, 500f), Box(hidden));
        Assert.Equal(142f + 500f + 12f, Box(second).Top, 3);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_group_to_its_children_and_a_stretched_child_follows()
    {
        var content = Ui.Rect("Content", _canvas, 540f, 1158f, 400f, 10f);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
        {
            Ui.Rect($"Row{i}", content, 0f, 0f, 400f, 100f);
        }

        var overlay = new RectTransform();
        _ = new GameObject("Overlay", overlay);
        overlay.SetParent(content, false);
        overlay.StretchToParent(4f, 4f, 4f, 4f);
        // Without this the overlay would be stacked as a sixth row and add to the very height it
        // is stretched over.
        overlay.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        _host.Step();
        // Five rows and four gaps make 5 * 100 + 4 * 10 = 540. The overlay loses 4 on each side,
        // which leaves 392 by 532.
        Assert.Equal(540f, content.Height, 3);
        Assert.Equal(new Vector2(392f, 532f), overlay.Size);
    }

    [Fact]
    public void A_group_switched_off_and_on_lays_out_again_and_one_destroyed_leaves_the_others_working()
    {
        var groups = new List<VerticalLayoutGroup>();
        var rows = new List<RectTransform>();
        for (var i = 0; i < 2; i++)
        {
            var column = Ui.Rect($"Column{i}", _canvas, 300f + (500f * i), 1158f, 400f, 800f);
            groups.Add(column.GameObject.AddComponent<VerticalLayoutGroup>());
            rows.Add(Ui.Rect($"Row{i}", column, 0f, 0f, 100f, 50f));
        }

        groups[0].Enabled = false;
        groups[0].Enabled = true;
        Object.Destroy(groups[1]);
        _host.Step();
        // Both rows are moved by hand. The next pass must pull back the row whose group is enabled
        // again and leave the one whose group is destroyed.
        rows[0].AnchoredPosition = rows[1].AnchoredPosition = new Vector2(123f, 45f);
        Canvas.ForceUpdateCanvases();

        Assert.Equal((0f, 0f, 100f, 50f), Box(rows[0]));
        Assert.Equal(new Vector2(123f, 45f), rows[1].AnchoredPosition);

        groups[0].Enabled = false;
        rows[0].AnchoredPosition = new Vector2(123f, 45f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(123f, 45f), rows[0].AnchoredPosition);
    }

    [Fact]
    public void Anchored_positions_survive_copies_and_follow_a_resized_parent()
    {
        var panel = Ui.Rect("Panel", _canvas, 540f, 1158f, 600f, 400f);
        var corner = new RectTransform();
        _ = new GameObject("Corner", corner);
        corner.SetParent(panel, false);
        corner.Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
        // The anchor is the panel's upper-right corner, (300, 200) from its centre, and the offset
        // takes 10 off each. Widening the panel to 800 moves the anchor to 400, and the corner
        // follows without a layout pass.
        Assert.Equal(new Vector3(290f, 190f, 0f), corner.LocalPosition);

        panel.SetSize(800f, 400f);
        Assert.Equal(new Vector3(390f, 190f, 0f), corner.LocalPosition);

        var copy = Object.Instantiate(panel.GameObject, _canvas)!;
        var copiedCorner = (RectTransform)copy.Transform.Find("Corner")!;
        Assert.Equal(new Vector2(-10f, -10f), copiedCorner.AnchoredPosition);
        Assert.Equal(corner.Position, copiedCorner.Position);
    }
}
