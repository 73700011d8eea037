/*
 * Checks the saved progress of a player: user id, league attempts and received rewards, and what
 * the two kinds of clear keep or remove. It also covers duplicate managers and the single number
 * shown for a league reward. The progress tests go through ProgressionDataManager and look into
 * SettingsStore as well, which ties them to the stored key names.
 */
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;

namespace Game.Tests.Data;

public sealed class ProgressionTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public void Dispose() => _host.Dispose();

    private static ProgressionDataManager Progression => ProgressionDataManager.Instance;

    [Fact]
    public void The_user_id_is_made_once_and_again_only_after_a_full_clear()
    {
        var id = Progression.GetUserId();

        // A Guid in its usual text form has 32 digits and 4 hyphens.
        Assert.Equal(36, id.Length);
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, Progression.GetUserId());
        Assert.Equal(id, SettingsStore.GetString(ProgressionDataManager.UserId));

        Progression.SetRegisterDone();
        // The partial clear keeps the user id and the registration, while the full clear below
        // removes both.
        Progression.Clear(removeUserGeneratedData: false);
        Assert.Equal(id, Progression.GetUserId());
        Assert.True(Progression.IsRegisterDone());

        Progression.Clear(removeUserGeneratedData: true);
        Assert.False(Progression.IsRegisterDone());
        // The store must be read before the next GetUserId, since that call makes and saves a new
        // id.
        Assert.Equal(string.Empty, SettingsStore.GetString(ProgressionDataManager.UserId));
        Assert.NotEqual(id, Progression.GetUserId());
    }

    [Fact]
    public void League_attempts_and_reward_flags_are_kept_per_league_and_cleared_for_every_league()
    {
        Assert.Equal(1, Progression.IncrementLeagueAttempts(2));
        Assert.Equal(2, Progression.IncrementLeagueAttempts(2));
        // The league index is appended to the key, which keeps the counts of different leagues
        // apart.
        Assert.Equal(2, SettingsStore.GetInt("LeagueAttempts2"));
        Assert.Equal(0, Progression.GetLeagueAttempts(1));

        Progression.ReceiveLeagueReward(0);
        // The last league is used as well, to show that the clear reaches the end of the ladder
        // and not just its first entries.
        var last = LeaguesManager.Instance.GetAllLeaguesInfo().Length - 1;
        Progression.ReceiveLeagueReward(last);
        Progression.IncrementLeagueAttempts(last);
        Assert.True(Progression.HasReceivedLeagueReward(0));
        Assert.False(Progression.HasReceivedLeagueReward(1));
        Assert.Equal(1, SettingsStore.GetInt("ReceivedLeagueReward0"));

        Progression.Clear(removeUserGeneratedData: false);

        Assert.False(Progression.HasReceivedLeagueReward(0));
        Assert.False(Progression.HasReceivedLeagueReward(last));
        Assert.Equal(0, Progression.GetLeagueAttempts(last));
        Assert.Equal(0, Progression.GetLeagueAttempts(2));
    }

    [Fact]
    public void A_second_energy_or_progression_manager_removes_only_itself()
    {
        // Two managers share one object here, so removing the whole object for one duplicate would
        // take its neighbour too. The object must outlive both components. A duplicate equipment
        // manager behaves differently: its whole object goes.
        var holder = new GameObject("Later scene");
        var progression = holder.AddComponent<ProgressionDataManager>();
        var energy = holder.AddComponent<EnergyDataManager>();
        var other = new GameObject("Later scene too");
        other.AddComponent<EquipmentDataManager>();
        // The step lets the duplicates start and their removal take effect before the checks.
        _host.Step();

        Assert.True(holder.IsAlive);
        Assert.False(progression.IsAlive || energy.IsAlive);
        Assert.False(other.IsAlive);
        Assert.Single(Object.FindObjectsByType<ProgressionDataManager>());
        Assert.Single(Object.FindObjectsByType<EnergyDataManager>());
        Assert.Single(Object.FindObjectsByType<EquipmentDataManager>());
    }

    /// <summary>
    /// The rows show the order of choice. Three pieces win over 500 gold and are shown as a count,
    /// and a single material entry shows its amount, 2, before gold. Two material entries have no
    /// single amount, so gold is shown, or 0 without gold. Gems come before silver keys and silver
    /// before golden ones, and a negative count gives 0.
    /// </summary>
    public static TheoryData<string, LeagueReachedRewardsData, int> Rewards => new()
    {
        { "three pieces and gold", Fixtures.Reward(gold: 500, equipments: [Piece(), Piece(), Piece()]), 3 },
        { "one material entry and gold", Fixtures.Reward(gold: 100, materials: [Material(2)]), 2 },
        { "two material entries", Fixtures.Reward(materials: [Material(2), Material(5)]), 0 },
        { "two material entries and gold", Fixtures.Reward(gold: 40, materials: [Material(2), Material(5)]), 40 },
        { "gems and keys", Fixtures.Reward(gems: 12, silverKeys: 3, goldenKeys: 1), 12 },
        { "silver and golden keys", Fixtures.Reward(silverKeys: 3, goldenKeys: 1), 3 },
        { "golden keys", Fixtures.Reward(goldenKeys: 2), 2 },
        { "a negative golden key count", Fixtures.Reward(goldenKeys: -4), 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_league_reward_shows_its_most_telling_quantity(string name, LeagueReachedRewardsData reward, int shown)
        => Assert.True(shown == RewardUtils.RewardQuantityByType(reward), name);

    private static EquipmentReward Piece() => new() { PieceId = 1, Rarity = 0 };

    private static MaterialReward Material(int amount) => new() { Type = EquipmentPieceType.Ring, Amount = amount };
}
