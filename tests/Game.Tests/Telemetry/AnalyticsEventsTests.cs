/*
 * Checks the exact tables that the analytics manager hands to its client: key order, values and
 * value types. The constructor starts a host with a recording client, so app_open is already
 * recorded when a test body begins. Events are raised through the manager's singleton, land in the
 * recorder, and are compared by AssertProperties.
 */
using Application.Data.Leagues;
using Application.Telemetry;

namespace Game.Tests.Telemetry;

public sealed class AnalyticsEventsTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly RecordingAnalyticsClient _client = new();

    public AnalyticsEventsTests()
    {
        // Registration has to come before Start, because the configuration calls and app_open are
        // sent during start-up.
        _host.Runtime.Services.Register<IAnalyticsClient>(_client);
        _host.Start();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each access, so it is the manager of the host that the constructor started.
    /// </summary>
    private static AmplitudeManager Analytics => AmplitudeManager.Instance;

    /// <summary>
    /// Compares the whole key sequence first, so a missing, extra or misplaced key fails before
    /// values are looked at. With no expected pairs, as for app_open, the table must hold app_id
    /// and timestamp alone.
    /// </summary>
    private static void AssertProperties(AnalyticsProperties actual, params (string Key, object? Value)[] expected)
    {
        Assert.Equal(["app_id", "timestamp", .. expected.Select(e => e.Key)], actual.Select(p => p.Key));
        Assert.Equal("QN", actual["app_id"]);
        Assert.IsType<long>(actual["timestamp"]);
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value, actual[key]);
            // Null has no runtime type, so equality is enough for it. For other values the exact
            // type counts too: 2.5 sent as a double fails where a float is expected.
            if (value != null)
            {
                Assert.IsType(value.GetType(), actual[key]);
            }
        }
    }

    [Fact]
    public void Start_up_configures_the_client_in_order_identifies_the_player_and_opens()
    {
        // The user and device ids are not part of this list, so their place relative to init is
        // not checked here.
        Assert.Equal(["server", "logging:True", "sessions:True", "init"], _client.Calls);
        var userId = ProgressionDataManager.Instance.GetUserId();
        Assert.Equal(36, userId.Length);
        Assert.Equal(userId, _client.UserId);
        Assert.Equal(userId, _client.DeviceId);
        var (name, properties) = Assert.Single(_client.Events);
        Assert.Equal("app_open", name);
        AssertProperties(properties);
    }

    [Fact]
    public void Match_events_carry_their_tables()
    {
        // The first match counts 0 games played at its start and 1 at its end, and both events
        // carry is_first_time as true.
        Analytics.GameStart(0, "Ember");
        AssertProperties(_client.Last("game_start"), ("game_id", "Ember"), ("games_played", 0), ("is_first_time", true));

        // The source is a callback set before the match ends; the text it returns must arrive
        // unchanged as items_collected.
        Analytics.SetMatchRewardsSource(() => "{\"Gold\":120}");
        Analytics.GameEnd("Ember", 2, nameof(LevelResult.TimeUp), 1, 1, 180, 42, 55, 900, 1);
        AssertProperties(_client.Last("game_end"),
            ("game_id", "Ember"), ("game_type", "Singleplayer"), ("league", 2), ("outcome", "TimeUp"), ("ranking", 1),
            ("games_played", 1), ("is_first_time", true), ("game_time_played", 180), ("kills_quantity", 42),
            ("player_health", 55), ("points", 900), ("bosses_defeated", 1), ("items_collected", "{\"Gold\":120}"));

        Analytics.TutorialStep(false, false, 201, "Talents Tutorial - 1", "1.0", 2.5f);
        AssertProperties(_client.Last("ftue_flow"),
            ("is_ftue_completed", false), ("is_step_skipped", false), ("tutorial_step_id", 201),
            ("tutorial_step_name", "Talents Tutorial - 1"), ("tutorial_version", "1.0"), ("tutorial_step_duration", 2.5f));
    }

    /// <summary>
    /// After the row name come reference_type, transaction_type, item_id, item_category,
    /// item_quantity and item_balance, which the test reads by index. Changing the order here means
    /// changing the indexes there.
    /// </summary>
    public static TheoryData<string, object?[]> Transactions => new()
    {
        { "talent", ["talents", "upgrade", "Strength", "7", 1, 4] },
        { "slot", ["equipment", "upgrade", "Weapon", "12", 1, 9] },
        { "spend gold", ["talents", "spend", "Gold", "Gold", -300, 1200] },
        { "level reward", ["game_end", "reward", "WeaponMaterial", "WeaponMaterial", 3, 10] },
        { "slot price", ["equipment", "spend", "RingMaterial", "RingMaterial", -2, 0] },
        { "league reward", ["league_reached", "reward", "Gems", "Gems", 5, 5] },
    };

    [Theory]
    [MemberData(nameof(Transactions))]
    public void Transactions_fill_every_key_in_order(string kind, object?[] expected)
    {
        switch (kind)
        {
            case "talent":
                // The second argument becomes the balance and the third the category as text: 4
                // and 7 turn into item_balance 4 and item_category "7". The quantity of 1 is added
                // by the manager.
                Analytics.TalentUpgrade("Strength", 4, 7);
                break;
            case "slot":
                Analytics.EquipmentSlotUpgrade("Weapon", 9, 12);
                break;
            case "spend gold":
                Analytics.SoftCurrencyBalanceChange(SoftCurrencyType.Gold, -300, 1200, SoftCurrencyModificationType.TalentUpgrade);
                break;
            case "level reward":
                Analytics.SoftCurrencyBalanceChange(SoftCurrencyType.WeaponMaterial, 3, 10, SoftCurrencyModificationType.LevelCompletedReward);
                break;
            case "slot price":
                Analytics.SoftCurrencyBalanceChange(SoftCurrencyType.RingMaterial, -2, 0, SoftCurrencyModificationType.EquipmentLevelUp);
                break;
            // Takes the league reward row. A mistyped row name would also end here and then fail
            // against its expected table.
            default:
                Analytics.SoftCurrencyBalanceChange(SoftCurrencyType.Gems, 5, 5, SoftCurrencyModificationType.LeagueReachedReward);
                break;
        }

        var properties = _client.Last("game_transaction_item");
        var transactionId = Assert.IsType<string>(properties["transaction_id"]);
        Assert.True(long.Parse(transactionId, System.Globalization.CultureInfo.InvariantCulture) > 0);
        // The transaction id differs from run to run, so it serves as its own expected value. This
        // call only proves its place among the keys; its form is checked above.
        AssertProperties(properties,
            ("reference_type", expected[0]), ("reference_subtype", null), ("reference_context", null),
            ("transaction_id", transactionId), ("transaction_type", expected[1]), ("transaction_subtype", null),
            ("item_id", expected[2]), ("item_name", null), ("item_rarity", null), ("item_category", expected[3]),
            ("item_quantity", expected[4]), ("item_balance", expected[5]));
    }

    [Fact]
    public void Timestamps_and_transaction_ids_grow_between_events()
    {
        // The calls follow one another without a frame between them, so two of them may well fall
        // on the same clock reading.
        for (var i = 0; i < 50; i++)
        {
            Analytics.TalentUpgrade("Power", 1, i);
        }

        var stamps = _client.Events.Select(e => (long)e.Properties["timestamp"]!).ToArray();
        // Pairs each stamp with its successor: 51 events, app_open included, give 50 pairs, and an
        // equal stamp fails like a smaller one.
        Assert.True(stamps.Zip(stamps.Skip(1)).All(pair => pair.Second > pair.First));
        var ids = _client.Events.Where(e => e.Name == "game_transaction_item").Select(e => (string)e.Properties["transaction_id"]!).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }
}
