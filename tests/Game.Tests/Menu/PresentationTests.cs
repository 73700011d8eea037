/*
 * Checks what the menu presents after a match: the league-up panel, the reward icons that fly to
 * their counters, the trophy loss, and the blocker that holds back input meanwhile. The order of
 * setup matters. Stage writes the trophies and the league flag to the settings before the game
 * starts, and Enter starts it, lets the test fill the reward queue, and then walks into the menu,
 * which works the queue off. Tests subscribe to the queue's events or read animator states while
 * they run the host.
 */
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Data.Leagues;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class PresentationTests : IDisposable
{
    /// <summary>
    /// The settings key is the common prefix followed by the league's index; a stored 1 marks that
    /// league's reward as paid.
    /// </summary>
    private const string LeagueReward0 = ProgressionDataManager.ReceivedLeagueReward + "0";

    private MenuStage? _stage;

    /// <summary>
    /// The stage is built inside the tests, so it is still null if a test fails before that.
    /// </summary>
    public void Dispose() => _stage?.Dispose();

    private MenuStage Stage(int trophies, bool league0Received = false, int storedStep = 1000, int seed = 2024)
    {
        _stage = new MenuStage(storedStep, seed);
        SettingsStore.SetInt(CurrencyDataManager.Trophies, trophies);
        if (league0Received)
        {
            SettingsStore.SetInt(LeagueReward0, 1);
        }

        return _stage;
    }

    private static RewardUIParticleManager Queue => RewardUIParticleManager.Instance;

    private static void QueueTrophies(int change) => Queue.AddRewardsForNextMainMenuScreen(0, 0, 0, 0, [], [], change);

    /// <summary>Starts the game, queues what the test says a match left, and walks into the menu.</summary>
    private MenuStage Enter(MenuStage stage, Action? queue = null)
    {
        stage.Host.Start();
        stage.Host.Step();
        // The queue is filled between the start and the tap that leads to the menu, because the
        // menu looks at it on opening.
        queue?.Invoke();
        stage.Host.Tap(new System.Numerics.Vector2(540f, 1158f));
        Assert.True(stage.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 120));
        stage.Host.Step();
        return stage;
    }

    /// <summary>
    /// The two rows at 130 differ in the stored flag alone, so the flag decides there. The rows at
    /// 120 and 20 queue nothing, so the stored trophies decide. A loss, 110 after -7, opens nothing
    /// even with the reward unpaid.
    /// </summary>
    [Theory]
    // Stored trophies already include the change, as the match stored them before it queued the change.
    [InlineData(130, 30, false, true)]
    [InlineData(130, 30, true, false)]
    [InlineData(20, 12, false, false)]
    [InlineData(110, 12, true, false)]
    [InlineData(240, 60, false, true)]
    [InlineData(110, -7, false, false)]
    // The game closed between the match and the menu: nothing is queued, the reward is still due.
    [InlineData(120, 0, false, true)]
    [InlineData(20, 0, false, false)]
    public void The_league_up_panel_opens_for_a_player_whose_league_below_has_not_paid_its_reward(int trophies, int change, bool league0Received, bool opens)
    {
        var stage = Enter(Stage(trophies, league0Received), () => QueueTrophies(change));
        stage.Host.RunFor(5);
        // Even a high count such as 240 opens a single panel. The blocker stays up as long as the
        // panel is open, and is gone after these five seconds otherwise.
        Assert.Equal(opens ? 1 : 0, stage.Menu.LeagueUpsShown);
        Assert.Equal(opens, stage.Menu.Parts.ScreenInputBlocker.ActiveSelf);
    }

    [Fact]
    public void Rising_into_league_1_credits_league_0s_reward_once_flies_it_after_the_close_and_a_later_visit_grants_nothing()
    {
        var stage = Enter(Stage(130), () => QueueTrophies(30));
        var menu = stage.Menu;
        Assert.True(stage.Host.RunUntil(() => menu.LeagueUpsShown == 1, 300));

        // Mudfield's one-time reward: 300 gold, 5 gems, 2 weapon materials, credited and reported at once.
        var currency = CurrencyDataManager.Instance;
        Assert.Equal(300, currency.CurrentGold());
        Assert.Equal(5, currency.CurrentGems());
        Assert.Equal(2, currency.CurrentMaterials(EquipmentPieceType.Weapon));
        Assert.True(ProgressionDataManager.Instance.HasReceivedLeagueReward(0));
        var reports = stage.Analytics.Events.Where(e => e.Name == "game_transaction_item" && Equals(e.Properties["reference_type"], "league_reached")).ToList();
        // One report is expected for each kind of reward, in this order.
        Assert.Equal(["Gold", "Gems", "WeaponMaterial"], reports.Select(e => (string)e.Properties["item_id"]!));
        var panel = menu.Parts.LeagueUpCelebrationPanel;
        Assert.Equal("x2", panel.PreviousLeagueRewardAmount.Value);
        Assert.Equal(Pictures.Get("leagues/hedgerow"), panel.NextLeagueImage.Sprite);

        var gold = 0;
        var gems = 0;
        var materials = 0;
        var closed = 0;
        // The handlers are attached while the panel is still open. No icon may fly before it
        // closes, so none is missed.
        Queue.OnGoldParticleReached += () => gold++;
        Queue.OnGemParticleReached += () => gems++;
        Queue.OnMaterialOrEquipmentParticleReached += () => materials++;
        panel.OnLeagueUpCelebrationPanelPopupClosed += () => closed++;
        // Stops 0.1 seconds before the change of league and then 0.1 seconds after it, so the wait
        // is pinned from both sides.
        stage.Host.RunFor(LeagueUpCelebrationPanel.WaitBeforeTriggerAnimation - 0.1);
        Assert.Equal(MenuAnimations.IdleState, panel.ContentAnimator.CurrentStateName);
        stage.Host.RunFor(0.2);
        Assert.Equal(LeagueUpCelebrationPanel.LeagueChangeTriggerName, panel.ContentAnimator.CurrentStateName);
        stage.Host.RunFor(2);
        Assert.Equal(0, gold + gems + materials);
        Assert.True(menu.Parts.ScreenInputBlocker.ActiveSelf);

        stage.Tap(panel.CloseButton!);
        // The background closes the panel too, but this second tap meets a panel that is already
        // closing and must not raise the closed event again.
        stage.Tap(panel.ClickableBackground!);
        stage.Settle();
        Assert.Equal(1, closed);
        // These are icons, not amounts: the 300 gold fly as three, the 5 gems and the 2 materials
        // as one each.
        Assert.Equal((3, 1, 1), (gold, gems, materials));
        Assert.False(Queue.HasSomethingToReward());

        // Opens the menu a second time in the same game. The flag stored for league 0 must keep
        // the panel shut and the gold at 300.
        SceneManager.LoadScene(1);
        stage.Host.Step(2);
        stage.Settle();
        Assert.Equal(0, stage.Menu.LeagueUpsShown);
        Assert.Equal(300, currency.CurrentGold());
    }

    [Fact]
    public void Each_kind_starts_after_a_wait_of_at_most_a_second_in_order_and_the_blocker_goes_half_a_second_after_the_last()
    {
        // The low trophy count of 20 keeps the league-up panel out of the way, so the icons start
        // without waiting for a close.
        var stage = Enter(Stage(20, seed: 77), () => Queue.AddRewardsForNextMainMenuScreen(250, 5, 1, 0, [1], [EquipmentPieceType.Ring], 10));
        var firstArrival = new Dictionary<string, double>();
        // TryAdd keeps the time of a kind's first icon and ignores those that follow.
        void Mark(string kind) => firstArrival.TryAdd(kind, Time.GameTimeAsDouble);
        Queue.OnTrophyParticleReached += () => Mark("trophies");
        Queue.OnGoldParticleReached += () => Mark("gold");
        Queue.OnGemParticleReached += () => Mark("gems");
        Queue.OnKeyParticleReached += () => Mark("keys");
        Queue.OnMaterialOrEquipmentParticleReached += () => Mark("materials");
        var blocker = stage.Menu.Parts.ScreenInputBlocker;
        var hidden = -1d;
        Assert.True(stage.Host.RunUntil(() =>
        {
            // The condition also takes notes: it records the moment the blocker is first seen
            // hidden, with -1 meaning not yet. The run ends two seconds after that, once all five
            // kinds have arrived.
            if (hidden < 0 && !blocker.ActiveSelf)
            {
                hidden = Time.GameTimeAsDouble;
            }

            return firstArrival.Count == 5 && hidden > 0 && Time.GameTimeAsDouble > hidden + 2;
        }, 900));

        var order = firstArrival.OrderBy(k => k.Value).Select(k => k.Key).ToArray();
        Assert.Equal(["trophies", "gold", "gems", "keys", "materials"], order);
        var times = order.Select(k => firstArrival[k]).ToArray();
        for (var i = 1; i < times.Length; i++)
        {
            // The allowance above one second is two frames at 60 a second, since starts and
            // arrivals both fall on whole frames.
            Assert.InRange(times[i] - times[i - 1], 0.0, 1.0 + (2.0 / 60.0));
        }

        // Every icon takes the same time from its start to its counter, so arrivals keep the starts' spacing.
        Assert.True(hidden > times[^1] - 0.9);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(300)]
    public void With_nothing_to_show_the_blocker_stays_a_second(int storedStep)
    {
        var stage = Enter(Stage(20, storedStep: storedStep));
        var blocker = stage.Menu.Parts.ScreenInputBlocker;
        Assert.True(blocker.ActiveSelf);
        // Checks at 0.95 and at 1.05 seconds bracket the one-second wait, and this has to hold for
        // both stored steps.
        stage.Host.RunFor(0.95);
        Assert.True(blocker.ActiveSelf);
        stage.Host.RunFor(0.1);
        Assert.False(blocker.ActiveSelf);
    }

    [Fact]
    public void A_loss_pops_up_on_the_trophy_counter_which_shakes_half_a_second_later_and_no_trophy_icon_flies()
    {
        var stage = Enter(Stage(93), () => QueueTrophies(-7));
        var trophies = 0;
        Queue.OnTrophyParticleReached += () => trophies++;
        var parts = stage.Menu.Parts;
        // Just past half a second the loss is already up while the counter still rests; the next
        // half second brings the shake.
        stage.Host.RunFor(0.52);
        Assert.Equal("-7", parts.TrophiesSubtractAmountText!.Value);
        Assert.Equal(MenuManager.SubtractAmountTriggerName, parts.TrophiesSubtractAmountAnimator!.CurrentStateName);
        Assert.Equal(MenuAnimations.IdleState, parts.TrophiesAnimator!.CurrentStateName);
        stage.Host.RunFor(0.5);
        Assert.Equal(MenuManager.WobbleTriggerName, parts.TrophiesAnimator.CurrentStateName);
        stage.Settle();
        Assert.Equal(0, trophies);
    }
}
