/*
 * Checks the tutorial manager's progress queries, its skip switch and its step names. The tests
 * that need a manager start a host with the persistent managers first, because the step is saved
 * and read through GameDataManager.Instance. The name lookup is static, so its test needs no host.
 */
using Application.Data.Progress;
using Game.Ftue;

namespace Game.Tests.Tutorial;

public sealed class FtueQueriesTests
{
    /// <summary>
    /// Controls count as cleared from 100 and the match from 200, but the real games only from one
    /// past 200, 300, 500 and 600: a stored 300 leaves the second game unfinished, 301 finishes it.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false, false, false, false)]
    [InlineData(99, false, false, false, false, false, false)]
    [InlineData(100, true, false, false, false, false, false)]
    [InlineData(200, true, true, false, false, false, false)]
    [InlineData(201, true, true, true, false, false, false)]
    [InlineData(300, true, true, true, false, false, false)]
    [InlineData(301, true, true, true, true, false, false)]
    [InlineData(500, true, true, true, true, false, false)]
    [InlineData(501, true, true, true, true, true, false)]
    [InlineData(600, true, true, true, true, true, false)]
    [InlineData(601, true, true, true, true, true, true)]
    [InlineData(1000, true, true, true, true, true, true)]
    public void Queries_read_the_stored_step_at_every_call(int stored, bool controls, bool match, bool first, bool second, bool third, bool fourth)
    {
        using var host = GameTestHost.StartedWithManagers();
        var ftue = new GameObject("Ftue").AddComponent<FtueManager>();
        ftue.Initialize();
        // Saving after Initialize matters: a query that answered from a value cached there would
        // fail these rows.
        GameDataManager.Instance.SaveFtueStep(stored);

        Assert.Equal(
            [controls, match, first, second, third, fourth],
            [ftue.HasClearedControlsTutorialLevel(), ftue.HasClearedMatchTutorialLevel(), ftue.HasFinishedFirstRealGame(),
             ftue.HasFinishedSecondRealGame(), ftue.HasFinishedThirdRealGame(), ftue.HasFinishedFourthRealGame()]);
        Assert.Same(ftue, FtueManager.Instance);
    }

    [Fact]
    public void Skipping_stores_the_end_of_the_tutorial()
    {
        using var host = GameTestHost.StartedWithManagers();
        var ftue = new GameObject("Ftue").AddComponent<FtueManager>();
        ftue.SkipFtue = true;
        ftue.Initialize();
        Assert.Equal(1000, GameDataManager.Instance.GetFtueStep());
        Assert.Equal(1000, ftue.CurrentStep);
        Assert.True(ftue.HasFinishedFourthRealGame());
    }

    /// <summary>
    /// Numbers count from each lesson's own base: 114 - 100 gives 14, 201 - 200 gives 1, 513 - 501
    /// gives 12. A step in no lesson, such as 50, gets the closing name.
    /// </summary>
    [Theory]
    [InlineData(0, "Welcome")]
    [InlineData(1, "ControlTutorial - 1")]
    [InlineData(21, "ControlTutorial - 21")]
    [InlineData(100, "MatchTutorial - 0")]
    [InlineData(114, "MatchTutorial - 14")]
    [InlineData(200, "First Real Match")]
    [InlineData(201, "Talents Tutorial - 1")]
    [InlineData(302, "Leagues Tutorial - 2")]
    [InlineData(410, "Equipment Tutorial - 10")]
    [InlineData(501, "Merge Tutorial - 0")]
    [InlineData(513, "Merge Tutorial - 12")]
    [InlineData(600, "Forth Real Match")]
    [InlineData(601, "Tutorial Ended")]
    [InlineData(50, "Tutorial Ended")]
    public void Step_names(int step, string name) => Assert.Equal(name, FtueManager.GetTutorialStepName(step));
}
