/*
 * Plays through the merge popup with real taps: choosing a first piece and two copies, merging
 * them, and watching the result animation. OpenMerge prepares the stock, opens the tab and then
 * the popup; Pick taps a tile and waits until its copy has landed in the holder, since the grid
 * ignores taps during a flight. The first piece chosen is the one that survives with its rarity
 * raised by one, while the copies leave the store. Tests compare piece instances, because equal
 * pieces share both id and rarity.
 */
using Application.Data;
using Application.Data.Equipment;
using UI.MainMenu.Equipment;

namespace Game.Tests.Menu;

public sealed class MergeTests
{
    private const int Ring = 200;
    private const int Helm = 300;
    /// <summary>
    /// The flight's own duration plus a small margin, so that the copy has surely landed.
    /// </summary>
    private const double Flight = EquipmentMergeScreen.GoToHolderPositionAnimationDuration + 0.1;

    private static EquipmentDataManager Store => EquipmentStage.Store;

    /// <summary>
    /// The preparation runs before the menu scene loads. The caller owns the returned stage and has
    /// to dispose it.
    /// </summary>
    private static EquipmentStage OpenMerge(Action prepare)
    {
        var stage = new EquipmentStage(prepare);
        stage.ShowTab();
        stage.Tap(stage.Screen.MergeButton!);
        // Lets the popup finish opening before its tiles are tapped.
        stage.Wait(0.3);
        return stage;
    }

    /// <summary>
    /// Matches by instance, as several tiles may have the same id and rarity. Single throws if the
    /// piece has no tile or more than one.
    /// </summary>
    private static EquipmentPieceButton TileOf(EquipmentStage stage, EquipmentPieceInstance piece)
        => stage.Merge.Grid!.GetItems().Single(tile => tile.EquipmentPieceInstance() == piece);

    /// <summary>Taps the piece's tile in the merge grid and lets its copy land.</summary>
    private static void Pick(EquipmentStage stage, EquipmentPieceInstance piece)
    {
        stage.Tap(TileOf(stage, piece));
        stage.Wait(Flight);
    }

    /// <summary>
    /// The button is hidden, not just disabled, until the selection is complete.
    /// </summary>
    private static bool MergeOffered(EquipmentStage stage) => stage.Merge.MergeButton!.GameObject.ActiveSelf;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_commons_merge_into_one_uncommon_and_the_animation_closes_once_after_its_sequence(bool firstEquipped)
    {
        EquipmentPieceInstance first = null!, copy1 = null!, copy2 = null!;
        using var stage = OpenMerge(() =>
        {
            // A worn first piece has to keep its slot through the merge, and one from the
            // inventory must not be put on by it.
            first = firstEquipped ? EquipmentStage.Wear(Ring) : EquipmentStage.Give(Ring);
            copy1 = EquipmentStage.Give(Ring);
            copy2 = EquipmentStage.Give(Ring);
        });
        var animation = stage.Merge.MergeAnimation!;
        var closes = 0;
        animation.OnClosed += () => closes++;

        Pick(stage, first);
        Pick(stage, copy1);
        Pick(stage, copy2);
        Assert.True(MergeOffered(stage));
        stage.Tap(stage.Merge.MergeButton!);

        // The store is changed by the tap itself, before the animation has played, so closing the
        // animation has no part in the result.
        Assert.Equal(1, first.Rarity);
        Assert.Equal(firstEquipped, Store.GetEquippedPieces()[(int)EquipmentPieceType.Ring] == first);
        // The same instance is upgraded in place; no new piece is created and both copies are
        // gone.
        Assert.Equal([first], Store.GetAllEquipmentPieces().Where(p => p.Id == Ring));
        var uncommon = RarityColor.Instance.GetColorByRarity(EquipmentPieceRarity.Uncommon).ToHex();
        Assert.Equal($"<color=#{uncommon}>Copper Band</color>", animation.NewEquipmentName!.Value);
        var definition = Store.GetEquipmentPieceData(Ring)!;
        // The second argument is the rarity, which goes from 0 to 1.
        Assert.Equal($"Attack: {definition.BaseStatAmount(0, 0)} -> <color=#00FF00>{definition.BaseStatAmount(0, 1)}</color>", animation.NewEquipmentBaseStat!.Value);

        var backdrop = new System.Numerics.Vector2(540f, 100f);
        // Still inside the animation's sequence, so the tap on the backdrop must not close it.
        stage.Wait(2.5);
        stage.Tap(backdrop);
        Assert.Equal(0, closes);
        stage.Wait(0.3);
        stage.Tap(backdrop);
        // The second tap arrives while the screen is closing and must not raise OnClosed again.
        stage.Tap(backdrop);
        Assert.Equal(1, closes);

        // The popup underneath has reset itself and lists the merged piece once.
        Assert.Null(stage.Merge.SelectedFirstPiece);
        Assert.Single(stage.Merge.Grid!.GetItems(), tile => tile.Id() == Ring);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void Four_rares_lock_the_fourth_until_copy_1_is_taken_back_and_the_fourth_picked_instead_is_ready_at_once()
    {
        EquipmentPieceInstance[] rares = [];
        // Rarity 2, which needs two copies of the same rarity. The first three pieces complete the
        // selection and the fourth is left over.
        using var stage = OpenMerge(() => rares = [.. Enumerable.Range(0, 4).Select(_ => EquipmentStage.Give(Helm, 2))]);
        Pick(stage, rares[0]);
        Pick(stage, rares[1]);
        Pick(stage, rares[2]);
        var fourth = TileOf(stage, rares[3]);
        Assert.True(MergeOffered(stage));
        Assert.False(fourth.IsEnabled);
        Assert.True(EquipmentGridTests.Shows(fourth, "Locked"));

        // Tapping a selected copy takes back that copy alone. Copy 2 stays in its holder, and the
        // place it leaves unlocks the fourth tile.
        stage.Tap(TileOf(stage, rares[1]));
        Assert.False(MergeOffered(stage));
        Assert.True(fourth.IsEnabled);
        Assert.False(EquipmentGridTests.Shows(fourth, "Locked"));
        Assert.NotNull(stage.Merge.Copy2InHolder);

        Pick(stage, rares[3]);
        Assert.True(MergeOffered(stage));
        // The new pick fills the empty first place instead of going after copy 2, so the selection
        // is complete again. The piece taken back is now the locked one.
        Assert.Same(fourth, stage.Merge.SelectedCopy1);
        Assert.False(TileOf(stage, rares[1]).IsEnabled);
    }

    /// <summary>
    /// A common needs two copies besides the first piece, three in all. With two pieces the second
    /// can still be selected, but the merge is not offered.
    /// </summary>
    [Fact]
    public void Two_commons_show_no_dot_and_never_offer_the_merge()
    {
        EquipmentPieceInstance a = null!, b = null!;
        using var stage = OpenMerge(() =>
        {
            a = EquipmentStage.Give(Helm);
            b = EquipmentStage.Give(Helm);
        });
        Assert.False(EquipmentGridTests.Shows(TileOf(stage, a), "Dot"));

        Pick(stage, a);
        Assert.True(TileOf(stage, b).IsEnabled);
        Pick(stage, b);

        Assert.False(MergeOffered(stage));
        Assert.NotNull(stage.Merge.Copy1InHolder);
    }

    [Fact]
    public void A_requirement_and_a_preview_describe_a_rare_first_piece()
    {
        EquipmentPieceInstance rare = null!;
        using var stage = OpenMerge(() => rare = EquipmentStage.Give(Helm, 2));
        Pick(stage, rare);

        var rareHex = RarityColor.Instance.GetColorByRarity(EquipmentPieceRarity.Rare).ToHex();
        // The requirement is written in the colour of the current rarity, while the name of the
        // result takes the next one: rare pieces, rarity 2, preview an epic, rarity 3.
        Assert.Equal($"Required pieces: 2x <color=#{rareHex}>Rare</color> Leather Cap", stage.Merge.RequirementsText!.Value);
        var epicHex = RarityColor.Instance.GetColorByRarity(EquipmentPieceRarity.Epic).ToHex();
        Assert.Equal($"<color=#{epicHex}>Leather Cap</color>", stage.Merge.NewEquipmentName!.Value);
        Assert.Equal(3, stage.Merge.Preview!.Rarity());
    }

    [Fact]
    public void An_equipped_first_piece_flies_with_its_banner_and_rests_without_it_while_an_equipped_copy_leaves_its_slot_empty()
    {
        EquipmentPieceInstance first = null!, copy1 = null!, copy2 = null!;
        using var stage = OpenMerge(() =>
        {
            // Worn first, then swapped for the first piece and added to the inventory again, so
            // the stock passes through a full change of equipment before the popup opens. At the
            // end only the first piece is worn.
            copy2 = EquipmentStage.Wear(0);
            first = EquipmentStage.Give(0);
            copy1 = EquipmentStage.Give(0);
            Store.UnEquipPiece(copy2);
            Store.EquipPiece(first);
            Store.RemoveEquipmentPiece(copy2);
            Store.AddPieceToInventory(copy2);
        });

        stage.Tap(TileOf(stage, first));
        // Read without a wait, while the copy is still in flight; the banner is dropped on
        // landing.
        Assert.True(EquipmentGridTests.Shows(stage.Merge.FirstPieceInHolder!, "Filled/Banner"));
        stage.Wait(Flight);
        Assert.False(EquipmentGridTests.Shows(stage.Merge.FirstPieceInHolder!, "Filled/Banner"));
        Pick(stage, copy1);
        Pick(stage, copy2);
        stage.Tap(stage.Merge.MergeButton!);

        Assert.Same(first, Store.GetEquippedPieces()[0]);
        Assert.Equal(1, first.Rarity);
        // The animation's picture of the old piece has no banner either, although the piece is
        // worn.
        Assert.False(EquipmentGridTests.Shows(stage.Merge.MergeAnimation!.OldPiece!, "Filled/Banner"));
    }

    /// <summary>
    /// Only the first piece survives a merge. A worn piece used as a copy is consumed like any
    /// other, and the survivor stays in the inventory instead of taking over the slot.
    /// </summary>
    [Fact]
    public void An_equipped_piece_chosen_as_a_copy_is_merged_away_and_its_slot_is_empty()
    {
        EquipmentPieceInstance worn = null!, first = null!, other = null!;
        using var stage = OpenMerge(() =>
        {
            worn = EquipmentStage.Wear(Ring);
            first = EquipmentStage.Give(Ring);
            other = EquipmentStage.Give(Ring);
        });
        Pick(stage, first);
        Pick(stage, worn);
        Pick(stage, other);
        stage.Tap(stage.Merge.MergeButton!);

        Assert.True(Store.IsSlotEmpty(EquipmentPieceType.Ring));
        Assert.Equal([first], Store.GetAllEquipmentPieces().Where(p => p.Id == Ring));
    }

    [Fact]
    public void Three_epics_make_a_legendary_that_the_rebuilt_merge_grid_no_longer_lists()
    {
        EquipmentPieceInstance[] epics = [];
        using var stage = OpenMerge(() => epics = [.. Enumerable.Range(0, 3).Select(_ => EquipmentStage.Give(Helm, 3))]);
        foreach (var epic in epics)
        {
            Pick(stage, epic);
        }

        stage.Tap(stage.Merge.MergeButton!);
        // The merge grid is rebuilt after the tap, so the list is read once that has had time to
        // happen.
        stage.Wait(0.6);

        // Rarity 3 becomes 4. The merge grid doesn't list a piece of that rarity, although the
        // store still holds it.
        Assert.Equal(4, epics[0].Rarity);
        Assert.DoesNotContain(stage.Merge.Grid!.GetItems(), tile => tile.Id() == Helm);
    }

    [Fact]
    public void A_double_tap_on_merge_merges_once()
    {
        EquipmentPieceInstance[] pieces = [];
        // Six pieces leave enough stock for a second merge, so a repeated one would show: one
        // merge leaves 6 - 2 = 4 pieces, two would leave 2.
        using var stage = OpenMerge(() => pieces = [.. Enumerable.Range(0, 6).Select(_ => EquipmentStage.Give(Helm))]);
        Pick(stage, pieces[0]);
        Pick(stage, pieces[1]);
        Pick(stage, pieces[2]);
        var button = stage.Merge.MergeButton!;

        stage.Tap(button);
        stage.Tap(button);

        Assert.Equal(4, Store.GetAllEquipmentPieces().Count(p => p.Id == Helm));
        Assert.Equal(1, pieces[0].Rarity);
    }

    [Fact]
    public void Grid_taps_during_a_flight_do_nothing_and_the_first_piece_tapped_after_it_starts_the_selection_over()
    {
        EquipmentPieceInstance[] pieces = [];
        using var stage = OpenMerge(() => pieces = [.. Enumerable.Range(0, 3).Select(_ => EquipmentStage.Give(Helm))]);
        var sort = stage.Merge.Transform.Find("Content/Panel/SortButton")!;
        Pick(stage, pieces[0]);
        // Sorting is not offered while a first piece is selected.
        Assert.False(sort.GameObject.ActiveSelf);

        // Not followed by a wait, so the next two taps fall into this copy's flight. Otherwise the
        // first would clear the selection and the second would choose copy 2.
        stage.Tap(TileOf(stage, pieces[1]));
        stage.Tap(TileOf(stage, pieces[0]));
        stage.Tap(TileOf(stage, pieces[2]));
        Assert.Same(TileOf(stage, pieces[0]), stage.Merge.SelectedFirstPiece);
        Assert.Null(stage.Merge.SelectedCopy2);

        stage.Wait(Flight);
        // Outside a flight, tapping the first piece clears the whole selection, copy included, and
        // enables all tiles again.
        stage.Tap(TileOf(stage, pieces[0]));

        Assert.Null(stage.Merge.SelectedFirstPiece);
        Assert.Null(stage.Merge.SelectedCopy1);
        Assert.Null(stage.Merge.FirstPieceInHolder);
        Assert.True(sort.GameObject.ActiveSelf);
        Assert.All(stage.Merge.Grid!.GetItems(), tile => Assert.True(tile.IsEnabled));
    }

    [Fact]
    public void Pieces_made_in_one_instant_merge_without_mistaking_one_for_another()
    {
        using var stage = OpenMerge(() =>
        {
            var definition = Store.GetEquipmentPieceData(Helm)!;
            var reward = new EquipmentReward { PieceId = Helm, Rarity = 0, Type = definition };
            // One reward object is passed three times, so the pieces agree in everything the
            // reward carries and are made together. Only distinct instance ids keep them apart.
            Store.AddPieceListToInventory([reward, reward, reward]);
        });
        var pieces = Store.GetInventoryPieces().Where(p => p.Id == Helm).ToArray();
        Assert.Equal(3, pieces.Select(p => p.InstanceId).Distinct().Count());
        foreach (var piece in pieces)
        {
            Pick(stage, piece);
        }

        stage.Tap(stage.Merge.MergeButton!);

        var left = Assert.Single(Store.GetAllEquipmentPieces(), p => p.Id == Helm);
        // The piece picked first has to survive; a mix-up between equal pieces would leave another
        // one or remove too many.
        Assert.Same(pieces[0], left);
        Assert.Equal(1, left.Rarity);
    }

    [Fact]
    public void A_second_merge_in_the_same_visit_starts_its_description_at_the_same_resting_place_with_none_of_the_first_tiles()
    {
        EquipmentPieceInstance[] pieces = [];
        using var stage = OpenMerge(() => pieces = [.. Enumerable.Range(0, 6).Select(_ => EquipmentStage.Give(Helm))]);
        var animation = stage.Merge.MergeAnimation!;
        // Taken before the first animation moves the description, to compare with at the start of
        // both rounds.
        var resting = animation.DescriptionArea!.LocalPosition;
        for (var round = 0; round < 2; round++)
        {
            // Round 0 uses pieces 0 to 2 and round 1 uses 3 to 5, the three commons left after the
            // first merge.
            Pick(stage, pieces[round * 3]);
            Pick(stage, pieces[(round * 3) + 1]);
            Pick(stage, pieces[(round * 3) + 2]);
            // Still holds the tile made in the previous round, which has to be destroyed when the
            // next animation starts.
            var firstTiles = round == 0 ? null : animation.NewPiece;
            stage.Tap(stage.Merge.MergeButton!);
            // In round 1 this shows that the description was put back, since the first animation
            // had left it raised by DescriptionRise.
            Assert.Equal(resting, animation.DescriptionArea!.LocalPosition);
            if (firstTiles != null)
            {
                Assert.False(firstTiles.IsAlive);
            }

            // Long enough for the sequence to end, so the description is fully raised and the tap
            // below is accepted as a close.
            stage.Wait(3.0);
            Assert.Equal(resting.Y + MergeAnimationScreen.DescriptionRise, animation.DescriptionArea.LocalPosition.Y, 1);
            stage.Tap(new System.Numerics.Vector2(540f, 100f));
            stage.Wait(0.3);
        }
    }
}
