/*
 * Runs debug console commands by path on a started game and checks their effect on the data
 * managers. The constructor runs one frame after the start before any command is used. Commands
 * are addressed as group and name, and a helper fails the test at once when a path is not
 * accepted, so the later checks always concern a command that ran.
 */
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Application.Data.Talents;

namespace Game.Tests.Console;

public sealed class ConsoleCommandsTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Started();

    public ConsoleCommandsTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The path doubles as the failure message, so a renamed command shows up by name.
    /// </summary>
    private static void Run(string path) => Assert.True(DebugConsole.Run(path), path);

    [Fact]
    public void Every_command_the_game_can_run_now_is_listed_by_path()
    {
        var paths = DebugConsole.Commands.Select(c => c.Path).ToArray();
        Assert.All(paths, path => Assert.Matches("^(Game|Energy|Equipment|FTUE)/.+", path));
        // The sequences are compared in order, so the order of registration counts as well as the
        // names. The slice p[5..] cuts off the five characters of "FTUE/".
        Assert.Equal(
            ["0 - Reset Game", "100 - Skip Controls Tutorial", "200 - Skip Match Tutorial", "201 - Skip First Real Match Step",
             "300 - Skip Talents Step", "301 - Skip Second Real Match Step", "400 - Skip League Up Step", "500 - Skip Equipment Step",
             "501 - Skip Third Real Match Step", "600 - Skip Merge Step", "601 - Skip Fourth Real Match Step", "999 - Skip All FTUE"],
            paths.Where(p => p.StartsWith("FTUE/", StringComparison.Ordinal)).Select(p => p[5..]));
        Assert.Equal("Game/Add 10000 Gold", paths[0]);
    }

    [Fact]
    public void Gold_is_announced_and_the_weapon_slot_rises_nine_levels()
    {
        var announced = new List<int>();
        CurrencyDataManager.Instance.OnGoldUpdated += announced.Add;
        Run("Game/Add 10000 Gold");
        Assert.Equal([10000], announced);

        Run("Equipment/Upgrade weapon slot to level 10");
        // The command speaks of level 10 while the stored level is 9: stored levels count from
        // zero.
        Assert.Equal(9, EquipmentDataManager.Instance.GetSlotLevel(EquipmentPieceType.Weapon));
    }

    [Fact]
    public void Equipment_commands_add_their_pieces_in_one_list()
    {
        var saves = 0;
        EquipmentDataManager.Instance.OnEquipmentUpdated += () => saves++;
        var before = EquipmentDataManager.Instance.GetInventoryPieces().Count;
        Run("Equipment/Add 1 equipment of each type");
        // Skipping the earlier count isolates the new pieces, which relies on additions going to
        // the end of the inventory.
        var added = EquipmentDataManager.Instance.GetInventoryPieces().Skip(before).ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 100, 101, 102, 200, 201, 202, 300, 301, 302, 400, 401, 402, 500, 501, 502], added.Select(p => p.Id));
        Assert.All(added, p => Assert.Equal(0, p.Rarity));
        // Twenty pieces raise one update event, so the command must add them as a batch and not
        // one by one.
        Assert.Equal(1, saves);

        Run("Equipment/Add Merge Test Equipment Pieces");
        // The previous command already left one piece with id 500, hence the minus one: ten are
        // held and nine come from the merge command.
        Assert.Equal(9, EquipmentDataManager.Instance.GetInventoryPieces().Count(p => p.Id == 500) - 1);
    }

    /// <summary>
    /// The number in a path is usually the step that is stored, but 999 stores 1000. The controls
    /// tutorial leads to scene 3, the other rows to scene 1.
    /// </summary>
    [Theory]
    [InlineData("FTUE/100 - Skip Controls Tutorial", 100, 3)]
    [InlineData("FTUE/200 - Skip Match Tutorial", 200, 1)]
    [InlineData("FTUE/601 - Skip Fourth Real Match Step", 601, 1)]
    [InlineData("FTUE/999 - Skip All FTUE", 1000, 1)]
    public void Tutorial_jumps_store_the_step_and_open_its_scene(string path, int step, int scene)
    {
        Run(path);
        Assert.Equal(step, GameDataManager.Instance.GetFtueStep());
        // No frame is run first, so the scene request must be recorded as soon as the command
        // returns.
        Assert.Equal(scene, SceneManager.LastRequestedScene);
    }

    [Fact]
    public void Reset_brings_back_a_new_player()
    {
        // The test first moves the state away from a new player's: gold, materials, talents,
        // energy, tutorial step and inventory. Without that, a reset that did nothing could pass
        // most checks.
        var oldIdentity = ProgressionDataManager.Instance.GetUserId();
        CurrencyDataManager.Instance.GainGold(500);
        CurrencyDataManager.Instance.GainMaterials(EquipmentPieceType.Helm, 4);
        TalentsDataManager.Instance.SetAllTalentsToLevel(5);
        EnergyDataManager.Instance.EmptyEnergy();
        GameDataManager.Instance.SaveFtueStep(601);
        EquipmentDataManager.Instance.AddPieceToInventory(EquipmentPieceFactory.GenerateRandomEquipmentPiece());

        Run("FTUE/0 - Reset Game");
        // The frame lets the requested scene load. The managers are then fetched again through
        // Instance, so the checks do not depend on objects held from before the reset.
        _host.Step();

        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal(0, GameDataManager.Instance.GetFtueStep());
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentMaterials(EquipmentPieceType.Helm));
        Assert.Equal(0, TalentsDataManager.Instance.GetTalentLevel(TalentType.Strength));
        Assert.Equal(Application.Data.GameContent.Energy.StartingEnergy, EnergyDataManager.Instance.GetEnergy(), 3);
        Assert.NotEqual(oldIdentity, ProgressionDataManager.Instance.GetUserId());
        Assert.Empty(EquipmentDataManager.Instance.GetInventoryPieces());
    }
}
