/*
 * Drives the equipment tab of the real menu with taps and checks three things together: the stored
 * equipment, what the tab draws and which events or reports go out. A test passes a preparation
 * action to EquipmentStage, which runs it after the start-up scene and before the menu scene
 * loads, so the screens first draw from that stock. It then opens the tab, taps tiles, slots or
 * popup buttons, and lets popup animations pass with Wait before reading or tapping further. Store
 * and Currency are singletons shared with the running game, so a test can also change the stock
 * while the tab is hidden or a popup is open.
 */
using System.Globalization;
using Application.Data;
using Application.Data.Equipment;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

public sealed class EquipmentTabTests
{
    /// <summary>
    /// Both ring ids go into the one ring slot, so wearing one has to displace the other.
    /// </summary>
    private const int OldRing = 200;
    private const int NewRing = 201;
    private const int Helm = 300;

    private static EquipmentDataManager Store => EquipmentStage.Store;

    /// <summary>
    /// Parses with the invariant culture so that the result doesn't depend on the machine's
    /// regional settings; text that is not a plain whole number fails the test with an exception.
    /// </summary>
    private static int Number(Text text) => int.Parse(text.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Looks the label up by its path in the scene, so renaming or moving an object under
    /// Stage/Totals breaks the tests that read totals.
    /// </summary>
    private static Text Total(EquipmentStage stage, string name) => stage.Screen.Transform.Find("Stage/Totals/" + name)!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void Equipping_a_ring_over_a_worn_one_brings_the_old_ring_back_and_changes_slot_and_totals()
    {
        EquipmentPieceInstance worn = null!, better = null!;
        using var stage = new EquipmentStage(() =>
        {
            // The worn ring is not listed in the grid, which leaves the better one as the only
            // tile, at position 0.
            worn = EquipmentStage.Wear(OldRing, 0);
            better = EquipmentStage.Give(NewRing, 2);
        });
        stage.ShowTab();
        // Read before the change, because the test only claims that the total rises and not by how
        // much.
        var attackBefore = Number(Total(stage, "Attack"));

        stage.TapTile(stage.Grid, 0);
        // The detail popup needs time to open before its button can be tapped where it is drawn.
        stage.Wait(0.3);
        stage.Tap(stage.Detail.EquipButton!);

        // The equipped pieces are indexed by the numeric value of the piece type.
        Assert.Same(better, Store.GetEquippedPieces()[(int)EquipmentPieceType.Ring]);
        Assert.Contains(stage.Grid.GetItems(), tile => tile.EquipmentPieceInstance() == worn);
        Assert.DoesNotContain(stage.Grid.GetItems(), tile => tile.EquipmentPieceInstance() == better);
        Assert.Same(better, stage.Screen.SlotButton(EquipmentPieceType.Ring).EquipmentPieceInstance());
        Assert.True(Number(Total(stage, "Attack")) > attackBefore);
        // Store, grid, slot and totals are checked straight after the tap, but the popup takes a
        // moment to close, so its content is checked only after this wait.
        stage.Wait(0.3);
        Assert.False(stage.Detail.Transform.Find("Content")!.GameObject.ActiveSelf);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void Equipping_a_weapon_of_another_type_shows_the_hero_holding_it()
    {
        EquipmentPieceInstance sword = null!;
        using var stage = new EquipmentStage(() => sword = EquipmentStage.Give(1));
        stage.ShowTab();
        var heroes = stage.Screen.Transform.FindDeep("Heroes")!.GameObject.GetComponent<Game.PlayerUnit.HeroPrefabManager>()!;
        // With no weapon worn the tab shows the bow hero, so the great sword below is a real
        // change of model.
        Assert.Same(heroes.GetHeroPrefabByWeaponType(WeaponType.Bow), stage.Screen.ShownHeroModel());

        stage.TapTile(stage.Grid, 0);
        stage.Wait(0.3);
        stage.Tap(stage.Detail.EquipButton!);

        Assert.Same(sword, Store.GetEquippedPieces()[0]);
        Assert.Same(heroes.GetHeroPrefabByWeaponType(WeaponType.GreatSword), stage.Screen.ShownHeroModel());
        // Distinct counts a model once even if several weapon types share it; exactly one of the
        // models may then be active, so the previous hero must have been switched off.
        Assert.Single(Enum.GetValues<WeaponType>().Select(heroes.GetHeroPrefabByWeaponType).Distinct(), model => model.ActiveSelf);
    }

    [Fact]
    public void A_slot_level_up_charges_exactly_its_price_and_reports_it()
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(Helm);
            // These three calls bring the slot to level 3 directly. They don't add to the number
            // of equipment upgrades, which is why that count is 1 and not 4 after the tap.
            for (var i = 0; i < 3; i++)
            {
                Store.LevelUpSlot(EquipmentPieceType.Helm);
            }

            // Exactly one level's price: the content below sets 200 gold for each of 100 levels
            // and no material cost, so one purchase takes the gold from 200 to 0.
            EquipmentStage.Currency.GainGold(200);
        }, content: () => GameContent.Use(slots: new EquipmentSlotData
        {
            GoldUpgradeCostPerLevel = Enumerable.Repeat(200, 100).ToArray(),
            MaterialUpgradeCostPerLevel = new int[100],
        }));
        stage.ShowTab();
        var healthBefore = Number(Total(stage, "Health"));
        stage.Tap(stage.Screen.SlotButton(EquipmentPieceType.Helm));
        stage.Wait(0.3);
        // Drops what opening the tab and the popup may have reported, so that the two reports
        // counted below come from the level-up tap.
        stage.Analytics.Events.Clear();

        stage.Tap(stage.Detail.LevelUpButton!);

        Assert.Equal(0, EquipmentStage.Currency.CurrentGold());
        Assert.Equal(4, Store.GetSlotLevel(EquipmentPieceType.Helm));
        Assert.Equal(1, Store.GetNumberOfEquipmentUpgrades());
        var reports = stage.Analytics.Events.Where(e => e.Name == "game_transaction_item").Select(e => e.Properties).ToList();
        Assert.Equal(2, reports.Count);
        // The item gained is reported first and the gold paid second. The payment has a negative
        // quantity, -200, and the balance left after it, 0.
        Assert.Equal(("equipment", "Helm", "1", 1, 3), Report(reports[0]));
        Assert.Equal(("equipment", "Gold", "Gold", -200, 0), Report(reports[1]));
        // The label is one above the stored level: stored level 4 reads Lv.5.
        Assert.Equal("Lv.5", stage.Screen.SlotButton(EquipmentPieceType.Helm).Transform.Find("Container/Filled/Level")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(Number(Total(stage, "Health")) > healthBefore);
    }

    [Fact]
    public void A_level_up_tap_the_stock_no_longer_covers_buys_nothing_reports_nothing_and_the_popup_keeps_the_level()
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(Helm);
            EquipmentStage.Currency.GainGold(10_000);
            // Gold and materials both cover the first level, so the button starts out enabled and
            // only the later loss of gold can stop the purchase.
            EquipmentStage.Currency.GainMaterials(EquipmentPieceType.Helm, 10);
        });
        stage.ShowTab();
        stage.Tap(stage.Screen.SlotButton(EquipmentPieceType.Helm));
        stage.Wait(0.3);
        Assert.True(stage.Detail.LevelUpButton!.IsEnabled);

        // Spent behind the popup's back: no currency event tells it.
        SettingsStore.SetInt("Gold", 0);
        stage.Analytics.Events.Clear();
        // The button still looks enabled here, so the purchase itself has to check the stock
        // again. When it is refused, the materials stay at 10 and the popup redraws with level 0
        // and a disabled button.
        stage.Tap(stage.Detail.LevelUpButton!);
        stage.Wait(0.2);

        Assert.Equal(0, Store.GetSlotLevel(EquipmentPieceType.Helm));
        Assert.Equal(0, Store.GetNumberOfEquipmentUpgrades());
        Assert.Equal(10, EquipmentStage.Currency.CurrentMaterials(EquipmentPieceType.Helm));
        Assert.Empty(stage.Analytics.Events);
        Assert.Equal(0, stage.Detail.ShownSlotLevel);
        Assert.False(stage.Detail.LevelUpButton!.IsEnabled);
    }

    [Fact]
    public void Hiding_the_tab_clears_every_new_flag_with_one_save_each_and_raises_one_event_after_them()
    {
        using var stage = new EquipmentStage(() =>
        {
            // The worn helm causes no save when the tab is hidden; the three pieces given after it
            // account for the three saves expected below.
            EquipmentStage.Wear(Helm);
            EquipmentStage.Give(Helm);
            EquipmentStage.Give(OldRing);
            EquipmentStage.Give(Helm + 1);
        });
        stage.ShowTab();
        var order = new List<string>();
        // Both handlers write to one list, so the test sees the order across the two events and
        // not just how often each was raised.
        void Saved() => order.Add("save");
        void Seen() => order.Add("seen");
        Store.OnEquipmentUpdated += Saved;
        stage.Screen.OnPiecesUnsetAsNew += Seen;
        // Copied to a list before hiding, so the test can tell whether these very tiles survive;
        // clearing the flags must not rebuild the grid of a tab that is going away.
        var tiles = stage.Grid.GetItems().ToList();

        stage.HideTab();

        Assert.Equal(["save", "save", "save", "seen"], order);
        Assert.False(Store.HasNewEquipmentPieces());
        Assert.All(tiles, tile => Assert.True(tile.IsAlive));
        // The badge stays lit with no new pieces left, because the ring could still fill an empty
        // slot. Once the ring is worn nothing is left to offer: the spare helms are no better and
        // two equal ones are too few to merge.
        Assert.True(stage.Badge.IsLit);
        Store.EquipPiece(Store.GetInventoryPieces().Single(p => p.Id == OldRing));
        Assert.False(stage.Badge.IsLit);
    }

    [Fact]
    public void Tapping_a_new_tile_clears_its_flag_before_the_detail_opens_on_that_piece()
    {
        EquipmentPieceInstance piece = null!;
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(OldRing);
            piece = EquipmentStage.Give(NewRing);
        });
        // Counts the openings, since rebuilding the grid in the middle of a tap must not lead to a
        // second one.
        var opened = 0;
        stage.Screen.OnEquipmentPieceButtonClicked += () => opened++;
        stage.ShowTab();
        var tapped = stage.Grid.GetItems()[0];
        Assert.True(EquipmentGridTests.Shows(tapped, "Dot"));

        stage.Tap(tapped);

        Assert.False(piece.IsNew);
        // Clearing the flag rebuilds the grid, so the tapped tile is destroyed during its own tap.
        // A reference to a tile taken before such a tap is stale afterwards, and the test fetches
        // the new one.
        Assert.False(tapped.IsAlive);
        var rebuilt = stage.Grid.GetItems().Single();
        Assert.Same(piece, rebuilt.EquipmentPieceInstance());
        Assert.False(EquipmentGridTests.Shows(rebuilt, "Dot"));
        Assert.Equal("Miller's Signet", stage.Detail.Transform.Find("Content/Panel/Title")!.GameObject.GetComponent<Text>()!.Value);
        // The title is right at once, while the piece shown in the popup is read after a short
        // wait.
        stage.Wait(0.2);
        Assert.Same(piece, stage.Detail.Transform.Find("Content/Panel/Piece")!.GameObject.GetComponent<EquipmentPieceButton>()!.EquipmentPieceInstance());
        Assert.Equal(1, opened);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void A_hidden_tab_builds_no_tiles_when_the_equipment_changes_and_showing_it_catches_up()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(OldRing));
        stage.ShowTab();
        stage.HideTab();
        // One tile, for the ring. It has to stay one after the helm is added and become two only
        // when the tab is shown again.
        var tilesBefore = stage.Grid.GetItems().Count;

        EquipmentStage.Give(Helm);
        Assert.Equal(tilesBefore, stage.Grid.GetItems().Count);

        stage.ShowTab();
        Assert.Equal(2, stage.Grid.GetItems().Count);
    }

    [Fact]
    public void The_badge_follows_rewards_and_merges_without_waiting_for_its_other_events()
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Give(Helm);
            // Runs while the inventory holds a single piece, so index 0 is certain to be that
            // helm. With its flag cleared and an equal helm worn afterwards, nothing lights the
            // badge at the start.
            EquipmentStage.Store.UnsetNewEquipmentPiece(EquipmentStage.Store.GetInventoryPieces()[0]);
            EquipmentStage.Wear(Helm);
        });
        Assert.False(stage.Badge.IsLit);

        // The third equal helm, counting the worn one, makes a merge possible. IsNew is false so
        // that the light can't come from the new flag.
        EquipmentStage.Store.AddPieceToInventory(new EquipmentPieceInstance(Helm, 0) { IsNew = false });

        Assert.True(stage.Badge.IsLit);
    }

    /// <summary>
    /// Both ways of closing must end in the same redraw, but only the back button raises
    /// OnBackButtonPressed.
    /// </summary>
    [Theory]
    [InlineData("back")]
    [InlineData("background")]
    public void However_the_merge_popup_closes_the_tab_redraws_once_and_the_badges_refresh(string how)
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(OldRing));
        stage.ShowTab();
        var backs = 0;
        stage.Merge.OnBackButtonPressed += () => backs++;
        stage.Tap(stage.Screen.MergeButton!);
        // A tap on the close button right after opening is ignored, as the count of 0 shows; the
        // wait below lets the popup become ready to close.
        stage.Tap(stage.Merge.CloseButton!);
        Assert.Equal(0, backs);
        stage.Wait(0.3);
        Store.AddPieceToInventory(new EquipmentPieceInstance(Helm, 0));
        // Taken after the helm is added, so a rebuild caused by the addition itself can't pass for
        // the redraw on closing.
        var tiles = stage.Grid.GetItems().ToList();
        if (how == "back")
        {
            stage.Tap(stage.Merge.CloseButton!);
        }
        else
        {
            stage.Tap(new System.Numerics.Vector2(540f, 2290f));
        }

        Assert.Equal(how == "back" ? 1 : 0, backs);
        Assert.All(tiles, tile => Assert.False(tile.IsAlive));
        Assert.Equal(2, stage.Grid.GetItems().Count);
        var now = stage.Grid.GetItems().ToList();
        // Opening and hiding the popup directly, with no time between, must leave the current
        // tiles alone.
        stage.Merge.Show();
        stage.Merge.Hide();
        Assert.All(now, tile => Assert.True(tile.IsAlive));
    }

    /// <summary>
    /// Flattens a report into a tuple so that one assertion compares all five values. The casts
    /// unbox exactly, so a quantity or balance stored as another numeric type throws instead of
    /// converting.
    /// </summary>
    private static (string Reference, string Item, string Category, int Quantity, int Balance) Report(AnalyticsProperties properties)
        => ((string)properties["reference_type"]!, (string)properties["item_id"]!, (string)properties["item_category"]!, (int)properties["item_quantity"]!, (int)properties["item_balance"]!);
}
