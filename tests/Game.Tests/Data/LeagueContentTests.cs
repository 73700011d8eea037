/*
 * Checks that the trophy ranges of a ladder join up from zero without gap or overlap. Made-up
 * ladders go through LeagueLadder.Validate, while the authored ladder is read as GameContent holds
 * it. Both need the started host, because the content and the equipment catalogue are read through
 * GameContent.
 */
using Application.Data;
using Application.Data.Leagues;

namespace Game.Tests.Data;

public sealed class LeagueContentTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The bounds are read in pairs of min and max. A second league starting at 120 after one
    /// ending at 100 leaves a gap, and one starting at 90 overlaps; both are reported on its
    /// minimum. The range 100 to 100 is empty and is reported on its maximum.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 100, 100, 250, 250, 500 }, null)]
    [InlineData(new[] { 10, 100, 100, 250, 250, 500 }, "Leagues[0].MinTrophiesInclusive")]
    [InlineData(new[] { 0, 100, 120, 250, 250, 500 }, "Leagues[1].MinTrophiesInclusive")]
    [InlineData(new[] { 0, 100, 90, 250, 250, 500 }, "Leagues[1].MinTrophiesInclusive")]
    [InlineData(new[] { 0, 100, 100, 250, 240, 500 }, "Leagues[2].MinTrophiesInclusive")]
    [InlineData(new[] { 0, 100, 100, 100, 100, 500 }, "Leagues[1].MaxTrophiesExclusive")]
    public void Trophy_ranges_must_follow_each_other_from_zero(int[] bounds, string? field)
    {
        var ladder = new LeagueLadder
        {
            Leagues = [Fixtures.League(bounds[0], bounds[1]), Fixtures.League(bounds[2], bounds[3]), Fixtures.League(bounds[4], bounds[5])],
        };

        if (field == null)
        {
            ladder.Validate(GameContent.LeaguesFile, GameContent.EquipmentCatalogue);
            // Validation also turns the piece ids into definitions, here the default id 0.
            Assert.All(ladder.Leagues, league => Assert.NotEmpty(league.RewardEquipmentPiecesPool));
            return;
        }

        var error = Assert.Throws<ContentException>(() => ladder.Validate(GameContent.LeaguesFile, GameContent.EquipmentCatalogue));
        Assert.Equal((GameContent.LeaguesFile, field), (error.File, error.Field));
    }

    [Fact]
    public void The_authored_ladder_starts_at_zero_and_has_no_gap()
    {
        var leagues = GameContent.Leagues;

        Assert.Equal(0, leagues[0].MinTrophiesInclusive);
        for (var i = 1; i < leagues.Length; i++)
        {
            Assert.Equal(leagues[i - 1].MaxTrophiesExclusive, leagues[i].MinTrophiesInclusive);
        }

        Assert.All(leagues, league =>
        {
            Assert.Equal(LeagueLadder.RanksPerMatch, league.GoldRewardByRank.Length);
            Assert.NotEmpty(league.RewardEquipmentPiecesPool);
            // The reward's Type must be the definition its PieceId names.
            Assert.All(league.LeagueReachedReward.Equipments, reward => Assert.Equal(reward.PieceId, reward.Type.Id));
        });
    }
}
