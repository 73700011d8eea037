/*
 * Tests the popup with the details of an equipment piece: prices, levelling, trait rows, equipping
 * and closing. Each test builds its own `EquipmentStage`, passing a callback that fills the store
 * and the currency, and where prices matter a second one that sets the content. It then shows the
 * tab and opens the popup by tapping an inventory tile or a worn slot. The popup's buttons react
 * only after a short delay, so tests wait before tapping them, unless the delay itself is the
 * subject. Results are read from labels found by their transform path, from the store and from
 * counted events.
 */
using Application.Data;
using Application.Data.Equipment;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

public sealed class DetailTests
{
    /// <summary>
    /// The id of a piece, not to be confused with `EquipmentPieceType.Helm`, the slot it is worn
    /// in.
    /// </summary>
    private const int Helm = 300;

    /// <summary>
    /// Gives all 100 levels the same price, so the expected labels and sums do not depend on the
    /// level a test starts from.
    /// </summary>
    private static void UseSlotPrices(int gold, int material)
        => GameContent.Use(slots: new EquipmentSlotData
        {
            GoldUpgradeCostPerLevel = Enumerable.Repeat(gold, 100).ToArray(),
            MaterialUpgradeCostPerLevel = Enumerable.Repeat(material, 100).ToArray(),
        });

    /// <summary>
    /// Raises the slot in the store directly, one level at a time. The tests call it before any
    /// gold is gained, and it takes none of what they expect to find later.
    /// </summary>
    private static void LevelUp(EquipmentPieceType type, int levels)
    {
        for (var i = 0; i < levels; i++)
        {
            EquipmentStage.Store.LevelUpSlot(type);
        }
    }

    /// <summary>
    /// A path that does not exist ends in a null reference, so a renamed object fails the test at
    /// once instead of giving an empty text.
    /// </summary>
    private static string Value(Component owner, string path) => owner.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;

    private static void OpenSlot(EquipmentStage stage, EquipmentPieceType type)
    {
        stage.ShowTab();
        stage.Tap(stage.Screen.SlotButton(type));
        // Outlasts the moment in which a freshly opened popup ignores taps.
        stage.Wait(0.3);
    }

    /// <summary>
    /// Exactly 200 gold is enough, and 150 is shown in red. At stored level 99 the button stays off
    /// in spite of 5000 gold, because no level is left. Materials are 3 of 3 throughout, so gold
    /// and level decide.
    /// </summary>
    [Theory]
    [InlineData(0, 150, "<color=#FF1F09>150</color>/200", false)]
    [InlineData(0, 200, "200/200", true)]
    [InlineData(99, 5000, "5000/200", false)]
    public void The_price_labels_and_the_level_up_button_follow_stock_and_level(int storedLevel, int gold, string goldLabel, bool enabled)
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(Helm);
            LevelUp(EquipmentPieceType.Helm, storedLevel);
            EquipmentStage.Currency.GainGold(gold);
            EquipmentStage.Currency.GainMaterials(EquipmentPieceType.Helm, 3);
        }, content: () => UseSlotPrices(200, 3));
        OpenSlot(stage, EquipmentPieceType.Helm);

        var panel = stage.Detail.Transform.Find("Content/Panel")!;
        Assert.Equal(goldLabel, Value(panel, "UpgradeCost/GoldCost"));
        Assert.Equal("3/3", Value(panel, "UpgradeCost/MaterialCost"));
        var levelUp = stage.Detail.LevelUpButton!;
        Assert.Equal(enabled, levelUp.IsEnabled);
        Assert.Equal(enabled ? EquipmentStyle.AccentGold : EquipmentStyle.Disabled, levelUp.GameObject.GetComponent<Image>()!.Color);
        // Stored levels count from 0 and shown ones from 1: 0 reads 1/100 and 99 reads 100/100.
        Assert.Equal($"Level: {Math.Min(storedLevel, 99) + 1}/100", Value(stage.Detail, "Content/Panel/Piece/Container/Filled/Level"));
    }

    /// <summary>
    /// The rarity number equals the count of unlocked rows, so 0 locks all four and 4 opens all
    /// four.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    public void Trait_rows_above_the_piece_rarity_are_locked(int rarity, int unlocked)
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(Helm, rarity));
        stage.ShowTab();
        stage.TapTile(stage.Grid, 0);

        var rows = Enumerable.Range(0, 4).Select(i => stage.Detail.Transform.Find($"Content/Panel/Traits/Trait{i}")!).ToArray();
        Assert.Equal(unlocked, rows.Count(row => !row.Find("Lock")!.GameObject.ActiveSelf));
        // For rarity 0 there are no rows to look at here, and the count above carries the check.
        Assert.All(rows.Take(unlocked), row => Assert.Equal(1f, row.Find("Text")!.GameObject.GetComponent<Text>()!.Color.A));
        Assert.All(rows.Skip(unlocked), row => Assert.True(row.Find("Text")!.GameObject.GetComponent<Text>()!.Color.A < 0.5f));
        var first = EquipmentStage.Store.GetEquipmentPieceData(Helm)!.EquipmentTraitsPerRarity[0];
        // The first row shows its text even while it is locked, as in the case of rarity 0.
        Assert.Equal($"Max health +{first.EquipmentBoostAmount}%", Value(rows[0], "Text"));
    }

    [Fact]
    public void An_inventory_piece_offers_equip_with_its_dot_while_its_slot_is_empty()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(Helm));
        stage.ShowTab();
        stage.TapTile(stage.Grid, 0);

        var detail = stage.Detail;
        Assert.True(detail.EquipButton!.GameObject.ActiveSelf);
        Assert.True(detail.EquipButton.Transform.Find("Dot")!.GameObject.ActiveSelf);
        Assert.False(detail.UnEquipButton!.GameObject.ActiveSelf);
        // Levels belong to the slot, not to the piece, so a piece in the inventory offers neither
        // the button nor its price.
        Assert.False(detail.LevelUpButton!.GameObject.ActiveSelf);
        Assert.False(detail.Transform.Find("Content/Panel/UpgradeCost")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_background_closes_the_popup_only_after_the_first_moment()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(Helm));
        var closes = 0;
        stage.Detail.OnClosed += () => closes++;
        stage.ShowTab();
        stage.TapTile(stage.Grid, 0);
        // A point beside the panel, where a tap meets the background.
        var corner = new System.Numerics.Vector2(20f, 1200f);

        // Comes right after the tap that opened the popup and must have no effect; the same tap
        // 0.25 seconds later closes it.
        stage.Tap(corner);
        Assert.Equal(0, closes);
        stage.Wait(0.25);
        stage.Tap(corner);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_popup_hidden_by_code_and_opened_again_equips_once_per_tap()
    {
        EquipmentPieceInstance piece = null!;
        using var stage = new EquipmentStage(() => piece = EquipmentStage.Give(Helm));
        var equips = 0;
        stage.Detail.OnEquipButtonClicked += _ => equips++;
        stage.ShowTab();
        stage.TapTile(stage.Grid, 0);
        // The buttons have to be hooked up before Hide, or there would be no old handlers to let
        // go of.
        stage.Wait(0.3);
        stage.Detail.Hide();
        stage.Wait(0.3);
        // Opens the popup through the screen's click handler. If handlers from the first opening
        // had survived, the single tap below would count two equips.
        stage.Screen.InventoryEquipmentPieceButton_OnClicked(stage.Grid.GetItems()[0]);
        stage.Wait(0.3);

        stage.Tap(stage.Detail.EquipButton!);

        Assert.Equal(1, equips);
        Assert.Same(piece, EquipmentStage.Store.GetEquippedPieces()[(int)EquipmentPieceType.Helm]);
    }

    [Fact]
    public void Letting_the_buttons_go_also_stops_a_hook_up_still_waiting()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(Helm));
        var closes = 0;
        stage.Detail.OnClosed += () => closes++;
        stage.ShowTab();
        stage.TapTile(stage.Grid, 0);

        // Called before the delayed hook-up has happened. The wait that follows gives a hook-up
        // that was not cancelled time to run, and the two taps would then close the popup or equip
        // the piece.
        stage.Detail.UnsubscribeButtons();
        stage.Wait(0.3);
        stage.Tap(new System.Numerics.Vector2(20f, 1200f));
        stage.Tap(stage.Detail.EquipButton!);

        Assert.Equal(0, closes);
        Assert.True(EquipmentStage.Store.IsSlotEmpty(EquipmentPieceType.Helm));
    }

    [Fact]
    public void A_level_up_at_shown_level_99_shows_the_last_level_pulses_and_turns_the_button_off()
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(Helm);
            // Stored level 98 is shown as 99, so one tap reaches the last level, stored as 99 and
            // shown as 100.
            LevelUp(EquipmentPieceType.Helm, 98);
            EquipmentStage.Currency.GainGold(1000);
            EquipmentStage.Currency.GainMaterials(EquipmentPieceType.Helm, 10);
        }, content: () => UseSlotPrices(200, 3));
        OpenSlot(stage, EquipmentPieceType.Helm);
        var stat = stage.Detail.Transform.Find("Content/Panel/BaseStat")!.GameObject.GetComponent<Text>()!;
        var definition = EquipmentStage.Store.GetEquipmentPieceData(Helm)!;

        stage.Tap(stage.Detail.LevelUpButton!);
        // At 0.2 seconds the pulse is at its height, with the larger font and green text; half a
        // second later size and colour must be back to normal.
        stage.Wait(0.2);
        Assert.Equal(EquipmentPieceDetail.BaseStatPulseFontSize, stat.FontSize, 1);
        Assert.Equal(1f, stat.Color.G, 2);
        Assert.True(stat.Color.R < 0.05f);
        stage.Wait(0.5);

        Assert.Equal(99, EquipmentStage.Store.GetSlotLevel(EquipmentPieceType.Helm));
        Assert.Equal($"Max Hp +{definition.FlatBaseStatAmount(99)}", stat.Value);
        Assert.Equal(EquipmentPieceDetail.BaseStatFontSize, stat.FontSize, 1);
        Assert.Equal(Color.White, stat.Color);
        // The 800 gold left would pay for another level at 200, so it is the level limit that
        // turns the button off.
        Assert.False(stage.Detail.LevelUpButton!.IsEnabled);
        // The slot button on the screen behind the popup has to follow the new level as well.
        Assert.Equal("Lv.100", Value(stage.Screen.SlotButton(EquipmentPieceType.Helm), "Container/Filled/Level"));
        Assert.Equal(800, EquipmentStage.Currency.CurrentGold());
    }
}
