/*
 * Enters the real menu through MenuStage and checks that its counters and cards show the stored
 * player. Values are written to the settings store before EnterMenu, because the screens read them
 * as the scene starts; one test lets the presentation finish, the other looks at the menu as soon
 * as it is up.
 */
using Application.Data.Currency;
using Application.Widgets;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class MenuStartTests : IDisposable
{
    private MenuStage? _stage;

    public void Dispose() => _stage?.Dispose();

    [Fact]
    public void The_splash_leads_into_the_menu_with_the_stored_player_on_show()
    {
        _stage = new MenuStage();
        SettingsStore.SetInt(CurrencyDataManager.Gold, 740);
        SettingsStore.SetInt(CurrencyDataManager.Trophies, 150);
        SettingsStore.SetInt(Application.Data.Leagues.ProgressionDataManager.ReceivedLeagueReward + "0", 1);
        // Stored as checked at the current time of the manual clock. The counter shows whole units
        // only, so 12.5 reads as 12.
        _stage.SetEnergy(12.5f);
        _stage.EnterMenu();

        var parts = _stage.Menu.Parts;
        Assert.Equal("740", ((MenuGoldCounter)parts.GoldCounter).GoldAmountText!.Value);
        Assert.Equal("150", MenuStage.Find<TrophyCounter>().AmountText.Value);
        var card = MenuStage.Find<LeagueScreenButton>();
        // 150 trophies lie in the league that ends at 220, and the card shows that bound as the
        // target.
        Assert.Equal(("Thornfield", "150/220"), (card.Arena.Value, card.TrophiesObtainedText.Value));
        Assert.Equal("Hedgerow", card.Transform.Find("LeagueTitle")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("12/25", MenuStage.Find<EnergyUser>().Transform.Find("Amount")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(MenuStage.Find<MainScreen>().GameObject.ActiveInHierarchy);
        Assert.False(ScreenFader.Instance.IsCovering);
        Assert.Empty(_stage.Host.Errors);
    }

    [Fact]
    public void The_gold_counter_shows_the_gold_as_the_tutorials_step_left_it()
    {
        // The talents lesson starts by clearing every currency.
        _stage = new MenuStage(storedStep: 201);
        SettingsStore.SetInt(CurrencyDataManager.Gold, 500);
        // Without settling, the counter is read right after the menu appears. A counter filled
        // before the tutorial step cleared the currencies would still show 500.
        _stage.EnterMenu(settle: false);
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal("0", ((MenuGoldCounter)_stage.Menu.Parts.GoldCounter).GoldAmountText!.Value);
    }
}
