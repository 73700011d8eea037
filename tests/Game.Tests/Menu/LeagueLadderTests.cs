/*
 * Checks the league ladder on two levels. The theories feed numbers to the static calculations for
 * the arrow's height, the scroll position that centres it and the fill of the league button's bar,
 * with no game running. The facts store trophies or leagues first, then enter the real menu
 * through MenuStage, open the ladder by tapping its button and run the host until its animations
 * have passed. That order matters, because the menu builds the ladder from what is stored when it
 * starts.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Currency;
using Application.Data.Leagues;
using Game.Tests.Data;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class LeagueLadderTests : IDisposable
{
    private const float Spacing = 40f;
    private const float Row = 250f;
    /// <summary>
    /// The middle of the lowest row: one spacing, the empty space at the bottom and half a row. A
    /// league higher adds Spacing + Row, which is 290.
    /// </summary>
    private const float FirstStep = Spacing + LeagueScreen.BottomEmptySpaceHeight + (Row / 2f);

    /// <summary>
    /// Stays null in the theories, which need no host, hence the null check in Dispose. The test
    /// framework creates a new instance of the class for each case and disposes it afterwards, so a
    /// stage is not carried over.
    /// </summary>
    private MenuStage? _stage;

    public void Dispose() => _stage?.Dispose();

    /// <summary>
    /// Lowest league first and without gaps: a league's upper bound is where the next one begins,
    /// so exactly 100 trophies count as the second league.
    /// </summary>
    private static readonly LeagueData[] Ladder = [Fixtures.League(0, 100), Fixtures.League(100, 220), Fixtures.League(220, 360)];

    /// <summary>
    /// With 160 trophies one league is passed and (160 - 100) / (220 - 100) = 0.5 of the next is
    /// done, so the arrow stands 1.5 steps up. Beyond the last league it stops at 3 steps, one for
    /// each league of the ladder.
    /// </summary>
    [Theory]
    [InlineData(0, FirstStep)]
    [InlineData(50, FirstStep + ((Spacing + Row) * 0.5f))]
    [InlineData(100, FirstStep + Spacing + Row)]
    [InlineData(160, FirstStep + ((Spacing + Row) * 1.5f))]
    [InlineData(5000, FirstStep + ((Spacing + Row) * 3f))]
    public void The_arrow_climbs_one_step_per_league_passed_and_the_share_of_the_league_it_is_in(int trophies, float height)
        => Assert.Equal(height, LeagueScreen.ArrowHeight(Ladder, trophies, Spacing, Row), 2);

    /// <summary>
    /// The first case is (1500 + 76 / 2 - 1000 / 2) / (3000 - 1000) = 0.519, where 0 is the bottom
    /// and 1 the top. The next two fall outside that range and are clamped. Content no taller than
    /// the view gives 0, including equal heights, where the scrollable distance would be a zero
    /// divisor.
    /// </summary>
    [Theory]
    [InlineData(3000f, 1000f, 1500f, 76f, 0.519f)]
    [InlineData(3000f, 1000f, 100f, 76f, 0f)]
    [InlineData(3000f, 1000f, 2990f, 76f, 1f)]
    [InlineData(900f, 1000f, 500f, 76f, 0f)]
    [InlineData(1000f, 1000f, 500f, 76f, 0f)]
    public void The_centre_puts_the_arrow_mid_view_as_far_as_the_content_allows_and_short_content_stays_at_the_bottom(float content, float view, float arrowY, float arrowHeight, float centre)
        => Assert.Equal(centre, LeagueScreen.CenterFor(content, view, arrowY, arrowHeight), 3);

    /// <summary>
    /// For a league from 100 to 300, 150 trophies give 50 / 200 = 0.25; amounts outside the league
    /// stay at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(150, 0.25f)]
    [InlineData(300, 1f)]
    [InlineData(450, 1f)]
    [InlineData(40, 0f)]
    public void The_league_buttons_bar_fills_with_the_share_of_the_league_clamped(int trophies, float fill)
        => Assert.Equal(fill, LeagueScreenButton.CompletionOf(Fixtures.League(100, 300), trophies), 3);

    [Fact]
    public void The_ladder_lists_the_highest_league_first_marks_paid_rewards_and_slides_in_and_out_of_sight()
    {
        _stage = new MenuStage();
        SettingsStore.SetInt(CurrencyDataManager.Trophies, 250);
        // The suffix is the league's index counted from the lowest. Leagues 0 and 1 are marked as
        // paid, which are the last two rows once the list is reversed.
        SettingsStore.SetInt(ProgressionDataManager.ReceivedLeagueReward + "0", 1);
        SettingsStore.SetInt(ProgressionDataManager.ReceivedLeagueReward + "1", 1);
        _stage.EnterMenu();
        var menu = _stage.Menu;
        var ladder = menu.Parts.LeagueScreen;
        Assert.False(ladder.GameObject.ActiveSelf);

        _stage.Tap(menu.Parts.LeagueScreenButton);
        Assert.True(ladder.GameObject.ActiveSelf);
        // The ladder becomes active at once but slides in, so its position is checked only after
        // the animation.
        _stage.Host.RunFor(0.5);
        Assert.Equal(Vector2.Zero, ((RectTransform)ladder.Transform).AnchoredPosition);
        var rows = ladder.Scroll.Content!.GetComponentsInChildren<LeagueScreenLeagueInfo>();
        var leagues = GameContent.Leagues;
        Assert.Equal(leagues.Reverse().Select(l => l.ArenaTitle), rows.Select(r => r.Arena.Value));
        Assert.Equal([false, false, false, false, false, false, true, true], rows.Select(r => r.ObtainedMark.GameObject.ActiveSelf));
        // The full bar measures trophies against the upper bound of the highest league, not of the
        // current one.
        Assert.Equal(250f / leagues[^1].MaxTrophiesExclusive, ladder.TrophiesFullProgressBarFiller.FillAmount, 3);

        // Scrolled well above the arrow the down button offers the way back; a tap on it eases back.
        Assert.Equal(ladder.CenterPositionToScroll, ladder.Scroll.VerticalNormalizedPosition, 3);
        ladder.Scroll.VerticalNormalizedPosition = ladder.CenterPositionToScroll + 0.15f;
        // The arrow buttons follow the scroll position on the next frame, not when the value is
        // set.
        _stage.Host.Step();
        Assert.True(ladder.ArrowDownButton.GameObject.ActiveSelf);
        Assert.False(ladder.ArrowUpButton.GameObject.ActiveSelf);
        _stage.Tap(ladder.ArrowDownButton);
        _stage.Host.RunFor(1.2);
        Assert.Equal(ladder.CenterPositionToScroll, ladder.Scroll.VerticalNormalizedPosition, 3);
        Assert.False(ladder.ArrowDownButton.GameObject.ActiveSelf);

        _stage.Tap(ladder.OkButton);
        _stage.Host.RunFor(0.5);
        Assert.False(ladder.GameObject.ActiveSelf);
        Assert.Equal(MenuManager.LeagueScreenOriginalPosition, ((RectTransform)ladder.Transform).AnchoredPosition.X);
    }

    [Fact]
    public void A_drag_takes_over_from_a_running_recentring()
    {
        _stage = new MenuStage();
        SettingsStore.SetInt(CurrencyDataManager.Trophies, 20);
        _stage.EnterMenu();
        var ladder = _stage.Menu.Parts.LeagueScreen;
        _stage.Tap(_stage.Menu.Parts.LeagueScreenButton);
        _stage.Host.RunFor(0.5);
        ladder.Scroll.VerticalNormalizedPosition = 0.9f;
        _stage.Host.Step();
        // Taps whichever button is offered, since the test is about the recentring and not about
        // its direction.
        _stage.Tap(ladder.ArrowUpButton.GameObject.ActiveSelf ? ladder.ArrowUpButton : ladder.ArrowDownButton);
        // Short enough that the recentring is still running; if it had already ended, the drag
        // would have nothing to interrupt.
        _stage.Host.RunFor(0.2);
        Assert.True(ladder.IsRecentring);

        var middle = ((RectTransform)ladder.Scroll.Transform).GetScreenBounds().Center;
        _stage.Host.Drag(middle, middle + new Vector2(0f, -300f), 10);
        Assert.False(ladder.IsRecentring);
    }

    [Fact]
    public void A_ladder_shorter_than_its_view_opens_at_the_bottom()
    {
        _stage = new MenuStage();
        // Has to come before EnterMenu, so that the menu is built with just these two rows.
        GameContent.Use(leagues: [Fixtures.League(0, 100), Fixtures.League(100, 200)]);
        _stage.EnterMenu();
        var ladder = _stage.Menu.Parts.LeagueScreen;
        // Already settled before the ladder is first opened.
        Assert.Equal(0f, ladder.CenterPositionToScroll);
        _stage.Tap(_stage.Menu.Parts.LeagueScreenButton);
        Assert.Equal(0f, ladder.Scroll.VerticalNormalizedPosition);
        Assert.Empty(_stage.Host.Errors);
    }
}
