/*
 * Checks the menu's reward queue in two stages. RewardQueueTests feeds amounts through Add and
 * reads back the icon counts the queue derives from them, with no coroutine running.
 * RewardIconTests then runs the spawning coroutines, and one single icon, on a MenuStage,
 * advancing time by hand and counting arrivals through events. Both reach the queue through its
 * static Instance, so the host or stage has to be started before Queue is read; xUnit builds a new
 * test object, and so a new host, for each case.
 */
using System.Numerics;
using Application.Data.Equipment;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class RewardQueueTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public void Dispose() => _host.Dispose();

    private static RewardUIParticleManager Queue => RewardUIParticleManager.Instance;

    /// <summary>
    /// Pieces share id 0 and materials are rings throughout, since only the list lengths are
    /// compared.
    /// </summary>
    private static void Add(int gold = 0, int gems = 0, int silver = 0, int golden = 0, int trophies = 0, int pieces = 0, int materials = 0)
        => Queue.AddRewardsForNextMainMenuScreen(gold, gems, silver, golden,
            Enumerable.Repeat(0, pieces).ToList(), Enumerable.Repeat(EquipmentPieceType.Ring, materials).ToList(), trophies);

    /// <summary>
    /// The rows fit one icon per started 100 gold, 5 gems or 5 trophies: 101 gold gives 2, 11 gems
    /// give 3, 12 trophies give 3. The last row runs into the caps: 5000 gold would make 50 icons
    /// but yields 30. A loss of 7 trophies makes no icon, yet the change stays -7.
    /// </summary>
    [Theory]
    // gold, gems, silver, golden, trophies, pieces, materials -> gold icons, gem icons, silver, golden, trophy icons, trophy change, pieces, materials
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0, 12, 0, 0, 1, 1, 0, 0, 3, 12, 0, 0)]
    [InlineData(101, 11, 3, 5, -7, 0, 0, 2, 3, 3, 2, 0, -7, 0, 0)]
    [InlineData(5000, 100, 9, 9, 400, 10, 20, 30, 10, 4, 2, 30, 400, 9, 19)]
    public void A_queued_reward_becomes_capped_icon_counts_and_keeps_the_signed_trophy_change(
        int gold, int gems, int silver, int golden, int trophies, int pieces, int materials,
        int goldIcons, int gemIcons, int silverIcons, int goldenIcons, int trophyIcons, int trophyChange, int pieceIcons, int materialIcons)
    {
        Add(gold, gems, silver, golden, trophies, pieces, materials);

        Assert.Equal(goldIcons, Queue.GoldParticlesToCreate);
        Assert.Equal(gemIcons, Queue.GemsParticlesToCreate);
        Assert.Equal(silverIcons, Queue.SilverKeysParticlesToCreate);
        Assert.Equal(goldenIcons, Queue.GoldenKeysParticlesToCreate);
        Assert.Equal(trophyIcons, Queue.TrophiesParticlesToCreate);
        Assert.Equal(trophyChange, Queue.TrophiesWonAmount());
        Assert.Equal(pieceIcons, Queue.EquipmentParticlesToCreate.Count);
        Assert.Equal(materialIcons, Queue.MaterialParticlesToCreate.Count);
        // The plain sum stands for "something was queued", so a new row must not let a trophy loss
        // cancel the other amounts to 0.
        Assert.Equal(gold + gems + silver + golden + trophies + pieces + materials != 0, Queue.HasSomethingToReward());
    }

    [Fact]
    public void A_second_match_adds_to_what_waits_up_to_the_caps()
    {
        Add(gold: 2800, trophies: 140, pieces: 6, materials: 12);
        // Gold would now make 28 + 3 = 31 icons and is cut to 30. Losing 20 trophies lowers the
        // net change to 120 but leaves the 28 icons earned by the first 140.
        Add(gold: 300, trophies: -20, pieces: 6, materials: 12);

        Assert.Equal(30, Queue.GoldParticlesToCreate);
        Assert.Equal(28, Queue.TrophiesParticlesToCreate);
        Assert.Equal(120, Queue.TrophiesWonAmount());
        Assert.Equal(9, Queue.EquipmentParticlesToCreate.Count);
        Assert.Equal(19, Queue.MaterialParticlesToCreate.Count);
    }
}

/// <summary>The queue's spawning routines in the menu, over the menu's own pool.</summary>
public sealed class RewardIconTests : IDisposable
{
    private readonly MenuStage _stage = new MenuStage().EnterMenu();

    public void Dispose() => _stage.Dispose();

    private static RewardUIParticleManager Queue => RewardUIParticleManager.Instance;

    [Fact]
    public void Materials_queued_while_the_walk_runs_join_it_and_the_list_is_empty_afterwards()
    {
        var arrived = 0;
        Queue.OnMaterialOrEquipmentParticleReached += () => arrived++;
        Queue.AddRewardsForNextMainMenuScreen(0, 0, 0, 0, [], [EquipmentPieceType.Weapon, EquipmentPieceType.Helm, EquipmentPieceType.Boots], 0);
        var runner = _stage.Menu;
        runner.StartCoroutine(Queue.CreateMaterialParticles(new Vector3(540f, 1158f, 0f), new Vector3(300f, 100f, 0f)));
        // One frame lets the walk begin, so the next batch lands in a list that is already being
        // consumed.
        _stage.Host.Step();

        // A league reward granted now, mid-walk.
        Queue.AddRewardsForNextMainMenuScreen(0, 0, 0, 0, [], [EquipmentPieceType.Ring, EquipmentPieceType.Armor], 0);
        _stage.Host.RunFor(2);

        // Growing a List under a foreach throws, so the empty error log matters here as much as
        // the 3 + 2 = 5 arrivals.
        Assert.Empty(_stage.Host.Errors);
        Assert.Equal(5, arrived);
        Assert.Empty(Queue.MaterialParticlesToCreate);
    }

    [Fact]
    public void A_piece_without_a_definition_and_a_material_outside_the_six_are_skipped_with_one_warning_each()
    {
        var arrived = 0;
        Queue.OnMaterialOrEquipmentParticleReached += () => arrived++;
        // Each bad value comes twice, so a single warning for it shows that repeats are not
        // reported again. Piece 1 and the Locket are the two that arrive.
        Queue.AddRewardsForNextMainMenuScreen(0, 0, 0, 0, [9999, 1, 9999], [(EquipmentPieceType)7, EquipmentPieceType.Locket, (EquipmentPieceType)7], 0);
        var origin = new Vector3(540f, 1158f, 0f);
        _stage.Menu.StartCoroutine(Queue.CreateMaterialParticles(origin, Vector3.Zero));
        _stage.Menu.StartCoroutine(Queue.CreateEquipmentParticles(origin, Vector3.Zero));
        _stage.Host.RunFor(2);

        Assert.Equal(2, arrived);
        var warnings = _stage.Host.Logs.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message).ToList();
        Assert.Single(warnings, message => message.Contains("9999", StringComparison.Ordinal));
        Assert.Single(warnings, message => message.Contains("type 7", StringComparison.Ordinal));
    }

    [Fact]
    public void An_icon_grows_from_nothing_drifts_in_canvas_units_then_flies_to_its_counter_and_goes_back_to_the_pool()
    {
        // On a half-size screen a canvas unit is half a pixel.
        _stage.Host.Resize(540, 1158);
        _stage.Host.Step();
        Queue.SetMotion(200f, 0.3f, 0.6f);
        var origin = new Vector3(270f, 579f, 0f);
        var icon = Queue.SpawnParticle(Sprites.Circle, origin, new Vector3(20f, 1100f, 0f), false)!;
        var reached = 0;
        icon.OnParticleReached += _ => reached++;
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);

        _stage.Host.RunFor(0.3);
        var drift = Vector3.Distance(origin, icon.Transform.Position);
        // The expected drift is half of 200 times 0.3 s, which is 30 pixels here; the 15% margin
        // accepts 25.5 to 34.5.
        Assert.InRange(drift, 0.5f * 200f * 0.3f * 0.85f, 0.5f * 200f * 0.3f * 1.15f);
        Assert.InRange(icon.Transform.LocalScale.X, 0.9f, 1f);

        // This brings the total to 1 s, past the 0.3 + 0.6 = 0.9 handed to SetMotion. A count of
        // exactly 1 also rules out a second arrival event.
        _stage.Host.RunFor(0.7);
        Assert.Equal(1, reached);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(20f, 1100f, 0f), icon.Transform.Position);
    }
}
