/*
 * Moves the player to a chosen tutorial step from debug commands. Each skip command passes its
 * step and scene to Jump, which saves the step and then loads the scene. The reset command does
 * not use Jump: it sets the step to 0, clears the data managers one after another and only then
 * loads the splash screen. In both paths the scene load comes last, so that the new scene starts
 * from the data already written.
 */
using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Application.Data.Talents;
using Scenes;

namespace Application.DebugConsole;

/// <summary>Console commands that jump the tutorial to a step and open the scene that step belongs to.</summary>
public sealed class FtueCommands : Behaviour
{
    /// <summary>
    /// The step is saved before the load because the opened scene has to find the new step. The
    /// scene's enum value is used directly as the build index, so the enum's numbers must match the
    /// order of scenes in the build.
    /// </summary>
    private static void Jump(int step, SceneEnum scene)
    {
        GameDataManager.Instance.SaveFtueStep(step);
        SceneManager.LoadScene((int)scene);
    }

    /// <summary>A new player: no tutorial, a fresh record, no currencies or talents, a new identity, starting energy.</summary>
    [DebugCommand("FTUE/0 - Reset Game")]
    public sealed class ResetGameCommand : DebugCommand
    {
        public override void Execute()
        {
            // Everything is reset before the scene load at the end; a manager cleared after it
            // could leave the splash screen working with old data.
            GameDataManager.Instance.SaveFtueStep(0);
            EquipmentDataManager.Instance.Clear();
            CurrencyDataManager.Instance.Clear();
            TalentsDataManager.Instance.Clear();
            ProgressionDataManager.Instance.Clear(true);
            EnergyDataManager.Instance.Clear();
            SceneManager.LoadScene((int)SceneEnum.SplashScreen);
        }
    }

    [DebugCommand("FTUE/100 - Skip Controls Tutorial")]
    public sealed class SkipControlsTutorialCommand : DebugCommand
    {
        /// <summary>
        /// This step opens the game scene itself, while the later skip commands open the main menu.
        /// </summary>
        public override void Execute() => Jump(100, SceneEnum.Game);
    }

    [DebugCommand("FTUE/200 - Skip Match Tutorial")]
    public sealed class SkipMatchTutorialCommand : DebugCommand
    {
        public override void Execute() => Jump(200, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/201 - Skip First Real Match Step")]
    public sealed class SkipFirstRealMatchStepCommand : DebugCommand
    {
        public override void Execute() => Jump(201, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/300 - Skip Talents Step")]
    public sealed class SkipTalentsStepCommand : DebugCommand
    {
        public override void Execute() => Jump(300, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/301 - Skip Second Real Match Step")]
    public sealed class SkipSecondRealMatchStepCommand : DebugCommand
    {
        public override void Execute() => Jump(301, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/400 - Skip League Up Step")]
    public sealed class SkipLeagueUpStepCommand : DebugCommand
    {
        public override void Execute() => Jump(400, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/500 - Skip Equipment Step")]
    public sealed class SkipEquipmentStepCommand : DebugCommand
    {
        public override void Execute() => Jump(500, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/501 - Skip Third Real Match Step")]
    public sealed class SkipThirdRealMatchStepCommand : DebugCommand
    {
        public override void Execute() => Jump(501, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/600 - Skip Merge Step")]
    public sealed class SkipMergeStepCommand : DebugCommand
    {
        public override void Execute() => Jump(600, SceneEnum.MainMenu);
    }

    [DebugCommand("FTUE/601 - Skip Fourth Real Match Step")]
    public sealed class SkipFourthRealMatchStepCommand : DebugCommand
    {
        public override void Execute() => Jump(601, SceneEnum.MainMenu);
    }

    /// <summary>The path says 999; the tutorial's own end value is stored.</summary>
    [DebugCommand("FTUE/999 - Skip All FTUE")]
    public sealed class SkipFtueCommand : DebugCommand
    {
        public override void Execute() => Jump(1000, SceneEnum.MainMenu);
    }
}
