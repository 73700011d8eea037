/*
 * Changes saved player data or the running match from debug commands, each a nested class whose
 * attribute carries its menu path. The static helpers of the outer class do the shared work:
 * RunningPlayers and WithHero guard the commands that need a match, and AddCommonPieces builds
 * equipment for the ones that fill the inventory. Commands on currency, energy, equipment and
 * talents go straight to the data managers and need no match. The energy commands also reload the
 * active scene after the change.
 */
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Talents;
using Game;
using Game.Flow;
using Game.PlayerUnit;

namespace Application.DebugConsole;

/// <summary>Console commands on currencies, energy, equipment, talents, the hero in a match and the match clock, for testing the game by hand.</summary>
public sealed class CurrencyCommands : Behaviour
{
    /// <summary>
    /// Used once for each of two definitions, so the merge test command asks for 9 + 9 = 18 pieces.
    /// </summary>
    private const int MergeTestPieces = 9;

    /// <summary>The definition ids with one piece of each: the five weapons, then three of every other type.</summary>
    private static readonly int[] OneOfEachType = [0, 1, 2, 3, 4, 100, 101, 102, 200, 201, 202, 300, 301, 302, 400, 401, 402, 500, 501, 502];

    /// <summary>
    /// Loads the scene that is already active, by its build index, so it starts again with the
    /// changed data.
    /// </summary>
    private static void ReloadActiveScene() => SceneManager.LoadScene(SceneManager.ActiveSceneBuildIndex);

    /// <summary>The match's players while a match is being played; otherwise the command says so and does nothing.</summary>
    private static PlayerManager? RunningPlayers(string path)
    {
        // The property pattern also fails when there is no GameManager instance, so a scene
        // without a match ends in the warning and not in a null reference.
        if (GameManager.Instance is { IsMatchRunning: true } && PlayerManager.Instance is { } players)
        {
            return players;
        }

        Log.Warning("{0}: no match is being played; nothing done.", path);
        return null;
    }

    /// <summary>
    /// Runs the action only when a match is running and it has a human player. The path serves only
    /// for the warning in RunningPlayers; a missing hero is passed over without a message.
    /// </summary>
    private static void WithHero(string path, Action<Player> act)
    {
        if (RunningPlayers(path)?.GetHumanPlayer() is { } hero)
        {
            act(hero);
        }
    }

    /// <summary>Common pieces of the given definitions, added as one list so the record is saved once.</summary>
    private static void AddCommonPieces(IEnumerable<int> ids)
    {
        var pieces = new List<EquipmentPieceInstance>();
        foreach (var id in ids)
        {
            // An id for which the factory returns null is left out, and the remaining pieces are
            // still added.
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
            // The energy is changed before the reload, so the scene that starts again finds the
            // new value.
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
            // Walks the enum itself, so a newly added equipment type gets its 10 materials without
            // a change here.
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
        /// <summary>
        /// Nine times id 0 followed by nine times id 500, giving two groups of identical pieces to
        /// merge.
        /// </summary>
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

    [DebugCommand("Game/Damage 25")]
    public sealed class DamagePlayerCommand : DebugCommand
    {
        /// <summary>
        /// The path is written again for the warning, so it has to be changed together with the
        /// attribute above.
        /// </summary>
        public override void Execute() => WithHero("Game/Damage 25", static hero => hero.Damage(25, DamageType.Melee, DamageEffect.None, 1));
    }

    [DebugCommand("Game/Damage 100")]
    public sealed class FullDamagePlayerCommand : DebugCommand
    {
        public override void Execute() => WithHero("Game/Damage 100", static hero => hero.Damage(100, DamageType.Melee, DamageEffect.None, 1));
    }

    [DebugCommand("Game/Damage 100 NPC's")]
    public sealed class FullDamageNPCPlayersCommand : DebugCommand
    {
        public override void Execute()
        {
            if (RunningPlayers("Game/Damage 100 NPC's") is not { } players)
            {
                return;
            }

            foreach (var player in players.GetPlayersList())
            {
                // The hero is told apart by player index; every other player in the list takes the
                // damage.
                if (player.GetPlayerIndex() != Player.HumanPlayerIndex)
                {
                    player.Damage(100, DamageType.Melee, DamageEffect.None, 1);
                }
            }
        }
    }

    [DebugCommand("Game/Heal 25%")]
    public sealed class HealPlayerCommand : DebugCommand
    {
        /// <summary>
        /// The amount is a fraction, so 0.25 stands for the 25% in the path.
        /// </summary>
        public override void Execute() => WithHero("Game/Heal 25%", static hero => hero.HealPercentage(0.25f));
    }

    [DebugCommand("Game/Gain 500 XP")]
    public sealed class Gain500XPCommand : DebugCommand
    {
        public override void Execute() => WithHero("Game/Gain 500 XP", static hero => hero.GainXp(500));
    }

    [DebugCommand("Game/Gain 5000 XP")]
    public sealed class Gain5000XPCommand : DebugCommand
    {
        public override void Execute() => WithHero("Game/Gain 5000 XP", static hero => hero.GainXp(5000));
    }

    [DebugCommand("Game/End Timer")]
    public sealed class EndTimerCommand : DebugCommand
    {
        public override void Execute()
        {
            // The players are not used here; the call serves as the check that a match is running
            // and logs the warning if not.
            if (RunningPlayers("Game/End Timer") != null && MatchManager.Instance is { } match)
            {
                match.ForceEndGameByTimer();
            }
        }
    }

    [DebugCommand("Equipment/Upgrade weapon slot to level 10")]
    public sealed class UpgradeSlotLevel10Command : DebugCommand
    {
        /// <summary>
        /// Counts level-ups, not the target level: a slot at level 1 needs 10 - 1 = 9 of them. The
        /// loop does not read the slot's present level.
        /// </summary>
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
