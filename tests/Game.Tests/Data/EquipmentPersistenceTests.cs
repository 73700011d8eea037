/*
 * Checks that the equipment record survives a restart unchanged, and that a record which cannot be
 * used is set aside and replaced. The round trip runs two hosts one after the other on the same
 * data folder and compares the stored text exactly. The damage tests write bad text into the
 * settings before the host starts, because the record is read during start, and then look for it
 * under a key built from a prefix and the clock's seconds.
 */
using Application.Data.Equipment;

namespace Game.Tests.Data;

public sealed class EquipmentPersistenceTests
{
    /// <summary>
    /// The exact text of an empty record: six placeholder pieces with ids of -1, no inventory, and
    /// six slot levels of zero. It is compared character by character, so renaming or reordering a
    /// serialized member breaks these tests, as it would change the saved format.
    /// </summary>
    private const string FreshRecord =
        "{\"_equippedPieceInstances\":[" +
        "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}," +
        "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}," +
        "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}," +
        "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}," +
        "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}," +
        "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}]," +
        "\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,0,0,0,0]}";

    /// <summary>
    /// A filled weapon slot for building the damaged records. Having a real piece in it lets a test
    /// tell a full reset from a record that was merely patched up.
    /// </summary>
    private const string Slot = "{\"InstanceId\":7,\"Id\":0,\"IsNew\":false,\"IsEquipped\":true,\"Rarity\":0}";
    private const string Empty = "{\"InstanceId\":-1,\"Id\":-1,\"IsNew\":false,\"IsEquipped\":false,\"Rarity\":0}";

    private static EquipmentDataManager Store => EquipmentDataManager.Instance;

    private static string Stored => SettingsStore.GetString(EquipmentDataManager.Equipment);

    [Fact]
    public void The_stored_record_reads_back_as_the_same_record()
    {
        var folder = GameTestHost.NewDataFolder();
        try
        {
            string written;
            using (var first = GameTestHost.StartedWithManagers(dataFolder: folder))
            {
                Assert.Equal(FreshRecord, Stored);
                Store.GiveInitialEquipment();
                Store.AddPieceListToInventory([new EquipmentPieceInstance(200, 2), new EquipmentPieceInstance(300, 0), new EquipmentPieceInstance(201, 4), new EquipmentPieceInstance(1, 1)]);
                // Equipping takes the ring out of the inventory, so index 0 on the next line is
                // already piece 300. That is why 300 is the one read back as no longer new.
                Store.EquipPiece(Store.GetInventoryPieces()[0]);
                Store.UnsetNewEquipmentPiece(Store.GetInventoryPieces()[0]);
                Store.LevelUpSlot(EquipmentPieceType.Ring);
                Store.LevelUpSlot(EquipmentPieceType.Ring);
                Store.LevelUpSlot(EquipmentPieceType.Boots);
                // Taken while the first host is still running, since the text has to outlive it
                // for comparison with what the second host loads.
                written = Stored;
                first.Step();
            }

            // Declared inside the try block, so this host is disposed before the finally block
            // deletes the folder it uses.
            using var second = GameTestHost.StartedWithManagers(dataFolder: folder);
            Assert.Equal(written, Stored);
            // Passing the text through the serializer on its own shows that no member is lost or
            // reordered, apart from whatever the manager does on loading.
            Assert.Equal(written, Json.Serialize(Json.Deserialize<Equipment>(written)));
            // Slots run from weapon to boots, with the ring third: bow 0 first, ring 200 at index
            // 2, and -1 where a placeholder sits.
            Assert.Equal([0, -1, 200, -1, -1, -1], Store.GetEquippedPieces().Select(p => p.Id));
            Assert.Equal([300, 201, 1], Store.GetInventoryPieces().Select(p => p.Id));
            Assert.Equal([false, true, true], Store.GetInventoryPieces().Select(p => p.IsNew));
            Assert.Equal([0, 4, 1], Store.GetInventoryPieces().Select(p => p.Rarity));
            Assert.Equal(2, Store.GetSlotLevel(EquipmentPieceType.Ring));
            Assert.Equal(1, Store.GetSlotLevel(EquipmentPieceType.Boots));
            Assert.Empty(second.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Covers text that does not parse, text that parses to null, and well-formed JSON that breaks
    /// a rule. The rules are six slots with no null piece, rarities from 0 to 4, slot levels below
    /// 100, and all members present, including those of a single piece.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { "not JSON", "{\"_equippedPieceInstances\":[" },
        { "JSON null", "null" },
        { "a member missing", "{\"_equippedPieceInstances\":[" + Slot + "],\"_slotLevels\":[0,0,0,0,0,0]}" },
        { "five slots", "{\"_equippedPieceInstances\":[" + Slot + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "],\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,0,0,0,0]}" },
        { "a rarity of 5", "{\"_equippedPieceInstances\":[" + Slot.Replace("\"Rarity\":0", "\"Rarity\":5") + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "],\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,0,0,0,0]}" },
        { "a negative rarity", "{\"_equippedPieceInstances\":[" + Slot + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "],\"_inventoryPieceInstances\":[" + Slot.Replace("\"Rarity\":0", "\"Rarity\":-1") + "],\"_slotLevels\":[0,0,0,0,0,0]}" },
        { "a slot level of 100", "{\"_equippedPieceInstances\":[" + Slot + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "],\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,100,0,0,0]}" },
        { "a missing piece", "{\"_equippedPieceInstances\":[" + Slot + ",null," + Empty + "," + Empty + "," + Empty + "," + Empty + "],\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,0,0,0,0]}" },
        { "a piece without its rarity", "{\"_equippedPieceInstances\":[{\"InstanceId\":7,\"Id\":0,\"IsNew\":false,\"IsEquipped\":true}," + Empty + "," + Empty + "," + Empty + "," + Empty + "," + Empty + "],\"_inventoryPieceInstances\":[],\"_slotLevels\":[0,0,0,0,0,0]}" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_stored_record_is_kept_aside_logged_once_and_replaced_by_a_fresh_one(string name, string damaged)
    {
        using var host = GameTestHost.CreateWithManagers();
        var clock = ManualClock.Install();
        SettingsStore.SetString(EquipmentDataManager.Equipment, damaged);
        // The clock does not move during the test, so the key the manager will choose can be
        // worked out before it starts.
        var asideKey = EquipmentDataManager.DamagedEquipmentPrefix + clock.UnixSeconds;

        host.Start();
        // The extra steps give a repeated report the chance to appear, so the single error
        // asserted below means logged once, not once per frame.
        host.Step(3);

        Assert.Equal(FreshRecord, Stored);
        Assert.True(damaged == SettingsStore.GetString(asideKey), $"{name}: the stored text is kept under {asideKey}");
        var error = Assert.Single(host.Errors);
        Assert.Contains(asideKey, error.Message);
        Assert.Empty(Store.GetAllEquipmentPieces());
        // The replacement has to be usable as well as correctly written, so the starting bow is
        // given and worn on top of it.
        Store.GiveInitialEquipment();
        Assert.Equal(WeaponType.Bow, Store.GetEquippedWeaponType());
    }

    [Fact]
    public void A_second_damaged_record_in_the_same_second_does_not_overwrite_the_first_kept_aside()
    {
        using var host = GameTestHost.CreateWithManagers();
        var clock = ManualClock.Install();
        var earlier = EquipmentDataManager.DamagedEquipmentPrefix + clock.UnixSeconds;
        // Occupies the key that this second would produce. The manager must notice it and add
        // "-1", or the record kept earlier would be lost.
        SettingsStore.SetString(earlier, "first");
        SettingsStore.SetString(EquipmentDataManager.Equipment, "second");

        host.Start();

        Assert.Equal("first", SettingsStore.GetString(earlier));
        Assert.Equal("second", SettingsStore.GetString(earlier + "-1"));
    }
}
