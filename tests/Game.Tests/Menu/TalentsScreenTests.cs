/*
 * Covers the talents screen from its static helpers up to a full upgrade played through the menu.
 * The two theories call ChooseTalentToGive, LevelText and BonusAt directly on a short-lived host.
 * The facts build a MenuStage, put gold in the settings, enter the menu, and then tap buttons and
 * advance time, comparing what the data managers have stored with what the screen shows. These two
 * differ on purpose during the roulette, so the order of taps, waits and checks matters.
 */
using Application.Data.Currency;
using Application.Data.Talents;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class TalentsScreenTests : IDisposable
{
    /// <summary>
    /// Stays null in the theories, which use a host of their own. The facts create it themselves,
    /// because saved gold has to be in the settings before EnterMenu.
    /// </summary>
    private MenuStage? _stage;

    public void Dispose() => _stage?.Dispose();

    /// <summary>
    /// With nothing bought the answer is 5 even when 5 is not in the available list, as in the
    /// second row. Later the last one given is left out: {2, 4, 7} after 4 leaves {2, 7}. If it is
    /// the only one left, as with {5} after 5, it is given again.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, -1, new[] { 5 })]
    [InlineData(0, new[] { 0, 1 }, 1, new[] { 5 })]
    [InlineData(3, new[] { 0, 5 }, 5, new[] { 0 })]
    [InlineData(3, new[] { 5 }, 5, new[] { 5 })]
    [InlineData(3, new[] { 2, 4, 7 }, 4, new[] { 2, 7 })]
    [InlineData(3, new[] { 2, 7 }, -1, new[] { 2, 7 })]
    public void The_first_upgrade_gives_Veteran_and_later_ones_leave_out_the_last_given_while_another_remains(int bought, int[] available, int last, int[] possible)
    {
        using var host = GameTestHost.StartedWithManagers(seed: 5);
        // The fixed seed makes the 40 draws repeatable. Comparing sets checks both directions:
        // nothing forbidden was drawn, and each permitted talent turned up at least once. Each
        // draw gets its own copy of the list, so a change made to it cannot reach the next draw.
        var given = Enumerable.Range(0, 40).Select(_ => TalentsScreen.ChooseTalentToGive(bought, available.ToList(), last)).ToHashSet();
        Assert.Equal(possible.ToHashSet(), given);
    }

    /// <summary>
    /// A locked talent still shows a bonus of 5, not 0. Level 23 of 20 reads the same 100 as level
    /// 20 instead of running past the end of the table.
    /// </summary>
    [Theory]
    [InlineData(0, 20, "Locked", 5f)]
    [InlineData(3, 20, "Lv.3", 15f)]
    [InlineData(20, 20, "Max", 100f)]
    [InlineData(23, 20, "Max", 100f)]
    public void A_cell_reads_its_level_and_bonus_and_a_level_stored_past_the_table_reads_the_last_entry(int level, int levels, string text, float bonus)
    {
        using var host = GameTestHost.StartedWithManagers();
        var strength = Application.Data.GameContent.Talents.Talents[0];
        Assert.Equal(text, TalentsScreen.LevelText(level, levels));
        Assert.Equal(bonus, TalentsScreen.BonusAt(strength, level));
    }

    [Fact]
    public void A_paid_upgrade_stores_everything_at_the_tap_then_rolls_shows_the_result_and_unlocks_the_tabs()
    {
        _stage = new MenuStage();
        SettingsStore.SetInt(CurrencyDataManager.Gold, 1200);
        _stage.EnterMenu();
        var bar = _stage.Bar;
        _stage.Tap(bar.TalentsButton);
        _stage.Host.RunFor(0.3);
        var screen = MenuStage.Find<TalentsScreen>();
        Assert.Equal($"x{Application.Data.GameContent.Talents.GoldCostPerUpgrade[0]}", screen.UpgradeCostText.Value);
        Assert.Equal("Locked", screen.TalentLevelTexts[5].Value);

        var events = new List<string>();
        screen.OnTalentUpgradeStarted += () => events.Add("started");
        screen.OnTalentUpgradeAnimationEnded += () => events.Add("shown");
        screen.OnTalentUpgradeEnded += () => events.Add("ended");
        _stage.Tap(screen.UpgradeTalentButton);

        // Paid, counted, given and reported at the tap: a quit during the roulette loses nothing.
        var talents = TalentsDataManager.Instance;
        var costs = Application.Data.GameContent.Talents.GoldCostPerUpgrade;
        Assert.Equal(1200 - costs[0], CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal(1, talents.GetNumberOfTalentUpgrades());
        Assert.Equal(1, talents.GetTalentLevel(TalentType.Veteran));
        Assert.Equal(5, talents.GetLastTalentGiven());
        Assert.Equal("Upgraded 1 times", screen.NumberOfUpgradesText.Value);
        Assert.Equal($"x{costs[1]}", screen.UpgradeCostText.Value);
        var upgrade = Assert.Single(_stage.Analytics.Events, e => e.Name == "game_transaction_item" && Equals(e.Properties["item_id"], "Veteran"));
        Assert.Equal("0", upgrade.Properties["item_category"]);
        Assert.Equal(["started"], events);
        // The stored level is already 1, but the cell must keep its old text until the roulette
        // stops, or it would give the result away.
        Assert.Equal("Locked", screen.TalentLevelTexts[5].Value);

        _stage.Host.RunFor(TalentsScreen.RouletteIterations * TalentsScreen.RouletteIterationDuration);
        // Veteran reads "Max" after a single upgrade, so its table holds one level, unlike the
        // 20-level rows above.
        Assert.Equal("Max", screen.TalentLevelTexts[5].Value);
        Assert.Equal(TalentsScreen.SelectTriggerName, screen.TalentAnimators[5].CurrentStateName);
        _stage.Host.RunFor(TalentsScreen.UpgradedTalentPanelWaitTime + 0.3);
        Assert.Equal(["started", "shown"], events);
        var popup = screen.UpgradedTalentPopup;
        Assert.Equal(("Veteran", "Max"), (popup.NameText.Value, popup.LevelText.Value));
        // The other tabs stay off while the result popup is open; closing it raises "ended" and
        // brings them back.
        Assert.False(bar.RaceButton.IsEnabled);

        _stage.Tap(popup.CloseButton!);
        Assert.Equal(["started", "shown", "ended"], events);
        Assert.True(bar.RaceButton.IsEnabled && bar.EquipmentButton.IsEnabled);
        // The button is on again only if the gold left after the first price also covers the
        // second, so the starting 1200 must pay for both.
        Assert.True(screen.UpgradeTalentButton.IsEnabled);
    }

    [Fact]
    public void Too_little_gold_reddens_the_price_and_hides_the_badge_until_gold_arrives()
    {
        _stage = new MenuStage();
        SettingsStore.SetInt(CurrencyDataManager.Gold, 100);
        _stage.EnterMenu();
        var badge = MenuStage.Find<TalentsUpgradeAvailableManager>().Indicator!;
        Assert.False(badge.ActiveSelf);
        _stage.Tap(_stage.Bar.TalentsButton);
        var screen = MenuStage.Find<TalentsScreen>();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), screen.UpgradeCostText.Color);
        Assert.False(screen.UpgradeTalentButton.IsEnabled);
        // A tap on the disabled button must cost nothing, so the gold is still 100 afterwards.
        _stage.Tap(screen.UpgradeTalentButton);
        Assert.Equal(100, CurrencyDataManager.Instance.CurrentGold());

        // Tops the gold up to exactly the first price, which must be enough. No frame runs before
        // the checks, so price colour, button and badge have to react to the gain itself.
        CurrencyDataManager.Instance.GainGold(Application.Data.GameContent.Talents.GoldCostPerUpgrade[0] - 100);
        Assert.Equal(Color.White, screen.UpgradeCostText.Color);
        Assert.True(screen.UpgradeTalentButton.IsEnabled);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void With_every_talent_at_its_highest_the_button_stays_off_and_the_badge_hidden()
    {
        _stage = new MenuStage();
        SettingsStore.SetInt(CurrencyDataManager.Gold, 100_000);
        _stage.EnterMenu();
        TalentsDataManager.Instance.SetAllTalentsToLevel(20);
        // The levels were set after the menu opened, so a gold change follows to make the badge
        // look again. With 100,000 gold in hand, price cannot be the reason the button is off.
        CurrencyDataManager.Instance.GainGold(1);
        _stage.Tap(_stage.Bar.TalentsButton);
        var screen = MenuStage.Find<TalentsScreen>();
        Assert.False(screen.UpgradeTalentButton.IsEnabled);
        Assert.False(MenuStage.Find<TalentsUpgradeAvailableManager>().Indicator!.ActiveSelf);
        Assert.All(screen.TalentLevelTexts, label => Assert.Equal("Max", label.Value));
    }

    [Fact]
    public void A_tap_on_a_cell_opens_its_tooltip_and_a_tap_on_another_closes_the_first()
    {
        _stage = new MenuStage().EnterMenu();
        _stage.Tap(_stage.Bar.TalentsButton);
        var screen = MenuStage.Find<TalentsScreen>();
        // The tap target is the icon's parent, the cell, which also holds the tooltip looked up
        // below.
        _stage.Tap(screen.TalentIcons[0].Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
        _stage.Host.RunFor(0.3);
        var first = screen.TalentIcons[0].Transform.Parent!.Find(MenuAnimations.CellTooltipPath)!.GameObject;
        Assert.True(first.ActiveSelf);
        Assert.Equal(0, screen.TooltipTalentIndex);
        Assert.Equal("+5 max health", screen.TalentDescriptionTexts[0].Value);

        _stage.Tap(screen.TalentIcons[4].Transform.Parent!.GameObject.GetComponent<RectTransform>()!);
        _stage.Host.RunFor(0.3);
        Assert.False(first.ActiveSelf);
        Assert.Equal(4, screen.TooltipTalentIndex);
    }
}
