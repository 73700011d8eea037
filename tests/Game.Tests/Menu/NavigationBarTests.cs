/*
 * Taps the tabs of the menu's navigation bar and checks which screen shows, which tabs stay
 * enabled and which tooltips are up. xUnit builds a new instance per test, so each test gets its
 * own stage, already inside the menu, and Dispose ends it. A test taps, runs the host for a step
 * or some seconds, then reads the bar or the live screens. Where no time is run between two taps,
 * the second one lands inside the lock that the first one started.
 */
using Application.Data.Currency;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class NavigationBarTests : IDisposable
{
    private readonly MenuStage _stage = new MenuStage().EnterMenu();

    public void Dispose() => _stage.Dispose();

    private NavigationBar Bar => _stage.Bar;

    /// <summary>
    /// Looks the screen up again on each call and reads ActiveInHierarchy, so a screen also counts
    /// as hidden when a parent is switched off.
    /// </summary>
    private static bool Shown<T>() where T : Behaviour => MenuStage.Find<T>().GameObject.ActiveInHierarchy;

    [Fact]
    public void The_menu_opens_on_the_race_screen_with_the_race_tab_chosen_and_every_tab_answering()
    {
        Assert.True(Shown<MainScreen>());
        Assert.False(Shown<TalentsScreen>());
        Assert.False(_stage.Menu.Parts.NavigationBar.Transform.Root.Find("Screens/EquipmentTab")!.GameObject.ActiveSelf);
        Assert.Equal(NavigationBarButton.IdlePressedStateName, Bar.RaceButton.TabAnimator!.CurrentStateName);
        // The race tab looks pressed at the start but no button is recorded as current yet, which
        // is why the tap below can still choose it.
        Assert.Null(Bar.CurrentButton);
        Assert.All(new[] { Bar.ShopButton, Bar.EquipmentButton, Bar.RaceButton, Bar.TalentsButton, Bar.WorldButton }, b => Assert.True(b.IsEnabled));

        // The race tab answers even though it is shown: it is chosen again.
        _stage.Tap(Bar.RaceButton);
        Assert.Same(Bar.RaceButton, Bar.CurrentButton);
        Assert.True(Shown<MainScreen>());
    }

    [Fact]
    public void A_switch_locks_the_screen_tabs_for_a_moment_and_the_current_one_until_the_next_switch()
    {
        _stage.Tap(Bar.TalentsButton);
        Assert.True(Shown<TalentsScreen>());
        Assert.False(Shown<MainScreen>());
        // No time has run since the switch, so this tap falls into the lock and must leave the
        // talents screen up.
        _stage.Tap(Bar.EquipmentButton);
        Assert.True(Shown<TalentsScreen>());

        // After the wait the other two tabs answer again, while the tab of the shown screen stays
        // disabled and ignores its tap.
        _stage.Host.RunFor(NavigationBar.ButtonEnableTime);
        Assert.False(Bar.TalentsButton.IsEnabled);
        Assert.True(Bar.EquipmentButton.IsEnabled && Bar.RaceButton.IsEnabled);
        _stage.Tap(Bar.TalentsButton);
        Assert.True(Shown<TalentsScreen>());

        _stage.Tap(Bar.RaceButton);
        Assert.True(Shown<MainScreen>());
        Assert.False(Shown<TalentsScreen>());
    }

    [Fact]
    public void Shop_and_world_show_their_tooltips_in_turn_and_a_screen_tab_hides_them()
    {
        var shopTip = Bar.ShopButton.Transform.Find(MenuAnimations.TabTooltipPath)!.GameObject;
        var worldTip = Bar.WorldButton.Transform.Find(MenuAnimations.TabTooltipPath)!.GameObject;
        _stage.Tap(Bar.ShopButton);
        _stage.Host.Step();
        Assert.True(Bar.IsShowingShopTooltip && shopTip.ActiveSelf);
        _stage.Tap(Bar.ShopButton);
        _stage.Host.Step();
        Assert.False(Bar.IsShowingShopTooltip || shopTip.ActiveSelf);

        // Both taps come before a step, so opening the world tooltip has to close the shop one by
        // itself.
        _stage.Tap(Bar.ShopButton);
        _stage.Tap(Bar.WorldButton);
        _stage.Host.Step();
        Assert.False(Bar.IsShowingShopTooltip || shopTip.ActiveSelf);
        Assert.True(Bar.IsShowingWorldTooltip && worldTip.ActiveSelf);

        _stage.Tap(Bar.TalentsButton);
        _stage.Host.Step();
        Assert.False(Bar.IsShowingWorldTooltip || worldTip.ActiveSelf);
    }

    [Fact]
    public void A_paid_upgrade_right_after_a_switch_keeps_the_tabs_locked_through_the_roulette()
    {
        CurrencyDataManager.Instance.GainGold(10_000);
        _stage.Tap(Bar.TalentsButton);
        var talents = MenuStage.Find<TalentsScreen>();
        // The upgrade starts while the switch's lock is still running. When that lock runs out in
        // the middle of the roulette it must not enable the tabs.
        _stage.Tap(talents.UpgradeTalentButton);
        Assert.True(talents.IsDoingRouletteAnimation);

        // Past the switch's moment and well into the roulette: the screen tabs still do not answer; shop still does.
        _stage.Host.RunFor(0.5);
        Assert.False(Bar.EquipmentButton.IsEnabled || Bar.RaceButton.IsEnabled || Bar.TalentsButton.IsEnabled);
        _stage.Tap(Bar.RaceButton);
        Assert.True(talents.GameObject.ActiveInHierarchy);
        _stage.Tap(Bar.ShopButton);
        Assert.True(Bar.IsShowingShopTooltip);

        var shown = false;
        talents.OnTalentUpgradeAnimationEnded += () => shown = true;
        Assert.True(_stage.Host.RunUntil(() => shown, 300));
        // The end of the animation does not unlock the tabs. They answer again once the popup with
        // the upgraded talent is closed.
        Assert.False(Bar.EquipmentButton.IsEnabled || Bar.RaceButton.IsEnabled || Bar.TalentsButton.IsEnabled);
        _stage.Host.RunFor(0.3);
        _stage.Tap(talents.UpgradedTalentPopup.CloseButton!);
        Assert.True(Bar.EquipmentButton.IsEnabled && Bar.RaceButton.IsEnabled && Bar.TalentsButton.IsEnabled);
    }
}
