/*
 * Follows a race from the Play button through the search for rivals to the request for the match,
 * and checks the energy it costs and the energy widget. Unlike a stage that enters the menu when
 * it is built, this one waits for Enter, which stores the energy first so that the menu opens with
 * it. Tests then tap Play, run the host just past the load delay and look up the search screen,
 * which exists from then on. Energy is read from the data manager, not from the label.
 */
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Widgets;
using Scenes;
using Scenes.Data;
using UI.MainMenu;

namespace Game.Tests.Menu;

public sealed class PlayAndSearchingTests : IDisposable
{
    private readonly MenuStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static float Energy => EnergyDataManager.Instance.GetEnergy();

    private MainScreen Main => MenuStage.Find<MainScreen>();

    private MenuStage Enter(float energy)
    {
        _stage.SetEnergy(energy);
        return _stage.EnterMenu();
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 59.9 gives 00:59. Minutes run on past the
    /// hour: 3725.4 is 62 times 60 plus 5, so 62:05.
    /// </summary>
    [Theory]
    [InlineData(9.5f, "00:09")]
    [InlineData(59.9f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3725.4f, "62:05")]
    public void The_count_down_reads_minutes_and_seconds_with_two_digits_each_and_no_limit_on_minutes(float seconds, string text)
        => Assert.Equal(text, EnergyUser.FormatCountDown(seconds));

    [Fact]
    public void Play_with_exactly_the_cost_spends_it_and_the_search_reveals_three_rivals_then_asks_for_the_match()
    {
        // Five is the exact cost, the lowest amount that still lets the player race, and leaves 0.
        Enter(5f);
        Assert.Equal("5", Main.PlayGameButton.Transform.Find("Cost")!.GameObject.GetComponent<Text>()!.Value);
        _stage.Tap(Main.PlayGameButton);
        Assert.Equal(0f, Energy, 3);
        Assert.False(Main.PlayGameButton.IsEnabled);
        // The extra 0.05 seconds carry the run just past the delay, so the search scene is the
        // active one.
        _stage.Host.RunFor(MainScreen.GameSceneLoadDuration + 0.05);
        Assert.Equal((int)SceneEnum.SearchForPlayers, SceneManager.ActiveSceneBuildIndex);

        var search = MenuStage.Find<SearchForPlayersScreen>();
        Assert.Contains(search.TipText.Value, Application.Data.GameContent.Menu.Searching.Tips);
        Assert.True(_stage.Host.RunUntil(() => search.PlayersFound == 3, 600));
        // With the third rival found there is no way back, so the match is certain to follow.
        Assert.False(search.BackButton.GameObject.ActiveSelf);
        Assert.True(_stage.Host.RunUntil(() => SceneManager.LastRequestedScene == (int)SceneEnum.Game, 600));
        // The energy was taken at the tap on Play; asking for the match must not take it again.
        Assert.Equal(0f, Energy, 3);
    }

    [Fact]
    public void The_search_shows_each_rival_with_the_weapon_and_colours_it_has_in_the_match()
    {
        Enter(5f);
        _stage.Tap(Main.PlayGameButton);
        _stage.Host.RunFor(MainScreen.GameSceneLoadDuration + 0.05);

        var search = MenuStage.Find<SearchForPlayersScreen>();
        var rivals = MatchContent.Players.Rivals;
        Assert.Equal(rivals.Length, search.PlayerBlockImages.Count);
        for (var i = 0; i < rivals.Length; i++)
        {
            var card = search.PlayerBlockImages[i]!;
            Assert.Single(card.Transform.GetComponentsInChildren<Animator>(includeInactive: true), animator => animator.GameObject.Name == $"Hero{rivals[i].Weapon}");
            var materials = card.Transform.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(renderer => renderer.SharedMaterial!).ToList();
            // Single after Distinct demands that the part exists and that all its renderers agree
            // on one colour. A missing part or a second colour throws here.
            Color Worn(string part) => materials.Where(material => material.Name == part).Select(material => material.Color).Distinct().Single();
            Assert.Equal(rivals[i].Palette, new FigurePalette(Worn("Tunic"), Worn("Trim"), Worn("Hair")));
        }
    }

    [Fact]
    public void Play_without_enough_energy_opens_the_popup_loads_nothing_and_keeps_answering()
    {
        Enter(4f);
        _stage.Tap(Main.PlayGameButton);
        _stage.Host.RunFor(0.6);
        Assert.Equal(Popup.ShowTriggerName, Main.EnergyPopup.Animator!.CurrentStateName);
        Assert.NotEqual((int)SceneEnum.SearchForPlayers, SceneManager.LastRequestedScene);
        Assert.True(Main.PlayGameButton.IsEnabled);
        Assert.Equal(4f, Energy, 3);

        _stage.Tap(Main.EnergyPopup.CloseButton!);
        _stage.Host.RunFor(0.3);
        // A refused tap must not leave the button locked, so the same tap has to bring the popup
        // up once more.
        _stage.Tap(Main.PlayGameButton);
        _stage.Host.RunFor(0.3);
        Assert.Equal(Popup.ShowTriggerName, Main.EnergyPopup.Animator!.CurrentStateName);
    }

    [Fact]
    public void Two_quick_taps_on_Play_spend_one_race()
    {
        // Twelve would pay for two races, so the second tap is not refused for want of energy. One
        // race leaves 12 - 5 = 7, two would leave 2.
        Enter(12f);
        _stage.Tap(Main.PlayGameButton);
        _stage.Tap(Main.PlayGameButton);
        Assert.Equal(7f, Energy, 3);
    }

    [Fact]
    public void Back_before_the_third_reveal_returns_to_the_menu_at_once_and_the_energy_stays_spent()
    {
        Enter(10f);
        _stage.Tap(Main.PlayGameButton);
        _stage.Host.RunFor(MainScreen.GameSceneLoadDuration + 0.05);
        var search = MenuStage.Find<SearchForPlayersScreen>();
        // Makes sure that the test still is in the time when the back button can be tapped, as it
        // disappears with the third rival.
        Assert.True(search.PlayersFound < 3);
        _stage.Tap(search.BackButton);
        _stage.Host.Step();
        Assert.Equal((int)SceneEnum.MainMenu, SceneManager.ActiveSceneBuildIndex);
        Assert.Equal(5f, Energy, 3);
        // Runs on long enough for a reveal or a match request left over from the search to show
        // itself by changing the scene.
        _stage.Host.RunFor(6);
        Assert.Equal((int)SceneEnum.MainMenu, SceneManager.ActiveSceneBuildIndex);
    }

    [Fact]
    public void The_search_shows_only_the_hero_of_the_equipped_weapon_and_its_first_attack_goes_to_it()
    {
        Enter(10f);
        var equipment = EquipmentDataManager.Instance;
        var sword = new EquipmentPieceInstance(1, 0);
        equipment.AddPieceToInventory(sword);
        // The sword is equipped before Play is tapped, so the search scene finds it in the store
        // when it opens.
        equipment.EquipPiece(sword);
        _stage.Tap(Main.PlayGameButton);
        _stage.Host.RunFor(MainScreen.GameSceneLoadDuration + 0.05);

        var search = MenuStage.Find<SearchForPlayersScreen>();
        var heroes = search.HeroPrefabManager;
        var shown = heroes.GetHeroPrefabByWeaponType(WeaponType.GreatSword);
        Assert.True(shown.ActiveSelf);
        // Counts the active children of the hero manager, so a second hero left on fails the test
        // even if the right one shows.
        Assert.Single(Enumerable.Range(0, heroes.Transform.ChildCount), i => heroes.Transform.GetChild(i).GameObject.ActiveSelf);
        Assert.Same(shown.GetComponent<Animator>(), search.PlayerAnimator);
        Assert.Equal(HeroFigures.AttackState, search.PlayerAnimator!.CurrentStateName);
    }

    [Fact]
    public void A_full_energy_hides_the_count_down_and_a_partial_one_counts_to_the_next_point()
    {
        // The label drops the fraction, so 4.6 reads 4/25, while the count-down runs on the
        // missing 0.4.
        Enter(4.6f);
        var widget = MenuStage.Find<EnergyUser>();
        var label = widget.Transform.Find("Amount")!.GameObject.GetComponent<Text>()!;
        var next = widget.Transform.Find("NextEnergy")!;
        Assert.Equal("4/25", label.Value);
        Assert.True(next.GameObject.ActiveSelf);
        // 0.4 of a point at 6 an hour is four minutes, less the time the menu took to open.
        Assert.InRange(widget.TimeToWaitTillNextUpdateInSeconds, 235f, 240f);
        Assert.Equal(EnergyUser.FormatCountDown(widget.TimeToWaitTillNextUpdateInSeconds), next.Find("Time")!.GameObject.GetComponent<Text>()!.Value);

        // When the count-down runs out the store is read again: a point more, and ten minutes to the next.
        _stage.Host.FrameStep = 0.25;
        // The clock is moved apart from the frames. 240 seconds at 6 points an hour add 0.4, which
        // brings 4.6 to 5.0, and the frames then let the widget's own count-down run out.
        _stage.Clock.Advance(TimeSpan.FromSeconds(240));
        _stage.Host.RunFor(240);
        Assert.Equal("5/25", label.Value);
        Assert.InRange(widget.TimeToWaitTillNextUpdateInSeconds, 590f, 600f);

        // This writes to the store behind the widget, which reads it again when its count-down
        // ends. That is at most 600 seconds away.
        _stage.SetEnergy(25f);
        _stage.Host.RunFor(600);
        Assert.Equal("25/25", label.Value);
        Assert.False(next.GameObject.ActiveSelf);
    }
}
