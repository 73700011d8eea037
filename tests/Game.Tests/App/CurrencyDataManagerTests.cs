/*
 * Checks how the currency manager changes balances in the settings store and announces them
 * through its events. Tests put a starting balance straight into the store or build it with the
 * manager's own calls, then change it and read both the store and the manager. The theories call
 * the manager's methods by name through reflection, so one test body serves many operations.
 */
using Application.Data.Currency;
using Application.Data.Equipment;

namespace Game.Tests.App;

public sealed class CurrencyDataManagerTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read through Instance at each use, so a test reaches the manager of its own host and not one
    /// remembered from an earlier test.
    /// </summary>
    private static CurrencyDataManager Currency => CurrencyDataManager.Instance;

    /// <summary>
    /// Removing more than is held ends at zero, as in 30 - 50, and so does a negative trophy
    /// change, 25 - 40. A gain of 0 is still announced.
    /// </summary>
    public static TheoryData<string, int, int, int> Changes => new()
    {
        // operation, starting balance, amount, stored and announced total
        { "RemoveGold", 30, 50, 0 },
        { "RemoveGold", 80, 50, 30 },
        { "GainGold", 7, 0, 7 },
        { "GainGems", 1, 4, 5 },
        { "RemoveGems", 2, 3, 0 },
        { "GainSilverKeys", 0, 2, 2 },
        { "RemoveGoldenKeys", 1, 1, 0 },
        { "UpdateTrophies", 25, -40, 0 },
        { "UpdateTrophies", 0, 15, 15 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_is_stored_floored_at_zero_and_announced_after_the_write(string operation, int start, int amount, int total)
    {
        // Operations not named here fall through to the trophies key, so a new row for another
        // currency needs its own arm or the test will read the wrong balance.
        var key = operation switch
        {
            "RemoveGold" or "GainGold" => CurrencyDataManager.Gold,
            "GainGems" or "RemoveGems" => CurrencyDataManager.Gems,
            "GainSilverKeys" => CurrencyDataManager.SilverKeys,
            "RemoveGoldenKeys" => CurrencyDataManager.GoldenKeys,
            _ => CurrencyDataManager.Trophies,
        };
        SettingsStore.SetInt(key, start);
        var announced = new List<(int Value, int Stored)>();
        // The store is read inside the handler: a pair such as (30, 30) shows that the new total
        // was written before the event was raised.
        void Record(int value) => announced.Add((value, SettingsStore.GetInt(key)));
        Currency.OnGoldUpdated += Record;
        Currency.OnGemsUpdated += Record;
        Currency.OnSilverKeysUpdated += Record;
        Currency.OnGoldenKeysUpdated += Record;
        Currency.OnTrophiesUpdated += Record;

        // GetMethod finds public methods by exact name and returns null for a misspelt row, which
        // then fails here with a null reference.
        typeof(CurrencyDataManager).GetMethod(operation)!.Invoke(Currency, [amount]);

        Assert.Equal(total, SettingsStore.GetInt(key));
        // The handler listens to all five events, so exactly one entry means that the change
        // raised one event and no second one.
        Assert.Equal([(total, total)], announced);
    }

    /// <summary>
    /// The amount is fixed at 10 in the test, so gains start at 5 and removals at 25 to meet at 15.
    /// </summary>
    public static TheoryData<string, string, int, int> UnheardChanges => new()
    {
        // operation, stored key, starting balance, stored total afterwards
        { "GainGold", CurrencyDataManager.Gold, 5, 15 },
        { "GainGems", CurrencyDataManager.Gems, 5, 15 },
        { "GainSilverKeys", CurrencyDataManager.SilverKeys, 5, 15 },
        { "GainGoldenKeys", CurrencyDataManager.GoldenKeys, 5, 15 },
        { "RemoveGold", CurrencyDataManager.Gold, 25, 15 },
        { "RemoveGems", CurrencyDataManager.Gems, 25, 15 },
        { "RemoveSilverKeys", CurrencyDataManager.SilverKeys, 25, 15 },
        { "RemoveGoldenKeys", CurrencyDataManager.GoldenKeys, 25, 15 },
        { "UpdateTrophies", CurrencyDataManager.Trophies, 5, 15 },
    };

    [Theory]
    [MemberData(nameof(UnheardChanges))]
    public void A_change_is_stored_when_nobody_listens(string operation, string key, int start, int total)
    {
        SettingsStore.SetInt(key, start);

        typeof(CurrencyDataManager).GetMethod(operation)!.Invoke(Currency, [10]);
        // Materials have their own event and are changed here too, because raising an event
        // without subscribers must not throw for them either.
        Currency.GainMaterials(EquipmentPieceType.Helm, 4);

        Assert.Equal(total, SettingsStore.GetInt(key));
        Assert.Equal(4, Currency.CurrentMaterials(EquipmentPieceType.Helm));
    }

    [Fact]
    public void Materials_are_indexed_by_piece_type_and_unknown_types_change_nothing()
    {
        var updates = 0;
        Currency.OnMaterialsUpdated += () => updates++;
        Currency.GainMaterials(EquipmentPieceType.Ring, 5);
        Currency.RemoveMaterials(EquipmentPieceType.Ring, 2);
        Currency.RemoveMaterials(EquipmentPieceType.Boots, 9);
        // 6 is no known piece type: nothing is stored and its balance reads 0, yet the update
        // event is raised, which makes the count four for four calls.
        Currency.GainMaterials((EquipmentPieceType)6, 4);

        Assert.Equal(3, SettingsStore.GetInt(CurrencyDataManager.RingMaterials));
        Assert.Equal(3, Currency.CurrentMaterials(EquipmentPieceType.Ring));
        Assert.Equal(0, Currency.CurrentMaterials(EquipmentPieceType.Boots));
        Assert.Equal(0, Currency.CurrentMaterials((EquipmentPieceType)6));
        Assert.Equal(4, updates);
    }

    [Fact]
    public void Clear_zeroes_every_currency_without_events()
    {
        Currency.GainGold(10);
        Currency.GainMaterials(EquipmentPieceType.Weapon, 3);
        Currency.UpdateTrophies(12);
        // The listeners are added after the balances are set up, so anything counted can come only
        // from Clear.
        var events = 0;
        Currency.OnGoldUpdated += _ => events++;
        Currency.OnMaterialsUpdated += () => events++;
        Currency.OnTrophiesUpdated += _ => events++;

        Currency.Clear();

        Assert.Equal(0, Currency.CurrentGold());
        Assert.Equal(0, Currency.CurrentTrophies());
        Assert.Equal(0, Currency.CurrentMaterials(EquipmentPieceType.Weapon));
        Assert.Equal(0, events);
    }
}
