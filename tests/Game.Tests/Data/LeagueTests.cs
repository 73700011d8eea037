/*
 * Checks how a trophy count is turned into a league, using a ladder of three fixture leagues: 0 to
 * 99, 100 to 249 and 250 to 499. Trophies are changed through CurrencyDataManager and the answer
 * is read from LeaguesManager, so the two managers are tested together.
 */
using Application.Data;
using Application.Data.Currency;
using Application.Data.Leagues;

namespace Game.Tests.Data;

public sealed class LeagueTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LeagueTests()
    {
        // The order matters: the fixture leagues replace the authored ones after the host is
        // created and before it starts, so the managers start with them.
        _host = GameTestHost.CreateWithManagers();
        GameContent.Use(leagues: [Fixtures.League(0, 100), Fixtures.League(100, 250), Fixtures.League(250, 500)]);
        _host.Start();
    }

    public void Dispose() => _host.Dispose();

    private static LeaguesManager Leagues => LeaguesManager.Instance;

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(99, 0, false)]
    [InlineData(100, 1, false)]
    [InlineData(249, 1, false)]
    [InlineData(250, 2, false)]
    [InlineData(499, 2, false)]
    [InlineData(500, 2, true)]
    [InlineData(12000, 2, true)]
    public void The_league_is_the_range_that_holds_the_trophies_or_the_last_after_a_warning(int trophies, int index, bool warned)
    {
        // The count starts at zero, so the amount added is also the total.
        CurrencyDataManager.Instance.UpdateTrophies(trophies);

        Assert.Equal(index, Leagues.GetCurrentLeagueIndex());
        Assert.Same(Leagues.GetAllLeaguesInfo()[index], Leagues.GetCurrentLeagueData());
        var warnings = _host.Logs.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message).ToList();
        if (warned)
        {
            // Asking for the index and asking for the data each look the league up, so each logs
            // the warning once.
            Assert.Equal(2, warnings.Count);
            Assert.All(warnings, message => Assert.Equal($"No league found for trophies amount {trophies}, using last in list", message));
        }
        else
        {
            Assert.Empty(warnings);
        }
    }

    [Fact]
    public void A_trophy_change_is_seen_by_the_next_call()
    {
        CurrencyDataManager.Instance.UpdateTrophies(95);
        Assert.Equal(0, Leagues.GetCurrentLeagueIndex());

        // UpdateTrophies adds to the count: 95 + 30 = 125 lies in the second league, whereas 30
        // alone would still be in the first.
        CurrencyDataManager.Instance.UpdateTrophies(30);
        Assert.Equal(1, Leagues.GetCurrentLeagueIndex());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(99, 2)]
    public void A_league_index_outside_the_ladder_gives_its_nearest_end(int asked, int given)
        => Assert.Same(Leagues.GetAllLeaguesInfo()[given], Leagues.GetLeagueInfo(asked));
}
