/*
 * Checks how equipment pieces are made: which definition is drawn, which rarity it gets and which
 * identity it carries. Most of the tests call EquipmentPieceFactory and compare its pieces with
 * the league pool or the catalogue behind EquipmentDataManager. The random rules are tested by
 * drawing many times, and the identity rule by replaying a known random sequence.
 */
using Application.Data;
using Application.Data.Equipment;

namespace Game.Tests.Data;

public sealed class PieceGenerationTests : IDisposable
{
    /// <summary>
    /// The fixed seed is there so that the counts below do not vary from run to run.
    /// </summary>
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers(seed: 4242);

    public void Dispose() => _host.Dispose();

    private static EquipmentDataManager Store => EquipmentDataManager.Instance;

    /// <summary>
    /// For 60, 25, 10, 4, 1 the running sums are 60, 85, 95, 99, 100. A roll of 60 still reaches
    /// the first sum, 60.5 needs the second, and 97 lies between 95 and 99, which is Epic. The
    /// second table sums to 90, so a roll of 95 reaches no sum and falls back to Common.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 0f, EquipmentPieceRarity.Common)]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 60f, EquipmentPieceRarity.Common)]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 60.5f, EquipmentPieceRarity.Uncommon)]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 85f, EquipmentPieceRarity.Uncommon)]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 97f, EquipmentPieceRarity.Epic)]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 99.5f, EquipmentPieceRarity.Legendary)]
    [InlineData(new float[] { 60, 25, 10, 4, 1 }, 100f, EquipmentPieceRarity.Legendary)]
    [InlineData(new float[] { 50, 20, 10, 5, 5 }, 95f, EquipmentPieceRarity.Common)]
    [InlineData(new float[] { 50, 20, 10, 5, 5 }, 89.9f, EquipmentPieceRarity.Legendary)]
    [InlineData(new float[] { 0, 0, 100, 0, 0 }, 0.5f, EquipmentPieceRarity.Rare)]
    public void The_rarity_is_the_first_whose_running_sum_reaches_the_roll(float[] percentages, float roll, EquipmentPieceRarity rarity)
        => Assert.Equal(rarity, EquipmentPieceFactory.RarityForRoll(percentages, roll));

    [Fact]
    public void League_pieces_come_from_its_pool_with_rarities_as_its_percentages_say()
    {
        var league = Fixtures.League(0, 100, [60, 25, 10, 4, 1]);
        // This league is never validated, so its pool is filled by hand with three definitions of
        // the catalogue.
        league.RewardEquipmentPiecesPool = [Store.GetEquipmentPieceData(0)!, Store.GetEquipmentPieceData(300)!, Store.GetEquipmentPieceData(501)!];
        const int Draws = 20000;
        var rarities = new int[5];
        var ids = new Dictionary<int, int>();

        for (var i = 0; i < Draws; i++)
        {
            var piece = EquipmentPieceFactory.GenerateRandomEquipmentPieceByLeague(league);
            rarities[piece.Rarity]++;
            ids[piece.Id] = ids.GetValueOrDefault(piece.Id) + 1;
            Assert.True(piece.IsNew);
            Assert.False(piece.IsEquipped);
        }

        Assert.Equal([0, 300, 501], ids.Keys.Order());
        // Each of the three pieces is expected 6666 times, by integer division, and may come 6266
        // to 7066 times.
        Assert.All(ids.Values, count => Assert.InRange(count, Draws / 3 - 400, Draws / 3 + 400));
        float[] expected = [60, 25, 10, 4, 1];
        for (var r = 0; r < 5; r++)
        {
            // The counts become percentages with a margin of 1.2 points, so Common may be 58.8 to
            // 61.2 percent, or 11760 to 12240 draws.
            Assert.InRange(rarities[r] * 100f / Draws, expected[r] - 1.2f, expected[r] + 1.2f);
        }
    }

    [Fact]
    public void Every_authored_league_awards_only_pieces_of_its_own_pool()
    {
        foreach (var league in GameContent.Leagues)
        {
            for (var i = 0; i < 200; i++)
            {
                var piece = EquipmentPieceFactory.GenerateRandomEquipmentPieceByLeague(league);
                Assert.Contains(piece.Id, league.RewardEquipmentPieceIds);
                Assert.InRange(piece.Rarity, 0, 4);
            }
        }
    }

    [Fact]
    public void A_random_piece_is_common_and_any_definition_of_the_catalogue_may_come()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var piece = EquipmentPieceFactory.GenerateRandomEquipmentPiece();
            Assert.Equal(0, piece.Rarity);
            seen.Add(piece.Id);
        }

        // Comparing the sorted ids checks both directions: no definition is left out and no
        // unknown id appears.
        Assert.Equal(Store.GetEquipmentPiecesPool().Select(p => p.Id).Order(), seen.Order());
    }

    [Fact]
    public void A_piece_by_id_exists_only_for_a_definition_of_the_catalogue()
    {
        var sword = EquipmentPieceFactory.GenerateEquipmentPieceById(1, 2);

        Assert.NotNull(sword);
        Assert.Equal((1, 2, true, false), (sword.Id, sword.Rarity, sword.IsNew, sword.IsEquipped));
        Assert.Null(EquipmentPieceFactory.GenerateEquipmentPieceById(12345, 0));
        // Making a piece does not put it in the inventory; that takes a separate call to the
        // store.
        Assert.Empty(Store.GetAllEquipmentPieces());
    }

    [Fact]
    public void Pieces_made_in_the_same_instant_never_share_an_identity()
    {
        var pieces = Enumerable.Range(0, 5000).Select(_ => EquipmentPieceFactory.GenerateEquipmentPieceById(1, 0)!).ToList();

        Assert.Equal(pieces.Count, pieces.Select(p => p.InstanceId).Distinct().Count());
        Assert.All(pieces, p => Assert.InRange(p.InstanceId, 0, RandomGenerator.MaxValue));
    }

    [Fact]
    public void An_identity_an_owned_piece_already_has_is_drawn_again()
    {
        // A second generator with the same seed foretells the numbers the game will draw: the
        // first becomes the owned piece's identity, the second is the one expected after the
        // clash.
        var predict = new RandomGenerator(77);
        var taken = predict.Next();
        var next = predict.Next();
        var owned = new EquipmentPieceInstance(300, 0);
        owned.InstanceId = taken;
        Store.AddPieceToInventory(owned);

        // Seeding must come after the owned piece is made and stored, because the constructor
        // draws an identity itself. The new piece then draws the taken number first, finds it in
        // the store and draws again.
        Random.InitState(77);
        var piece = new EquipmentPieceInstance(300, 0);

        Assert.Equal(next, piece.InstanceId);
    }

    [Fact]
    public void Every_piece_type_can_be_drawn_and_nothing_else()
    {
        // The set drops repeats, so 600 draws must leave exactly one of each type.
        var drawn = Enumerable.Range(0, 600).Select(_ => EquipmentPieceTypeFactory.GetRandomEquipmentPieceType()).ToHashSet();

        Assert.Equal(Enum.GetValues<EquipmentPieceType>(), drawn.Order());
    }
}
