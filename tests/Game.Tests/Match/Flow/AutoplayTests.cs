/*
 * Covers the autoplay from both ends: a full run of two matches driven by the installed autoplay,
 * and the parsing of its command line. The run installs the autoplay before the host starts, steps
 * until it reports that it is finished, then checks its report lines, the recorded league attempts
 * and the host's errors. The parsing tests need no host.
 */
using Application.Data.Leagues;
using Application.Data.Progress;
using Game.Autoplay;

namespace Game.Tests.Match.Flow;

public sealed class AutoplayTests
{
    [Fact]
    public void Two_autoplayed_matches_in_a_row_go_through_the_menu_and_leave_nothing_behind()
    {
        using var host = GameTestHost.Create(seed: 11);
        SettingsStore.SetInt(GameDataManager.FtueStep, 1000);
        var lines = new List<string>();
        AutoplayInstaller.Install(host.Runtime, new AutoplayOptions { Matches = 2, Hero = HeroMode.Random, EndAfter = 8, Seed = 11 }, lines.Add);
        host.Start();

        // The lines reported so far become the failure message, so a run that stalls shows how far
        // it got.
        Assert.True(host.RunUntil(() => MatchAutoplay.Instance is { IsFinished: true }, 60 * 120), string.Join('\n', lines));

        var autoplay = MatchAutoplay.Instance!;
        Assert.Empty(autoplay.Failures);
        Assert.Equal(2, autoplay.MatchesChecked);
        // Exactly three lines are accepted, in this order: one for each match and a summary.
        Assert.Collection(lines,
            line => Assert.StartsWith("match 1/2: TimeUp, rank ", line),
            line => Assert.StartsWith("match 2/2: TimeUp, rank ", line),
            line => Assert.StartsWith("autoplay: 2 of 2 matches played (TimeUp 2), 0 checks failed, 0 errors logged; live objects ", line));
        // Attempts are summed over the leagues, so it does not matter which league each match
        // counted for.
        Assert.Equal(2, Enumerable.Range(0, LeaguesManager.Instance.GetAllLeaguesInfo().Length).Sum(ProgressionDataManager.Instance.GetLeagueAttempts));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Flags the parser does not know come back in their order, and without a hero flag the mode is
    /// Scripted.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 20 --headless --hero random --seed 11", 20, HeroMode.Random, true, null, false, "--seed 11")]
    [InlineData("--autoplay 1 --frames 900 --screenshot x.png", 1, HeroMode.Scripted, false, null, false, "--frames 900 --screenshot x.png")]
    [InlineData("--autoplay 1 --end-after 15 --hold-results", 1, HeroMode.Scripted, false, 15f, true, "")]
    public void The_command_line_takes_the_autoplays_flags_and_leaves_the_windows(string line, int matches, HeroMode hero, bool headless, float? endAfter, bool hold, string rest)
    {
        var options = AutoplayOptions.Parse(line.Split(' '), out var others)!;

        Assert.Equal((matches, hero, headless, endAfter, hold), (options.Matches, options.Hero, options.Headless, options.EndAfter, options.HoldResults));
        Assert.Equal(rest, string.Join(' ', others));
    }

    /// <summary>
    /// Zero matches, an unknown hero mode, an end after 0 and an autoplay flag without --autoplay
    /// itself each throw.
    /// </summary>
    [Theory]
    [InlineData("--autoplay 0")]
    [InlineData("--autoplay 2 --hero sideways")]
    [InlineData("--autoplay 2 --end-after 0")]
    [InlineData("--headless")]
    public void A_wrong_autoplay_flag_is_refused(string line)
        => Assert.Throws<ArgumentException>(() => AutoplayOptions.Parse(line.Split(' '), out _));

    [Fact]
    public void Without_the_flag_there_is_no_autoplay()
    {
        Assert.Null(AutoplayOptions.Parse(["--frames", "10"], out var rest));
        Assert.Equal(["--frames", "10"], rest);
    }
}
