/*
 * Checks the equipment store's own operations: giving the starting bow, equipping, unequipping,
 * removing, merging, levelling slots, clearing, upgrading rarity and the queries behind badges.
 * Each test gets a new started host, builds a small inventory, performs an operation and compares
 * the ids in the slots and the inventory, in order. Many tests also count OnEquipmentUpdated,
 * which stands for a save, so both a needless save and a missing one show up. Handlers are
 * attached after the setup, so that the setup's own saves are not counted.
 */
using Application.Data.Equipment;

namespace Game.Tests.Data;

public sealed class EquipmentStoreTests : IDisposable
{
    /// <summary>
    /// The serialized form of an empty slot. Slots are never null in the record; a piece with ids
    /// of -1 marks one as empty.
    /// </summary>
    private const string Placeholder = "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}";
    private const int Bow = 0;
    private const int GreatSword = 1;
    private const int CopperBand = 200;
    private const int MillersSignet = 201;
    private const int LeatherCap = 300;

    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public void Dispose() => _host.Dispose();

    private static EquipmentDataManager Store => EquipmentDataManager.Instance;

    private static string Stored => SettingsStore.GetString(EquipmentDataManager.Equipment);

    /// <summary>
    /// Makes a new instance per pair, so two pieces with the same id and rarity remain separate
    /// pieces to the store.
    /// </summary>
    private static List<EquipmentPieceInstance> Pieces(params (int Id, int Rarity)[] pieces)
        => pieces.Select(p => new EquipmentPieceInstance(p.Id, p.Rarity)).ToList();

    [Fact]
    public void A_first_start_stores_six_placeholders_no_inventory_and_levels_of_zero()
    {
        var placeholders = string.Join(",", Enumerable.Repeat(Placeholder, 6));
        Assert.Equal(
            "{\"_equippedPieceInstances\":[" + placeholders + "],\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,0,0,0,0]}",
            Stored);
        Assert.Empty(Store.GetAllEquipmentPieces());
        Assert.Equal(WeaponType.None, Store.GetEquippedWeaponType());
    }

    /// <summary>
    /// The bow goes straight into the slot without passing through the inventory and is not marked
    /// new, so it lights no badge. The whole gift costs one save.
    /// </summary>
    [Fact]
    public void The_initial_equipment_is_one_common_bow_already_seen_in_the_weapon_slot()
    {
        var saves = 0;
        Store.OnEquipmentUpdated += () => saves++;

        Store.GiveInitialEquipment();

        var bow = Store.GetSlotPiece(EquipmentDataManager.WeaponSlotIndex);
        Assert.Equal((Bow, false, true, 0), (bow.Id, bow.IsNew, bow.IsEquipped, bow.Rarity));
        Assert.Empty(Store.GetInventoryPieces());
        Assert.Equal(WeaponType.Bow, Store.GetEquippedWeaponType());
        Assert.Equal(1, saves);
    }

    /// <summary>
    /// A displaced piece goes to the end of the inventory: equipping the second ring over the first
    /// leaves the great sword, then the copper band. Equipping a piece that is already worn moves
    /// nothing but still raises the event and saves. A piece without a definition has no slot to go
    /// to, so nothing changes.
    /// </summary>
    public static TheoryData<string, int[], int[], int, bool> EquipCases => new()
    {
        // case, slot ids after (Weapon..Boots), inventory ids after, OnPieceEquipped raised, saved
        { "into an empty slot", [Bow, -1, CopperBand, -1, -1, -1], [MillersSignet, GreatSword], 1, true },
        { "over another ring", [Bow, -1, MillersSignet, -1, -1, -1], [GreatSword, CopperBand], 1, true },
        { "the piece already in its slot", [Bow, -1, CopperBand, -1, -1, -1], [MillersSignet, GreatSword], 1, true },
        { "a weapon over the bow", [GreatSword, -1, -1, -1, -1, -1], [CopperBand, MillersSignet, Bow], 1, true },
        { "a piece with no definition", [Bow, -1, -1, -1, -1, -1], [CopperBand, MillersSignet, GreatSword], 0, false },
    };

    [Theory]
    [MemberData(nameof(EquipCases))]
    public void Equipping_moves_the_piece_into_the_slot_of_its_type(string name, int[] slots, int[] inventory, int equippedEvents, bool saved)
    {
        Store.GiveInitialEquipment();
        Store.AddPieceListToInventory(Pieces((CopperBand, 0), (MillersSignet, 0), (GreatSword, 0)));
        var ring = Store.GetInventoryPieces()[0];
        // The piece is picked before the setup below equips the first ring, because that shifts
        // the inventory indices. At this point index 1 is still the second ring.
        var piece = name switch
        {
            "into an empty slot" => ring,
            "over another ring" => Store.GetInventoryPieces()[1],
            "the piece already in its slot" => ring,
            "a weapon over the bow" => Store.GetInventoryPieces()[2],
            _ => new EquipmentPieceInstance(9999, 0),
        };
        // Two cases need the ring slot filled beforehand. This happens before the handlers are
        // attached, so the counts cover just the call under test.
        if (name is "over another ring" or "the piece already in its slot")
        {
            Store.EquipPiece(ring);
        }

        var before = Stored;
        var events = 0;
        var saves = 0;
        Store.OnPieceEquipped += () => events++;
        Store.OnEquipmentUpdated += () => saves++;

        Store.EquipPiece(piece);

        Assert.Equal(slots, Store.GetEquippedPieces().Select(p => p.Id));
        Assert.Equal(inventory, Store.GetInventoryPieces().Select(p => p.Id));
        // The flag on the piece must agree with where it lies: true in a slot, false in the
        // inventory, including for the piece that was displaced.
        Assert.All(Store.GetEquippedPieces().Where(p => p.Id != -1), p => Assert.True(p.IsEquipped));
        Assert.All(Store.GetInventoryPieces(), p => Assert.False(p.IsEquipped));
        Assert.Equal(equippedEvents, events);
        Assert.Equal(saved ? 1 : 0, saves);
        if (!saved)
        {
            Assert.Equal(before, Stored);
        }
    }

    /// <summary>
    /// The unequipped piece goes to the end of the inventory, behind the leather cap that was
    /// already there. Taking off the bow also turns the weapon type to None.
    /// </summary>
    public static TheoryData<string, int[], int[], WeaponType> UnEquipCases => new()
    {
        // case, slot ids after, inventory ids after, weapon type after
        { "the equipped bow", [-1, -1, CopperBand, -1, -1, -1], [LeatherCap, Bow], WeaponType.None },
        { "the equipped ring", [Bow, -1, -1, -1, -1, -1], [LeatherCap, CopperBand], WeaponType.Bow },
        { "a helm whose slot is empty", [Bow, -1, CopperBand, -1, -1, -1], [LeatherCap], WeaponType.Bow },
    };

    [Theory]
    [MemberData(nameof(UnEquipCases))]
    public void Unequipping_empties_the_slot_of_the_piece_type(string name, int[] slots, int[] inventory, WeaponType weapon)
    {
        Store.GiveInitialEquipment();
        Store.AddPieceListToInventory(Pieces((CopperBand, 0), (LeatherCap, 0)));
        // Wears the copper band, which leaves the leather cap alone at index 0; the default case
        // below relies on that.
        Store.EquipPiece(Store.GetInventoryPieces()[0]);
        var piece = name switch
        {
            "the equipped bow" => Store.GetSlotPiece(0),
            "the equipped ring" => Store.GetSlotPiece(2),
            _ => Store.GetInventoryPieces()[0],
        };
        var events = 0;
        Store.OnPieceUnEquipped += () => events++;

        Store.UnEquipPiece(piece);

        Assert.Equal(slots, Store.GetEquippedPieces().Select(p => p.Id));
        Assert.Equal(inventory, Store.GetInventoryPieces().Select(p => p.Id));
        Assert.Equal(weapon, Store.GetEquippedWeaponType());
        // An emptied slot must hold a real placeholder, not the old piece with just its id
        // changed, so the instance id is checked as well.
        Assert.All(Store.GetEquippedPieces().Where(p => p.Id == -1), p => Assert.Equal(-1, p.InstanceId));
        // The event is raised even for the helm that was not worn, where nothing moved, so a
        // listener cannot take it as proof of a change.
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Removing destroys the piece: an equipped bow leaves a placeholder and does not return to the
    /// inventory.
    /// </summary>
    public static TheoryData<string, int[], int[], bool> RemoveCases => new()
    {
        // case, slot ids after, inventory ids after, saved
        { "an equipped piece", [-1, -1, -1, -1, -1, -1], [CopperBand, LeatherCap], true },
        { "an inventory piece", [Bow, -1, -1, -1, -1, -1], [LeatherCap], true },
        { "a copy with a stored instance id", [Bow, -1, -1, -1, -1, -1], [CopperBand], true },
        { "an instance id nobody owns", [Bow, -1, -1, -1, -1, -1], [CopperBand, LeatherCap], false },
    };

    [Theory]
    [MemberData(nameof(RemoveCases))]
    public void Removing_matches_by_instance_id_and_leaves_a_placeholder_in_a_slot(string name, int[] slots, int[] inventory, bool saved)
    {
        Store.GiveInitialEquipment();
        Store.AddPieceListToInventory(Pieces((CopperBand, 0), (LeatherCap, 0)));
        // The copy has another rarity but borrows a stored instance id, and still removes the
        // stored cap. The last case is the reverse: the same definition id with an instance id of
        // its own matches nothing, so nothing is removed or saved.
        var piece = name switch
        {
            "an equipped piece" => Store.GetSlotPiece(0),
            "an inventory piece" => Store.GetInventoryPieces()[0],
            "a copy with a stored instance id" => new EquipmentPieceInstance(LeatherCap, 3) { InstanceId = Store.GetInventoryPieces()[1].InstanceId },
            _ => new EquipmentPieceInstance(LeatherCap, 0),
        };
        var saves = 0;
        Store.OnEquipmentUpdated += () => saves++;

        Store.RemoveEquipmentPiece(piece);

        Assert.Equal(slots, Store.GetEquippedPieces().Select(p => p.Id));
        Assert.Equal(inventory, Store.GetInventoryPieces().Select(p => p.Id));
        Assert.Equal(saved ? 1 : 0, saves);
    }

    /// <summary>
    /// Each array is flat, with an id followed by its rarity, so six numbers describe three pieces.
    /// </summary>
    public static TheoryData<string, int[], bool> MergeCases => new()
    {
        // pieces as id:rarity, the first one equipped; whether a merge is available
        { "three commons, one of them equipped", [LeatherCap, 0, LeatherCap, 0, LeatherCap, 0], true },
        { "two commons and an uncommon", [LeatherCap, 0, LeatherCap, 0, LeatherCap, 1], false },
        { "three legendary", [LeatherCap, 4, LeatherCap, 4, LeatherCap, 4], false },
        { "three epic", [LeatherCap, 3, LeatherCap, 3, LeatherCap, 3], true },
        { "three commons of two kinds", [LeatherCap, 0, LeatherCap, 0, CopperBand, 0], false },
    };

    /// <summary>
    /// Equipped pieces count toward the three, as the first case shows. Three legendary pieces do
    /// not merge, because there is no higher rarity to reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(MergeCases))]
    public void A_merge_needs_three_pieces_of_one_definition_and_rarity_below_legendary(string name, int[] pieces, bool available)
    {
        var list = new List<EquipmentPieceInstance>();
        for (var i = 0; i < pieces.Length; i += 2)
        {
            list.Add(new EquipmentPieceInstance(pieces[i], pieces[i + 1]));
        }

        Store.AddPieceListToInventory(list);
        Store.EquipPiece(list[0]);

        // Guards the setup: if the first piece had stayed in the inventory, the cases would no
        // longer show that worn pieces count.
        Assert.True(list[0].IsEquipped, name);
        Assert.Equal(available, Store.HasAvailableMerges());
    }

    /// <summary>
    /// Levels run from 0 to 99. From 98, five calls raise the slot once and save once; the four
    /// calls at the top neither change nor save anything.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, false)]
    [InlineData(97, 1, 98, false)]
    [InlineData(98, 1, 99, true)]
    [InlineData(98, 5, 99, true)]
    [InlineData(0, 9, 9, false)]
    public void A_slot_rises_one_level_at_a_time_and_stops_at_the_highest(int start, int levelUps, int end, bool atMax)
    {
        for (var i = 0; i < start; i++)
        {
            Store.LevelUpSlot(EquipmentPieceType.Helm);
        }

        var saves = 0;
        Store.OnEquipmentUpdated += () => saves++;
        for (var i = 0; i < levelUps; i++)
        {
            Store.LevelUpSlot(EquipmentPieceType.Helm);
        }

        Assert.Equal(end, Store.GetSlotLevel(EquipmentPieceType.Helm));
        Assert.Equal(atMax, Store.IsSlotAtMaxLevel(EquipmentPieceType.Helm));
        Assert.Equal(end - start, saves);
        Assert.Equal(0, Store.GetSlotLevel(EquipmentPieceType.Weapon));
        // This returns 100, one above the highest level a slot reaches, so it is not itself a
        // level to aim for.
        Assert.Equal(100, Store.GetMaxSlotLevel());
    }

    /// <summary>
    /// Clear leaves the player with no pieces at all and does not give the bow back. The caller has
    /// to follow it with GiveInitialEquipment, which is the second save.
    /// </summary>
    [Fact]
    public void Clearing_saves_a_fresh_record_once_and_the_starting_bow_once_more()
    {
        Store.GiveInitialEquipment();
        Store.LevelUpSlot(EquipmentPieceType.Weapon);
        Store.AddPieceToInventory(new EquipmentPieceInstance(CopperBand, 1));
        var saves = 0;
        Store.OnEquipmentUpdated += () => saves++;

        Store.Clear();
        Assert.Equal(1, saves);
        Assert.Empty(Store.GetAllEquipmentPieces());
        Assert.Equal(0, Store.GetSlotLevel(EquipmentPieceType.Weapon));

        Store.GiveInitialEquipment();
        Assert.Equal(2, saves);
    }

    [Fact]
    public void The_badge_queries_look_at_new_inventory_pieces_and_the_slots_they_could_fill()
    {
        Store.GiveInitialEquipment();
        Assert.False(Store.HasNewEquipmentPieces());
        // Several slots are empty here, yet the answer is false, because the inventory holds
        // nothing that could fill them. The great sword does not change that, as the weapon slot
        // is taken.
        Assert.False(Store.HasEmptySlots());

        Store.AddPieceToInventory(new EquipmentPieceInstance(GreatSword, 0));
        Assert.True(Store.HasNewEquipmentPieces());
        Assert.False(Store.HasEmptySlots());

        Store.UnsetNewEquipmentPiece(Store.GetInventoryPieces()[0]);
        // The cap is added as already seen, which separates the two queries: no new piece, but an
        // empty helm slot that something in the inventory fits.
        Store.AddPieceToInventory(new EquipmentPieceInstance(LeatherCap, 0) { IsNew = false });
        Assert.False(Store.HasNewEquipmentPieces());
        Assert.True(Store.HasEmptySlots());
        Assert.True(Store.IsSlotEmpty(EquipmentPieceType.Helm));
    }

    /// <summary>
    /// The rewards carry their own piece id and rarity, and the added pieces are marked new. The
    /// list is saved once as a whole, not once per piece.
    /// </summary>
    [Fact]
    public void League_reward_pieces_are_added_new_with_their_rarity_in_one_save()
    {
        var staff = Store.GetEquipmentPieceData(2)!;
        var cap = Store.GetEquipmentPieceData(LeatherCap)!;
        var saves = 0;
        Store.OnEquipmentUpdated += () => saves++;

        Store.AddPieceListToInventory([new EquipmentReward { PieceId = 2, Rarity = 0, Type = staff }, new EquipmentReward { PieceId = LeatherCap, Rarity = 3, Type = cap }]);

        Assert.Equal([(2, 0, true), (LeatherCap, 3, true)], Store.GetInventoryPieces().Select(p => (p.Id, p.Rarity, p.IsNew)));
        Assert.Equal(1, saves);
    }

    /// <summary>
    /// Each weapon is equipped over the previous one, so the type has to be taken from the current
    /// slot piece and not remembered from an earlier equip.
    /// </summary>
    [Fact]
    public void The_weapon_type_follows_the_piece_in_the_weapon_slot()
    {
        var expected = new[] { WeaponType.Bow, WeaponType.GreatSword, WeaponType.FireBallStaff, WeaponType.Trident, WeaponType.PoisonBomb };
        for (var id = 0; id < expected.Length; id++)
        {
            var weapon = new EquipmentPieceInstance(id, 0);
            Store.AddPieceToInventory(weapon);
            Store.EquipPiece(weapon);
            Assert.Equal(expected[id], Store.GetEquippedWeaponType());
        }
    }

    [Fact]
    public void A_rarity_upgrade_stops_at_legendary()
    {
        var cap = new EquipmentPieceInstance(LeatherCap, 3);
        Store.AddPieceToInventory(cap);

        // The argument is a lookalike with rarity 0 that shares the cap's instance id. The upgrade
        // finds the stored cap through that id and raises its own rarity from 3 to 4, ignoring the
        // rarity passed in. The second call starts at 4 and leaves it there.
        Store.UpgradeEquipmentPieceRarity(new EquipmentPieceInstance(LeatherCap, 0) { InstanceId = cap.InstanceId });
        Store.UpgradeEquipmentPieceRarity(cap);

        Assert.Equal(4, cap.Rarity);
    }
}
