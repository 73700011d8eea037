/*
 * Checks what equipment tiles show and how they react: slot tiles, inventory tiles, and the reward
 * tiles for pieces and materials. Most tests hand EquipmentStage a callback that fills the store
 * or the currency, then show the tab and look the tile up by slot or by piece id. The reward tests
 * instead copy a template and initialize the copy themselves. What a tile shows is read from its
 * named child objects, so the tests depend on those paths.
 */
using Application.Audio;
using Application.Data.Equipment;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

public sealed class PieceTileTests
{
    private const int Ring = 200;

    private static EquipmentSlotData Costs => EquipmentStage.Store.GetEquipmentSlotData();

    /// <summary>
    /// Stored levels count from 0 and the label from 1, so 98 reads Lv.99 and can still rise, while
    /// 99 reads Lv.100 and is the highest. The rows with -1 leave the player one gold or one
    /// material short of the cost of the first upgrade.
    /// </summary>
    [Theory]
    [InlineData(98, 0, 0, true)]
    [InlineData(99, 0, 0, false)]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, -1, 0, false)]
    [InlineData(0, 0, -1, false)]
    public void The_slot_arrow_shows_while_the_next_level_is_affordable_and_below_the_highest(int storedLevel, int goldShort, int materialShort, bool shown)
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Wear(Ring);
            for (var i = 0; i < storedLevel; i++)
            {
                EquipmentStage.Store.LevelUpSlot(EquipmentPieceType.Ring);
            }

            // The same index picks the cost that is granted. In the row for 99 the player still
            // receives the full amounts at index 99, so the missing arrow comes from the level and
            // not from a lack of currency.
            var level = Math.Min(storedLevel, 99);
            EquipmentStage.Currency.GainGold(Costs.GoldUpgradeCostPerLevel[level] + goldShort);
            EquipmentStage.Currency.GainMaterials(EquipmentPieceType.Ring, Costs.MaterialUpgradeCostPerLevel[level] + materialShort);
        });
        stage.ShowTab();

        var slot = stage.Screen.SlotButton(EquipmentPieceType.Ring);
        Assert.Equal(shown, EquipmentGridTests.Shows(slot, "Arrow"));
        Assert.Equal($"Lv.{storedLevel + 1}", Level(slot));
    }

    /// <summary>
    /// Either reason is enough for the dot: the first row has just the empty slot, the second just
    /// the new flag, and the third has neither.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void An_inventory_tile_shows_the_dot_when_new_or_when_its_slot_is_empty(bool isNew, bool ringWorn, bool dot)
    {
        using var stage = new EquipmentStage(() =>
        {
            if (ringWorn)
            {
                EquipmentStage.Wear(Ring);
            }

            // The piece has another id than the worn ring, so the lookup by id below finds this
            // tile alone.
            var piece = EquipmentStage.Give(Ring + 1);
            piece.IsNew = isNew;
            EquipmentStage.Store.UnsetNewEquipmentPiece(new EquipmentPieceInstance());
        });
        stage.ShowTab();

        var tile = stage.Grid.GetItems().Single(t => t.Id() == Ring + 1);
        Assert.Equal(dot, EquipmentGridTests.Shows(tile, "Dot"));
        Assert.Equal(string.Empty, Level(tile));
    }

    [Fact]
    public void A_reward_tile_shows_the_piece_alone_starts_hidden_and_plays_no_sound()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Currency.GainGold(100_000));
        var holder = InterfaceBuilder.Stretched("Rewards", stage.Screen.Transform.Parent!.Parent!);
        var tile = Object.Instantiate(EquipmentTiles.RewardPieceTemplate(), holder)!;
        tile.GameObject.SetActive(true);
        // The 3 given to the instance is its rarity, which is why the Filled/Rarity3 child is
        // expected below.
        tile.Initialize(new EquipmentPieceInstance(Ring, 3), false, false, true, false, false, false);
        tile.DisableSound();
        tile.Disable();
        stage.Host.Step();

        Assert.Equal("Hidden", tile.GameObject.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(string.Empty, Level(tile));
        Assert.False(EquipmentGridTests.Shows(tile, "Dot"));
        Assert.False(EquipmentGridTests.Shows(tile, "Arrow"));
        Assert.False(EquipmentGridTests.Shows(tile, "Filled/Banner"));
        Assert.True(EquipmentGridTests.Shows(tile, "Filled/Rarity3"));

        tile.GameObject.GetComponent<Animator>()!.SetTrigger("Appear");
        stage.Wait(0.5);
        // The count is taken after the appearing has played, so a sound made up to then does not
        // matter; the tap itself must add none. The cast throws if the tests run with another
        // audio backend.
        var sounds = ((SilentAudioBackend)Audio.Backend).OneShotCount;
        stage.Tap(tile);
        Assert.Equal("Normal", tile.GameObject.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(sounds, ((SilentAudioBackend)Audio.Backend).OneShotCount);
    }

    [Fact]
    public void A_material_tile_writes_its_amount_after_an_x()
    {
        using var stage = new EquipmentStage();
        var material = Object.Instantiate(EquipmentTiles.RewardMaterialTemplate(), stage.Screen.Transform.Parent!.Parent!)!;
        material.GameObject.SetActive(true);
        material.Initialize(EquipmentPieceType.Boots, true);
        stage.Host.Step();

        // Zero is written out as an amount like any other and does not blank the text.
        material.UpdateAmount(0);

        Assert.Equal("x 0", material.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("Hidden", material.GameObject.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void A_piece_whose_definition_is_gone_shows_empty_cannot_be_pressed_warns_once_and_stays_stored()
    {
        using var stage = new EquipmentStage(() =>
        {
            EquipmentStage.Give(Ring);
            // The piece goes straight into the returned list, which works as long as the getter
            // hands out the store's own list and not a copy.
            EquipmentStage.Store.GetInventoryPieces().Add(new EquipmentPieceInstance(9999, 2));
        });
        stage.ShowTab();
        // Hiding and showing the tab again makes the grid meet the unknown id a second time. The
        // log must still hold a single warning about it.
        stage.HideTab();
        stage.ShowTab();

        var ghost = stage.Grid.GetItems().Single(t => t.Id() == 9999);
        Assert.True(EquipmentGridTests.Shows(ghost, "Empty"));
        Assert.False(EquipmentGridTests.Shows(ghost, "Filled"));
        Assert.False(ghost.IsEnabled);
        Assert.Single(stage.Host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("9999", StringComparison.Ordinal));
        Assert.Contains(EquipmentStage.Store.GetInventoryPieces(), piece => piece.Id == 9999);

        // The tile is disabled, so the tap must not open the detail panel for a piece that has no
        // definition.
        stage.Tap(ghost);
        Assert.False(stage.Detail.Transform.Find("Content")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_tile_emptied_once_plays_its_sound_again_when_it_shows_a_piece()
    {
        using var stage = new EquipmentStage(() => EquipmentStage.Give(Ring));
        stage.ShowTab();
        var slot = stage.Screen.SlotButton(EquipmentPieceType.Ring);
        // The ring lies in the inventory but is not worn, so the slot was first shown empty, and
        // that turned its sound off.
        Assert.False(slot.PlaySounds);

        EquipmentStage.Store.EquipPiece(EquipmentStage.Store.GetInventoryPieces().Single(p => p.Id == Ring));
        // The piece was equipped directly in the store, so the screen is refreshed by hand.
        // Showing a piece has to undo both the silence and the disabling left by the empty state.
        stage.Screen.Refresh(true);

        Assert.True(slot.PlaySounds);
        Assert.True(slot.IsEnabled);
    }

    /// <summary>
    /// Gives the empty string for a tile that writes no level, and fails on the null lookup if the
    /// path to the label changes.
    /// </summary>
    private static string Level(EquipmentPieceButton tile) => tile.Transform.Find("Container/Filled/Level")!.GameObject.GetComponent<Text>()!.Value;
}
