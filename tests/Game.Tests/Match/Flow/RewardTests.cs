/*
 * Checks what a finished match pays, by running the reward grant on a staged match and comparing
 * the totals, the stored currencies, the inventory, the analytics events and the queue of reward
 * particles. The expected amounts come from the stored step: three step ranges have fixed rewards,
 * and the other steps read the current league's tables at the given place. A second test covers
 * the zeroed start and the report sent when the match ends. Both work on shared manager instances,
 * so the stage must exist before a manager is read.
 */
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Game.Flow;
using UI.MainMenu;

namespace Game.Tests.Match.Flow;

public sealed class RewardTests
{
    [Theory]
    // Stored step, place, trophies held (the league); the first, second and third real matches pay fixed rewards.
    [InlineData(250, 2, 0)]
    [InlineData(301, 1, 0)]
    [InlineData(550, 0, 0)]
    [InlineData(1000, 0, 0)]
    [InlineData(150, 1, 0)]
    [InlineData(1000, 3, 220)]
    [InlineData(601, 1, 400)]
    public void Rewards_are_granted_stored_reported_and_queued_by_the_match_the_place_and_the_league(int storedStep, int rank, int trophies)
    {
        // The tutorial match starts only when its lesson comes to it; its rewards are read all the same.
        using var stage = new FlowStage(storedStep, stored: () => CurrencyDataManager.Instance.UpdateTrophies(trophies), running: storedStep is < 100 or >= 200);
        // Read before the grant, because the grant changes the trophies and the expected row must
        // come from the league held when the match ended.
        var league = LeaguesManager.Instance.GetCurrentLeagueData();
        // Step 301 at place 1 expects 500 gold, 30 trophies and one material whatever the league,
        // while 601 and 1000 fall through to the league tables, where the place is the index.
        var (gold, trophyChange, materials, pieces) = storedStep switch
        {
            >= 201 and <= 300 => (500, 0, 0, 0),
            >= 301 and <= 500 => (500, 30, 1, 0),
            >= 501 and <= 600 => (0, 0, 0, 2),
            _ => (league.GoldRewardByRank[rank], league.TrophiesRewardByRank[rank], league.MaterialsRewardByRank[rank], league.EquipmentRewardByRank[rank]),
        };
        // Counted beforehand, so the later check measures only what the grant adds.
        var inventory = EquipmentDataManager.Instance.GetInventoryPieces().Count;
        // Setting up the stage may already have sent events; clearing them lets the checks below
        // rely on gold being report 0 and trophies report 1.
        stage.Analytics.Events.Clear();

        var rewards = RewardManager.Instance!;
        rewards.ReceiveGameRewards(rank);

        Assert.Equal(gold, rewards.GetTotalGold());
        Assert.Equal(trophyChange, rewards.GetTotalTrophies());
        Assert.Equal(gold, CurrencyDataManager.Instance.CurrentGold());
        // The stored balance stops at zero, while the reported change keeps its full negative
        // value.
        Assert.Equal(Math.Max(0, trophies + trophyChange), CurrencyDataManager.Instance.CurrentTrophies());
        Assert.Equal(materials, rewards.GetEquipmentMaterials().Values.Sum());
        Assert.Equal(pieces, rewards.GetEquipmentPieces().Count);
        Assert.Equal(inventory + pieces, EquipmentDataManager.Instance.GetInventoryPieces().Count);
        // Doubled braces print as single ones, so step 250 expects {gold:500, trophies:0,
        // materials:0}.
        Assert.Equal($"{{gold:{gold}, trophies:{trophyChange}, materials:{materials}}}", rewards.ObtainRewardsJson());

        // Gold and trophies are reported even at 0, then one line per material type; pieces are not.
        var reports = stage.Events("game_transaction_item");
        Assert.Equal(2 + rewards.GetEquipmentMaterials().Count, reports.Count);
        Assert.Equal(("Gold", gold), ((string)reports[0]["item_id"]!, (int)reports[0]["item_quantity"]!));
        Assert.Equal(("Trophies", trophyChange), ((string)reports[1]["item_id"]!, (int)reports[1]["item_quantity"]!));

        var queue = RewardUIParticleManager.Instance;
        Assert.Equal(rewards.GetEquipmentPieces().Select(piece => piece.Id), queue.EquipmentParticlesToCreate);
        Assert.Equal(rewards.GetEquipmentMaterials().Keys, queue.MaterialParticlesToCreate);
        if (storedStep is >= 301 and <= 500)
        {
            Assert.Equal(EquipmentPieceType.Weapon, Assert.Single(rewards.GetEquipmentMaterials()).Key);
        }

        if (storedStep is >= 501 and <= 600)
        {
            Assert.All(rewards.GetEquipmentPieces(), piece => Assert.Equal((1, 0), (piece.Id, piece.Rarity)));
            // Both pieces share id 1 and rarity 0, so the instance id alone tells them apart.
            Assert.NotEqual(rewards.GetEquipmentPieces()[0].InstanceId, rewards.GetEquipmentPieces()[1].InstanceId);
        }
    }

    [Fact]
    public void The_match_starts_with_nothing_won_and_the_end_report_reads_this_match()
    {
        using var stage = new FlowStage();
        var rewards = RewardManager.Instance!;
        var announced = new List<int>();
        // Subscribed before Initialize, or the announcement of 0 would be missed.
        rewards.OnGoldUpdated += announced.Add;

        rewards.Initialize();

        Assert.Equal([0], announced);
        Assert.Equal("{gold:0, trophies:0, materials:0}", rewards.ObtainRewardsJson());
        MatchManager.Instance!.ForceEndGameByTimer();
        stage.Host.RunFor(1.2);
        Assert.Equal(rewards.ObtainRewardsJson(), Assert.Single(stage.Events("game_end"))["items_collected"]);
        // Without this, the comparison above would also pass if both reports were still all zeros.
        Assert.NotEqual("{gold:0, trophies:0, materials:0}", rewards.ObtainRewardsJson());
    }
}
