/*
 * Checks the results screen at the end of a match: the rank, the rows of players, the trophies,
 * and the reward tiles that pop in one after another with a sound. A test sets the rewards through
 * Grant first and opens the screen afterwards, because the screen shows what the reward manager
 * holds. Open returns the frame of opening, and RewardSounds gives the frames of the coin sounds,
 * so timing is compared in whole frames.
 */
using Application.Audio;
using Application.Data.Equipment;
using Game.Flow;
using UI.MainMenu.Equipment;
using UI.Match;

namespace Game.Tests.Match.Interface;

public sealed class ResultsTests : IDisposable
{
    private readonly InterfaceStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private RewardsPanel Results => _stage.Hub.RewardsPanel!;

    private static SilentAudioBackend Audio => (SilentAudioBackend)Engine.Audio.Backend;

    [Fact]
    public void A_winner_with_gold_trophies_and_a_material_sees_rank_1_the_burst_and_two_tiles_popping_in_with_their_sounds()
    {
        Grant(500, 30, new() { [EquipmentPieceType.Weapon] = 1 });

        var opened = Open(isHumanPlayerDead: false);
        // Half a second is 30 frames, enough for the two sounds at 0 and 9 and the second tile's
        // appearance at 18.
        _stage.Host.RunFor(0.5);

        Assert.Equal("Rank 1", Results.RankText);
        Assert.True(Results.WinParticles!.ActiveSelf);
        Assert.True(Results.Coins!.GameObject.ActiveSelf);
        Assert.Equal("x500", Results.Coins.AmountText);
        Assert.Equal("+30", Results.TrophiesText);
        Assert.True(Results.RewardsArea!.ActiveSelf);
        var tile = Assert.Single(Results.GetComponentsInChildren<EquipmentMaterial>());
        // Trophies have no tile here: the animators are the coins first and then the material,
        // which is also the order of appearance.
        Assert.Equal(2, Results.RewardAnimators.Count);
        Assert.Same(Results.Coins.GetComponent<Animator>(), Results.RewardAnimators[0]);
        Assert.Same(tile.GetComponent<Animator>(), Results.RewardAnimators[1]);

        // A sound, 0.15 s (9 frames), that tile's "Appear"; the next tile's sound in that frame.
        Assert.Equal([opened, opened + 9], RewardSounds());
        // A tile may still be in its appearing state or already at rest by now; what must not
        // remain is the hidden state.
        Assert.All(Results.RewardAnimators, animator => Assert.True(animator.IsInState("Normal") || animator.IsInState(RewardsPanel.AppearTriggerName)));
    }

    [Fact]
    public void Each_tile_appears_after_its_own_sound()
    {
        Grant(500, 30, new() { [EquipmentPieceType.Weapon] = 1 });
        Open(isHumanPlayerDead: false);

        var coins = Results.RewardAnimators[0];
        var tile = Results.RewardAnimators[1];
        // One frame short of the 9 that pass between a sound and its tile, so the coins must still
        // be hidden. The next step shows them, and 9 more show the material.
        _stage.Host.Step(8);
        Assert.True(coins.IsInState(EquipmentAnimations.HiddenState));
        _stage.Host.Step();
        Assert.True(coins.IsInState(RewardsPanel.AppearTriggerName));
        Assert.True(tile.IsInState(EquipmentAnimations.HiddenState));
        _stage.Host.Step(9);
        Assert.True(tile.IsInState(RewardsPanel.AppearTriggerName));
    }

    [Fact]
    public void A_match_that_pays_nothing_but_costs_trophies_hides_the_coins_and_the_rewards_and_plays_no_sound()
    {
        // The loss of 20 trophies alone keeps the trophy line on screen; with no gold, materials
        // or pieces there is no tile and so no sound.
        Grant(0, -20, new());

        Open(isHumanPlayerDead: false);
        _stage.Host.RunFor(0.5);

        Assert.False(Results.Coins!.GameObject.ActiveSelf);
        Assert.False(Results.RewardsArea!.ActiveSelf);
        Assert.True(Results.TrophiesContainer!.ActiveSelf);
        Assert.Equal("-20", Results.TrophiesText);
        Assert.Empty(RewardSounds());
    }

    [Fact]
    public void A_human_eliminated_third_has_the_dead_row_and_an_x_as_have_the_eliminated_rivals()
    {
        // The order of deaths decides the places: rival 3 falls first and ends fourth, the hero
        // falls next and ends third. The 5 XP put rival 1 above rival 2, who has 0.
        InterfaceStage.Kill(_stage.Player(3));
        _stage.Player(1).GainXp(5);
        InterfaceStage.Kill(_stage.Hero);
        Grant(0, 0, new());

        Open(isHumanPlayerDead: true);

        Assert.Equal("Rank 3", Results.RankText);
        Assert.False(Results.WinParticles!.ActiveSelf);
        Assert.False(Results.TrophiesContainer!.ActiveSelf);
        var rows = Results.RankRows;
        Assert.Equal((_stage.Player(1).GetName(), "5", "other"), Row(rows[0]));
        Assert.Equal((_stage.Player(2).GetName(), "0", "other"), Row(rows[1]));
        Assert.Equal((_stage.Hero.GetName(), "X", "dead"), Row(rows[2]));
        // An eliminated rival gets the X but keeps the ordinary background; the dead one marks the
        // human's row.
        Assert.Equal((_stage.Player(3).GetName(), "X", "other"), Row(rows[3]));
    }

    [Fact]
    public void The_match_lessons_results_show_two_rows_and_accepting_still_reports_it_once()
    {
        var accepted = 0;
        _stage.Hub.OnAcceptedRewards += () => accepted++;
        Grant(0, 0, new());

        // Called directly because Open passes false for the second argument, which here cuts the
        // rows to two.
        _stage.Hub.ShowMatchResultsScreen(false, true);
        _stage.Host.RunFor(0.5);
        Assert.Equal([true, true, false, false], Results.RankRows.Select(row => row.GameObject.ActiveSelf));
        Assert.Equal((_stage.Hero.GetName(), "0", "human"), Row(Results.RankRows[0]));

        _stage.Tap(_stage.Hub.ContinueButton!);
        // The second tap must add no report, although the results stay on screen after the first.
        _stage.Tap(_stage.Hub.ContinueButton!);

        Assert.Equal(1, accepted);
        Assert.True(InterfaceStage.Shows(Results));
    }

    [Fact]
    public void Pieces_join_as_the_menus_tiles_that_cannot_be_pressed()
    {
        var piece = EquipmentPieceFactory.GenerateEquipmentPieceById(1, 2)!;
        Grant(0, 0, new(), piece);

        Open(isHumanPlayerDead: false);
        _stage.Host.RunFor(0.5);

        var tile = Assert.Single(Results.GetComponentsInChildren<EquipmentPieceButton>());
        Assert.Same(piece, tile.EquipmentPieceInstance());
        Assert.False(tile.IsEnabled);
        // Without gold the coins tile is absent, so the piece's tile makes the only sound.
        Assert.Single(RewardSounds());
    }

    private static (string?, string?, string) Row(RankRow row) => (row.PlayerName, row.PlayerScore, row.Background);

    /// <summary>
    /// Puts the rewards straight into the manager, so the tests do not depend on a league or a
    /// stored step.
    /// </summary>
    private static void Grant(int gold, int trophies, Dictionary<EquipmentPieceType, int> materials, params EquipmentPieceInstance[] pieces)
        => RewardManager.Instance!.SetGrantedRewards(gold, trophies, materials, [.. pieces]);

    /// <summary>Opens the results and gives the frame they opened in.</summary>
    private int Open(bool isHumanPlayerDead)
    {
        // Cleared before opening, because the first sound plays in the opening frame and would be
        // lost if the clearing came later.
        Audio.ClearRecent();
        _stage.Hub.ShowMatchResultsScreen(isHumanPlayerDead, false);
        return Time.FrameCount;
    }

    /// <summary>
    /// Only the coin clip counts, so other sounds, such as those of a tap, do not disturb the
    /// expected frames.
    /// </summary>
    private static List<int> RewardSounds() => Audio.RecentOneShots.Where(sound => sound.Clip == SoundPresets.Coin).Select(sound => sound.Frame).ToList();
}
