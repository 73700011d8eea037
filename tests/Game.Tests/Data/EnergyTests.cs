/*
 * Checks how stored energy grows with elapsed time, and how spending, adding, filling, emptying
 * and clearing change it. The constructor installs a hand-driven clock and fixed settings (start
 * 5, maximum 10, 2 per hour) before the host starts, so expected amounts can be worked out by
 * hand. Most tests seed the amount and its check time straight into the settings store, act
 * through the energy manager, then compare what it returns with what the store now holds. A read
 * is itself a write while energy is below the maximum, so the order of reads and clock moves
 * matters.
 */
using Application.Data;
using Application.Data.Energy;
using Application.Utils;

namespace Game.Tests.Data;

public sealed class EnergyTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly ManualClock _clock;

    public EnergyTests()
    {
        _host = GameTestHost.CreateWithManagers();
        _clock = ManualClock.Install();
        GameContent.Use(energy: new EnergySettings { StartingEnergy = 5f, MaxEnergy = 10f, EnergyRecoverPerHour = 2f });
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    private static EnergyDataManager Energy => EnergyDataManager.Instance;

    /// <summary>
    /// Reads the settings store directly, because going through GetEnergy would regenerate and move
    /// the check time, hiding what the previous call had stored.
    /// </summary>
    private static float StoredEnergy => SettingsStore.GetFloat(EnergyDataManager.Energy);

    private static string StoredCheck => SettingsStore.GetString(EnergyDataManager.EnergyLastCheck);

    private string Now => _clock.UnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Seeds both halves of the saved state, since the amount means nothing without the time it was
    /// counted from. The time is whole Unix seconds as invariant text, the same form that Now is
    /// compared in.
    /// </summary>
    private void Store(float energy, TimeSpan ago)
    {
        SettingsStore.SetFloat(EnergyDataManager.Energy, energy);
        SettingsStore.SetString(EnergyDataManager.EnergyLastCheck, (_clock.UnixSeconds - (long)ago.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_new_player_starts_with_the_starting_energy_counted_from_the_first_read()
    {
        Assert.False(SettingsStore.HasKey(EnergyDataManager.Energy));

        Assert.Equal(5f, Energy.GetEnergy());
        Assert.Equal(Now, StoredCheck);

        // 90 minutes at 2 per hour add 3 to the 5 stored by the first read, giving 8.
        _clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(8f, Energy.GetEnergy());
    }

    /// <summary>
    /// 45 minutes earn 1.5, so 3.5 becomes 5. Ten hours would earn 20, but 9.9 stops at 10. A
    /// negative amount counts as zero before regenerating, so -4 after 30 minutes gives 1, not -3.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 45, 5f)]
    [InlineData(9.9f, 600, 10f)]
    [InlineData(0f, 30, 1f)]
    [InlineData(-4f, 30, 1f)]
    [InlineData(6f, 0, 6f)]
    public void A_read_regenerates_at_the_hourly_rate_up_to_the_maximum_and_moves_the_check_to_now(float stored, int minutesAgo, float energy)
    {
        Store(stored, TimeSpan.FromMinutes(minutesAgo));

        Assert.Equal(energy, Energy.GetEnergy(), 4);
        Assert.Equal(energy, StoredEnergy, 4);
        Assert.Equal(Now, StoredCheck);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(12f)]
    public void A_read_at_or_above_the_maximum_stores_nothing_and_a_spending_after_it_counts_from_then(float stored)
    {
        Store(stored, TimeSpan.FromHours(5));
        var check = StoredCheck;
        // The seeding itself dirtied the settings, so they must be flushed first; otherwise the
        // IsDirty check after the read could not show that the read wrote nothing.
        Assert.True(_host.StepUntilBackgroundWork(() => !_host.Runtime.Settings.IsDirty));

        Assert.Equal(stored, Energy.GetEnergy());
        Assert.False(_host.Runtime.Settings.IsDirty);
        Assert.Equal(check, StoredCheck);

        // The check time was five hours old, yet the spending restarts it at now. The next 15
        // minutes therefore earn 0.5, leaving the stored amount minus 2.5.
        Assert.True(Energy.SpendEnergy(3f));
        Assert.Equal((stored - 3f, Now), (StoredEnergy, StoredCheck));
        _clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(stored - 2.5f, Energy.GetEnergy(), 4);
    }

    [Fact]
    public void A_clock_set_back_neither_gives_nor_takes_energy()
    {
        Store(4f, TimeSpan.Zero);
        // The stored check time now lies three hours in the future. The read must move it back to
        // the new time, or the 30 minutes that follow would still end before it and earn nothing.
        _clock.Advance(TimeSpan.FromHours(-3));

        Assert.Equal(4f, Energy.GetEnergy());
        Assert.Equal(4f, StoredEnergy);

        // Counting goes on from the clock's new time.
        _clock.Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(5f, Energy.GetEnergy(), 4);
    }

    /// <summary>
    /// The stored 9 is dropped along with the bad time, since there is no moment to count it from.
    /// "17.5e3" shows that the time must be a plain whole number, and the reset logs no error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("17.5e3")]
    [InlineData("0")]
    [InlineData("-120")]
    public void A_check_time_that_is_missing_unreadable_or_not_above_zero_starts_over_from_the_starting_energy(string check)
    {
        SettingsStore.SetFloat(EnergyDataManager.Energy, 9f);
        SettingsStore.SetString(EnergyDataManager.EnergyLastCheck, check);

        Assert.Equal(5f, Energy.GetEnergy());
        Assert.Equal(Now, StoredCheck);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Spending_more_than_there_is_is_refused_and_changes_nothing_but_the_read()
    {
        // 0.1 plus 15 minutes at 2 per hour gives 0.6, still short of 1. The refusal keeps that
        // regenerated amount and the new check time but raises no event.
        Store(0.1f, TimeSpan.FromMinutes(15));
        var spent = new List<int>();
        Energy.OnEnergySpent += spent.Add;

        Assert.False(Energy.SpendEnergy(1f));

        Assert.Equal(0.6f, StoredEnergy, 4);
        Assert.Equal(Now, StoredCheck);
        Assert.Empty(spent);
    }

    /// <summary>
    /// The event carries the cost with its fraction cut off, not the rest: 2.7 announces 2, and 0.5
    /// still raises the event, with 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 2.7f, 2.3f, 2)]
    [InlineData(5f, 5f, 0f, 5)]
    [InlineData(5f, 0.5f, 4.5f, 0)]
    public void A_spending_stores_the_rest_and_announces_its_whole_part(float stored, float cost, float rest, int announced)
    {
        Store(stored, TimeSpan.Zero);
        var spent = new List<int>();
        Energy.OnEnergySpent += spent.Add;

        Assert.True(Energy.SpendEnergy(cost));

        Assert.Equal(rest, StoredEnergy, 4);
        Assert.Equal([announced], spent);
    }

    [Fact]
    public void Energy_above_the_maximum_stays_as_it_is_until_spending_brings_it_down()
    {
        Store(12f, TimeSpan.FromHours(5));

        Assert.Equal(12f, Energy.GetEnergy());
        _clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(12f, Energy.GetEnergy());

        Assert.True(Energy.SpendEnergy(3f));
        Assert.Equal(9f, Energy.GetEnergy());

        // The hours spent above the maximum earn nothing afterwards.
        _clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(9.5f, Energy.GetEnergy(), 4);
    }

    [Fact]
    public void Recovering_emptying_and_clearing_store_their_amount_counted_from_now()
    {
        Store(3f, TimeSpan.FromHours(1));

        Energy.RecoverFullEnergy();
        Assert.Equal((10f, Now), (StoredEnergy, StoredCheck));

        Energy.EmptyEnergy();
        Assert.Equal((0f, Now), (StoredEnergy, StoredCheck));

        // Moving the clock makes Now differ from the time stored by EmptyEnergy, which proves that
        // Clear writes a new check time.
        _clock.Advance(TimeSpan.FromHours(1));
        Energy.Clear();
        Assert.Equal((5f, Now), (StoredEnergy, StoredCheck));
        Assert.Equal(10f, Energy.GetMaxEnergy());
        Assert.Equal(2f, Energy.GetEnergyRecoveryRatePerHour());
    }

    /// <summary>
    /// The maximum does not cap an addition. 9.5 plus 3 is 12.5, past 10, so it is stored as 12.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 5f)]
    [InlineData(9.5f, 3f, 12f)]
    [InlineData(9f, 1f, 10f)]
    public void Added_energy_past_the_maximum_is_kept_as_its_whole_part(float stored, float added, float result)
    {
        Store(stored, TimeSpan.Zero);

        Energy.AddEnergy(added);

        Assert.Equal(result, StoredEnergy, 4);
    }

    /// <summary>
    /// The wait is the missing fraction divided by the rate: 3.25 lacks 0.75, which at 2 per hour
    /// takes 0.375 hours. A whole amount such as 3 waits for a full unit, 0.5 hours, rather than
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3.25f, 2f, 0.375f)]
    [InlineData(3f, 2f, 0.5f)]
    [InlineData(0.75f, 6f, 0.25f / 6f)]
    public void The_time_to_the_next_whole_unit_counts_a_full_unit_from_a_whole_amount(float current, float rate, float hours)
    {
        Assert.Equal(hours, TimeUtils.TimeToGetNextInHours(current, rate), 5);
        Assert.Equal(hours * 3600f, TimeUtils.TimeToGetNextInSeconds(current, rate), 2);
    }
}
