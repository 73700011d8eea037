using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Talents;

namespace Application.DebugConsole;

/// <summary>Console commands on currencies, energy, equipment and talents, for testing the game by hand.</summary>
public sealed class CurrencyCommands : Behaviour
{
    private const int MergeTestPieces = 9;

    /// <summary>The definition ids with one piece of each: the five weapons, then three of every other type.</summary>
    private static readonly int[] OneOfEachType = [0, 1, 2, 3, 4, 100, 101, 102, 200, 201, 202, 300, 301, 302, 400, 401, 402, 500, 501, 502];

    private static void ReloadActiveScene() => SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);

    /// <summary>Common pieces of the given definitions, added as one list so the record is saved once.</summary>
    private static void AddCommonPieces(IEnumerable<int> ids)
    {
        var pieces = new List<EquipmentPieceInstance>();
        foreach (var id in ids)
        {
            if (EquipmentPieceFactory.GenerateEquipmentPieceById(id, 0) is { } piece)
            {
                pieces.Add(piece);
            }
        }

        EquipmentDataManager.Instance.AddPieceListToInventory(pieces);
    }

    [DebugCommand("Game/Add 10000 Gold")]
    public sealed class AddGold10000Command : DebugCommand
    {
        public override void Execute() => CurrencyDataManager.Instance.GainGold(10000);
    }

    [DebugCommand("Energy/Recover Full Energy")]
    public sealed class RecoverFullEnergyCommand : DebugCommand
    {
        public override void Execute()
        {
            EnergyDataManager.Instance.RecoverFullEnergy();
            ReloadActiveScene();
        }
    }

    [DebugCommand("Energy/Empty Energy")]
    public sealed class EmptyEnergyCommand : DebugCommand
    {
        public override void Execute()
        {
            EnergyDataManager.Instance.EmptyEnergy();
            ReloadActiveScene();
        }
    }

    [DebugCommand("Equipment/Add 10 Materials of each")]
    public sealed class AddMaterials10Command : DebugCommand
    {
        public override void Execute()
        {
            foreach (var type in Enum.GetValues<EquipmentPieceType>())
            {
                CurrencyDataManager.Instance.GainMaterials(type, 10);
            }
        }
    }

    [DebugCommand("Equipment/Add Random Equipment Piece")]
    public sealed class AddRandomEquipmentPieceCommand : DebugCommand
    {
        public override void Execute() => EquipmentDataManager.Instance.AddPieceToInventory(EquipmentPieceFactory.GenerateRandomEquipmentPiece());
    }

    [DebugCommand("Equipment/Add Merge Test Equipment Pieces")]
    public sealed class AddMergeTestEquipmentPiecesCommand : DebugCommand
    {
        public override void Execute() => AddCommonPieces(Enumerable.Repeat(0, MergeTestPieces).Concat(Enumerable.Repeat(500, MergeTestPieces)));
    }

    [DebugCommand("Equipment/Add 1 equipment of each type")]
    public sealed class AddEquipmentOneOfEachType : DebugCommand
    {
        public override void Execute() => AddCommonPieces(OneOfEachType);
    }

    [DebugCommand("Game/Maxed Out All Talents")]
    public sealed class AllTalentsToLevel20Command : DebugCommand
    {
        public override void Execute() => TalentsDataManager.Instance.SetAllTalentsToLevel(20);
    }

    [DebugCommand("Equipment/Upgrade weapon slot to level 10")]
    public sealed class UpgradeSlotLevel10Command : DebugCommand
    {
        private const int LevelUps = 9;

        public override void Execute()
        {
            for (var i = 0; i < LevelUps; i++)
            {
                EquipmentDataManager.Instance.LevelUpSlot(EquipmentPieceType.Weapon);
            }
        }
    }
}
