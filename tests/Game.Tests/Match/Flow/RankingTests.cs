/*
 * Checks how scores become places, and how the ranking rows and the human's rank badge show them.
 * Tests change XP or kill players, step the host so that the ranking catches up, then compare the
 * manager's zero-based ranks with the texts on screen. The rows follow within a frame, while the
 * badge turns for a set time and changes its text on the way, so it can lag behind the real rank.
 */
using Game.Flow;
using Scenes;
using UI.Match;

namespace Game.Tests.Match.Flow;

public sealed class RankingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with a fresh
    /// running match and disposes of it afterwards.
    /// </summary>
    private readonly FlowStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static IReadOnlyList<PlayerRankingRow> Rows => RankingPanel.Instance!.Rows;

    private RankNumber Badge => _stage.Hub.RankNumberPanel!.RankNumber!;

    /// <summary>Each row as "place name score", the eliminated ones marked with "x".</summary>
    private static string Standing() => string.Join(" | ", Rows.Select(row =>
        $"{row.RankNumber!.RankText!.Value} {row.NameText!.Value} {row.ScoreText!.Value}{(row.DeathOverlay!.ActiveSelf ? " x" : string.Empty)}"));

    [Fact]
    public void Scores_reorder_the_rows_with_ties_to_the_lower_index_and_the_badge_follows_at_its_key_frame()
    {
        Assert.Equal("1st You 0 | 2nd Rook 0 | 3rd Vex 0 | 4th Juno 0", Standing());
        Assert.Equal("1st", Badge.RankText!.Value);
        Assert.Equal(RankingPanelBuilder.FirstColor, Rows[0].PlayerBorderImage!.Color);

        _stage.Rival(2).GainXp(11);
        _stage.Hero.GainXp(5);
        _stage.Host.Step();

        Assert.StartsWith("1st Vex 1", Standing());
        Assert.Equal(1, RankingManager.Instance!.GetRankByPlayerIndex(0));
        Assert.Equal(RankingPanelBuilder.MiddleColor, Rows[1].PlayerBorderImage!.Color);
        // The border marks the human's row, so it moves from the first row to the second along
        // with the human.
        Assert.True(Rows[1].PlayerBorder!.ActiveSelf);
        Assert.False(Rows[0].PlayerBorder!.ActiveSelf);
        Assert.Equal("1st", Badge.RankText!.Value);
        _stage.Host.RunFor(RankingPanelBuilder.ChangeLength);
        Assert.Equal("2nd", Badge.RankText!.Value);
        Assert.Equal(RankingPanelBuilder.MiddleColor, Badge.RankText.Color);

        // Equal scores: the human, the lower index, goes first.
        var gap = RankingManager.Instance.GetPlayerScore(2) - RankingManager.Instance.GetPlayerScore(0);
        _stage.Hero.GainXp(gap);
        _stage.Host.Step();
        Assert.Equal(0, RankingManager.Instance.GetRankByPlayerIndex(0));
        Assert.StartsWith("1st You", Standing());
    }

    [Fact]
    public void An_eliminated_player_keeps_its_minus_one_below_the_living_and_behind_lower_indexes()
    {
        _stage.Rival(1).GainXp(30);
        _stage.Host.Step();
        FlowStage.Kill(_stage.Rival(3));
        _stage.Host.Step();
        // XP gained after death must not count: the score stays at -1, below a living player's 0.
        _stage.Rival(3).GainXp(500);
        _stage.Host.Step();

        Assert.Equal(-1, RankingManager.Instance!.GetPlayerScore(3));
        // The two spaces are no slip: an eliminated player's score text is empty, and " x" follows
        // the separator.
        Assert.EndsWith("4th Juno  x", Standing());

        FlowStage.Kill(_stage.Hero);
        _stage.Host.Step();

        // The human and Juno now both stand at -1, and the lower index puts the human third, which
        // is the zero-based EndRank 2 below.
        Assert.Equal("1st Rook 30 | 2nd Vex 0 | 3rd You  x | 4th Juno  x", Standing());
        Assert.Equal(2, _stage.Controller.EndRank);
    }

    [Fact]
    public void Changes_while_the_badge_turns_are_ignored_until_the_next_one()
    {
        _stage.Rival(1).GainXp(5);
        _stage.Host.Step();
        _stage.Rival(2).GainXp(10);
        _stage.Host.Step();
        _stage.Host.RunFor(RankingPanelBuilder.ChangeLength + 0.1);

        // The badge started for "2nd" and shows it, though the human is third now.
        Assert.Equal(2, RankingManager.Instance!.GetRankByPlayerIndex(0));
        Assert.Equal("2nd", Badge.RankText!.Value);

        // A new change after the turn makes the badge catch up: with 20, 10 and 5 XP ahead of the
        // human's 0 it goes from "2nd" straight to "4th".
        _stage.Rival(3).GainXp(20);
        _stage.Host.RunFor(RankingPanelBuilder.ChangeLength + 0.1);
        Assert.Equal("4th", Badge.RankText.Value);
        Assert.Equal(RankingPanelBuilder.LastColor, Badge.RankText.Color);
    }

    /// <summary>
    /// The last colour goes to the last place of matches with two to four players, so rank 1 is
    /// "last" of two but "middle" of three. Five players fall outside these cases and get the first
    /// colour throughout; likewise ranks -1 and 4 fall back to the text "1st".
    /// </summary>
    [Theory]
    [InlineData(2, "first last")]
    [InlineData(3, "first middle last")]
    [InlineData(4, "first middle middle last")]
    [InlineData(5, "first first first first first")]
    public void Place_colours_go_by_the_number_of_players(int players, string colours)
    {
        var names = new Dictionary<Color, string> { [RankingPanelBuilder.FirstColor] = "first", [RankingPanelBuilder.MiddleColor] = "middle", [RankingPanelBuilder.LastColor] = "last" };

        var shown = Enumerable.Range(0, players).Select(rank => names[Badge.GetColorFromRankAndNumberOfPlayers(rank, players)]);

        Assert.Equal(colours, string.Join(' ', shown));
        Assert.Equal("1st", RankNumber.GetRankTextFromRank(-1));
        Assert.Equal("1st", RankNumber.GetRankTextFromRank(4));
    }

    [Fact]
    public void More_players_than_rows_are_all_ranked_with_one_warning()
    {
        var panel = RankingPanel.Instance!;
        // Two rows remain for four players. Juno with 8 XP and Vex with 4 take them; the human and
        // Rook tie at 0 without a row, yet still get ranks 2 and 3 by index.
        panel.Configure([Rows[0], Rows[1]], null);

        _stage.Rival(3).GainXp(8);
        _stage.Rival(2).GainXp(4);
        _stage.Host.Step();

        Assert.Equal(2, RankingManager.Instance!.GetRankByPlayerIndex(0));
        Assert.Equal(3, RankingManager.Instance.GetRankByPlayerIndex(1));
        Assert.Equal("Juno", Rows[0].NameText!.Value);
        Assert.Single(_stage.Host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("rows for 4 players"));
    }

    [Fact]
    public void The_ending_freezes_the_scores_and_refreshes_the_rows_at_the_frames_end()
    {
        MatchManager.Instance!.ForceEndGameByTimer();
        // Forcing the timer leaves one second to play, so 1.1 s brings the match just past its end
        // before the XP is given.
        _stage.Host.RunFor(1.1);
        Assert.Equal(MatchState.Ended, _stage.Controller.State);

        _stage.Rival(1).GainXp(50);
        _stage.Host.Step();

        Assert.Equal(0, RankingManager.Instance!.GetPlayerScore(1));
        Assert.Equal("1st You 0 | 2nd Rook 0 | 3rd Vex 0 | 4th Juno 0", Standing());
    }
}
