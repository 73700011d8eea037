/*
 * Checks the debug console's match commands: their place in the command list, their effect on a
 * running match, and that they change nothing without one. Commands are run by path through the
 * static DebugConsole, so a host has to be up before a command is run, either a plain started one
 * or the one inside a FlowStage.
 */
using Application.Telemetry;
using Game.Flow;

namespace Game.Tests.Match.Flow;

public sealed class MatchCommandsTests
{
    /// <summary>
    /// In menu order, which the first test compares item by item; the last test takes its expected
    /// number of warnings from the length.
    /// </summary>
    private static readonly string[] MatchPaths =
        ["Game/Damage 25", "Game/Damage 100", "Game/Damage 100 NPC's", "Game/Heal 25%", "Game/Gain 500 XP", "Game/Gain 5000 XP", "Game/End Timer"];

    [Fact]
    public void The_seven_match_commands_come_in_their_order_between_the_talents_and_the_weapon_slot()
    {
        using var host = GameTestHost.Started();
        var paths = DebugConsole.Commands.Select(c => c.Path).ToList();
        var first = paths.IndexOf(MatchPaths[0]);

        Assert.Equal("Game/Maxed Out All Talents", paths[first - 1]);
        Assert.Equal(MatchPaths, paths.GetRange(first, MatchPaths.Length));
        Assert.Equal("Equipment/Upgrade weapon slot to level 10", paths[first + MatchPaths.Length]);
    }

    [Theory]
    // The command; which way the hero's health (a level-up raises it), a rival's health and the hero's experience go (-1, 0, 1), the ending.
    [InlineData("Game/Damage 25", -1, 0, 0, null)]
    [InlineData("Game/Damage 100", -1, 0, 0, LevelResult.Death)]
    [InlineData("Game/Damage 100 NPC's", 0, -1, 0, LevelResult.LastPlayerStanding)]
    [InlineData("Game/Heal 25%", 1, 0, 0, null)]
    [InlineData("Game/Gain 500 XP", 1, 0, 1, null)]
    [InlineData("Game/Gain 5000 XP", 1, 0, 1, null)]
    [InlineData("Game/End Timer", 0, 0, 0, LevelResult.TimeUp)]
    public void In_a_match_each_command_acts_on_the_hero_the_rivals_or_the_clock(string path, int hero, int rival, int xp, LevelResult? ending)
    {
        using var stage = new FlowStage();
        if (path == "Game/Heal 25%")
        {
            // Hurts the hero first so that the heal has something to restore.
            stage.Hero.Damage(50, DamageType.Environment, DamageEffect.None, 1);
        }

        var heroHealth = stage.Hero.CurrentHealth();
        var rivalHealth = stage.Rival(2).CurrentHealth();

        Assert.True(DebugConsole.Run(path));
        // Longer than the one second that End Timer leaves on the clock, so its ending falls
        // before the checks.
        stage.Host.RunFor(1.2);

        // Signs compare the direction alone, so the test does not depend on exact amounts.
        // Experience needs no earlier reading, as the hero starts at 0.
        Assert.Equal(hero, Math.Sign(stage.Hero.CurrentHealth() - heroHealth));
        Assert.Equal(rival, Math.Sign(stage.Rival(2).CurrentHealth() - rivalHealth));
        Assert.Equal(xp, Math.Sign(stage.Hero.GetTotalXp()));
        Assert.Equal(ending, stage.Controller.Result);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void Outside_a_running_match_each_command_says_so_and_does_nothing()
    {
        // The block disposes of this host before the FlowStage below creates its own. Run returns
        // true here even though the command does no more than log its warning.
        using (var host = GameTestHost.Started())
        {
            foreach (var path in MatchPaths)
            {
                Assert.True(DebugConsole.Run(path));
            }

            Assert.Equal(MatchPaths.Length, host.Logs.Count(entry => entry.Level == LogLevel.Warning && entry.Message.Contains("no match is being played")));
            Assert.Empty(host.Errors);
        }

        // During the opening and after the end: nothing happens either.
        using var stage = new FlowStage(running: false);
        var health = stage.Hero.CurrentHealth();
        Assert.True(DebugConsole.Run("Game/Damage 100"));
        Assert.True(DebugConsole.Run("Game/End Timer"));
        Assert.Equal(health, stage.Hero.CurrentHealth());

        // The same stage now plays through its opening and is ended by the timer, so the next
        // commands meet a match that is over.
        stage.Host.RunUntil(() => stage.Controller.State == MatchState.Running, 600);
        MatchManager.Instance!.ForceEndGameByTimer();
        stage.Host.RunFor(1.2);
        Assert.Equal(MatchState.Ended, stage.Controller.State);
        Assert.True(DebugConsole.Run("Game/Gain 5000 XP"));
        Assert.True(DebugConsole.Run("Game/End Timer"));
        Assert.Equal(0, stage.Hero.GetTotalXp());
        Assert.Single(stage.Events("game_end"));
        Assert.Empty(stage.Host.Errors);
    }
}
