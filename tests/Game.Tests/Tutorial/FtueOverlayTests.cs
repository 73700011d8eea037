/*
 * Plays the menu tutorial on a stage that supplies the host, the overlay, buttons that count their
 * clicks and a list of the steps shown. A test shows a step, lets time run, taps, and compares the
 * current step, the stored step and the click counts. The current step and the stored step are
 * separate values and may differ in the middle of a lesson. Time passes only as the host is run,
 * so the waits between taps are part of what is tested. The last theory uses a plain host without
 * the stage.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Game.Ftue;

namespace Game.Tests.Tutorial;

public sealed class FtueOverlayTests
{
    private static readonly Vector2 EmptySpot = FtueStage.EmptySpot;

    [Fact]
    public void A_dialog_opens_takes_no_early_tap_advances_once_for_a_double_tap_and_closes()
    {
        using var stage = new FtueStage();
        stage.Show(205);
        Assert.True(stage.Overlay.Canvas.ActiveSelf);
        Assert.True(stage.Overlay.Character.ActiveSelf);

        // The taps at 1.0 and 1.9 seconds both come too early. The step stays at 205 and the
        // button underneath gets no click, so the dialog takes the tap without acting on it.
        stage.Host.RunFor(1.0);
        stage.Tap("Other");
        stage.Host.RunFor(0.9);
        stage.Tap("Other");
        Assert.Equal(205, stage.Ftue.CurrentStep);
        Assert.Equal(0, stage.Clicks["Other"]);

        // About 2.3 seconds after the start the text is complete and the dialog accepts a tap.
        stage.Host.RunFor(0.4);
        Assert.Equal(FtueManager.PowerfulBoonText, stage.Overlay.BubbleText.Value);
        Assert.True(stage.Overlay.ClickableArea.GameObject.ActiveSelf);
        stage.TapScreen(EmptySpot);
        // The second tap follows at once and must not carry the lesson past 206.
        stage.TapScreen(EmptySpot);
        Assert.Equal(206, stage.Ftue.CurrentStep);

        stage.Host.RunFor(0.6);
        Assert.Equal(FtueAnimations.HiddenState, stage.Overlay.BubbleTextAnimator.CurrentStateName);
        Assert.Equal(FtueAnimations.HiddenState, stage.Overlay.CharacterAnimator.CurrentStateName);
        Assert.Equal(FtueAnimations.HideTriggerName, stage.Overlay.BackgroundAnimator.CurrentStateName);

        stage.Host.RunFor(0.3);
        // Step 207 follows without another tap, once the dialog has had time to close.
        Assert.Equal([205, 206, 207], stage.StepsShown);
        Assert.False(stage.Overlay.Character.ActiveSelf);
        Assert.Equal(0, stage.Clicks["Other"]);
    }

    [Fact]
    public void A_next_text_takes_no_tap_while_it_changes_and_the_merge_lesson_starts_from_its_fixed_record()
    {
        using var stage = new FtueStage();
        // An odd amount given beforehand shows whether the lesson's fixed record touches the gold;
        // it must still be 77 afterwards.
        CurrencyDataManager.Instance.GainGold(77);
        stage.Show(501);

        var equipment = EquipmentDataManager.Instance;
        var lessonPiece = EquipmentCatalogue.ThirdRealMatchPieceId;
        Assert.Equal(lessonPiece, equipment.GetSlotPiece(EquipmentDataManager.WeaponSlotIndex).Id);
        // Sorted, because the order in the inventory does not matter. The two copies here and the
        // one in the weapon slot make the three pieces that the lesson merges.
        Assert.Equal([0, lessonPiece, lessonPiece], equipment.GetInventoryPieces().Select(p => p.Id).Order());
        Assert.Equal(1, equipment.GetSlotLevel(EquipmentPieceType.Weapon));
        Assert.Equal(77, CurrencyDataManager.Instance.CurrentGold());

        stage.Host.RunFor(2.3);
        stage.TapScreen(EmptySpot);
        Assert.Equal(502, stage.Ftue.CurrentStep);
        // A tap 0.3 seconds after the text starts to change is refused; after another 0.5 seconds
        // the new text is in place and the tap counts.
        stage.Host.RunFor(0.3);
        stage.TapScreen(EmptySpot);
        Assert.Equal(502, stage.Ftue.CurrentStep);
        stage.Host.RunFor(0.5);
        Assert.Equal(FtueManager.ImproveSwordText, stage.Overlay.BubbleText.Value);
        stage.TapScreen(EmptySpot);
        Assert.Equal(503, stage.Ftue.CurrentStep);
    }

    /// <summary>
    /// The rows vary the screen size, the grid scale, whether that scale is applied, and the pivot
    /// of the target.
    /// </summary>
    [Theory]
    [InlineData(1080, 2316, 1f, true, false)]
    [InlineData(1080, 2316, 1.2f, true, false)]
    [InlineData(540, 1158, 1.2f, true, false)]
    [InlineData(1080, 2316, 1.2f, false, false)]
    [InlineData(1080, 2316, 1f, false, true)]
    public void A_hole_and_a_hand_go_on_the_control_and_the_hole_grows_with_the_grid(int width, int height, float gridScale, bool scaled,
        bool pinnedByCorner)
    {
        using var stage = new FtueStage(width, height);
        var overlay = stage.Overlay;
        overlay.Canvas.SetActive(true);
        overlay.PointerMaskSquare.SetActive(true);
        overlay.PointerDownIndicator.SetActive(true);
        var target = stage.Buttons["WeaponSlot"].Transform;
        // With the pivot in a corner the position of the target is no longer its centre, so code
        // that aimed at the position would miss.
        if (pinnedByCorner)
        {
            ((RectTransform)target).Pivot = new Vector2(0f, 1f);
        }

        var hole = (RectTransform)overlay.PointerMaskSquare.Transform.Find("Iris Shot/Hole")!;

        // Placing twice proves that the result does not build on the previous placement; an offset
        // that added up would show here.
        for (var placement = 0; placement < 2; placement++)
        {
            Assert.True(stage.Ftue.MoveMaskAndPointerToRect(overlay.PointerMaskSquare, overlay.PointerDownIndicator, target,
                FtueManager.MergePart1XOffset, FtueManager.UpgradePartYOffset, scaled, gridScale));
        }

        // Offsets are given for a screen 2316 pixels high. At a height of 1158 the factor is 0.5,
        // so an offset of 10 becomes 5 pixels.
        var pixelsPerUnit = height / 2316f;
        // The grid scale stretches the horizontal offset only, and only when scaling is asked for;
        // the vertical offset never takes it.
        var offset = new Vector2(FtueManager.MergePart1XOffset * (scaled ? gridScale : 1f), FtueManager.UpgradePartYOffset) * pixelsPerUnit;
        AssertNear(FtueStage.Centre(target) + offset, FtueStage.Centre(hole));
        // The size is compared without the pixel factor, since it is the same on both screen
        // sizes.
        AssertNear(FtueOverlayBuilder.SquareHoleSize * (scaled ? gridScale : 1f), hole.Size);
        var hand = overlay.PointerDownIndicator.Transform.Position;
        // The hand goes to the centre of the control itself, without the offset that the hole
        // gets.
        AssertNear(FtueStage.Centre(target), new Vector2(hand.X, hand.Y));
    }

    [Fact]
    public void A_mask_takes_the_taps_outside_its_hole_until_it_is_told_to_hide()
    {
        using var stage = new FtueStage();
        stage.Show(200);
        // The mask needs this time to appear before its hole lets taps through.
        stage.Host.RunFor(0.4);

        stage.Tap("Other");
        Assert.Equal(0, stage.Clicks["Other"]);
        stage.Tap("Play");
        Assert.Equal(1, stage.Clicks["Play"]);
        // The tap stores 201, but the overlay does not show that step: the list of shown steps
        // still holds 200 alone at the end.
        Assert.Equal(201, stage.StoredStep);

        // The mask object is still active here, but it no longer holds back taps outside the hole.
        stage.Tap("Other");
        Assert.Equal(1, stage.Clicks["Other"]);
        Assert.True(stage.Overlay.PointerMaskBig.ActiveSelf);
        // The button works again, while the finished lesson must not move the stored step a second
        // time.
        stage.Tap("Play");
        Assert.Equal(2, stage.Clicks["Play"]);
        Assert.Equal(201, stage.StoredStep);
        Assert.Equal([200], stage.StepsShown);
    }

    [Fact]
    public void A_mask_waiting_to_appear_lets_no_tap_through_where_its_hole_was_last()
    {
        using var stage = new FtueStage();
        // Step 402 leaves the hole over the equipment button. Step 203 marks the talents button
        // instead, so a tap at the old place must be held back while the new mask is still
        // waiting.
        stage.Show(402);
        stage.Host.RunFor(0.4);
        stage.Show(203);
        stage.Tap("Equipment");
        Assert.Equal(0, stage.Clicks["Equipment"]);

        stage.Host.RunFor(0.4);
        stage.Tap("Talents");
        Assert.Equal(1, stage.Clicks["Talents"]);
    }

    [Theory]
    [InlineData(300, 301)]
    [InlineData(500, 501)]
    [InlineData(600, 601)]
    public void Each_play_lesson_stores_the_step_of_the_match_it_starts(int step, int stored)
    {
        using var stage = new FtueStage();
        stage.Show(step);
        stage.Host.RunFor(0.4);
        stage.Tap("Play");
        Assert.Equal(stored, stage.StoredStep);
        Assert.Equal([step], stage.StepsShown);
    }

    /// <summary>
    /// The columns are the step shown, the control it marks, the step that follows and the stored
    /// step afterwards. Null leaves the stored step unchecked. In the row for 404 the lesson moves
    /// on to 405 while the store still holds 404; in the row for 207 both are 300.
    /// </summary>
    [Theory]
    [InlineData(15, "Skill", 16, 15)]
    [InlineData(203, "Talents", 204, null)]
    [InlineData(207, "Battle", 300, 300)]
    [InlineData(402, "Equipment", 403, null)]
    [InlineData(404, "Equip", 405, 404)]
    [InlineData(405, "WeaponSlot", 406, 405)]
    [InlineData(406, "Upgrade", 407, 406)]
    [InlineData(410, "Battle", 500, 500)]
    [InlineData(505, "Merge", 506, null)]
    [InlineData(512, "MergeBack", 513, 512)]
    [InlineData(513, "Battle", 600, 600)]
    public void A_tap_on_the_marked_control_ends_a_pointer_lesson_once(int step, string control, int next, int? storedAfter)
    {
        using var stage = new FtueStage();
        stage.Show(step);
        stage.Host.RunFor(0.4);
        stage.Tap("Other");
        Assert.Equal(0, stage.Clicks["Other"]);

        stage.Tap(control);
        stage.Tap(control);
        // Only the first two steps are compared, since a later one may follow by itself. The next
        // line then makes sure that the second tap did not show the following step again.
        Assert.Equal([step, next], stage.StepsShown.Take(2));
        Assert.Single(stage.StepsShown, shown => shown == next);
        if (storedAfter is int stored)
        {
            Assert.Equal(stored, stage.StoredStep);
        }
    }

    [Fact]
    public void The_league_lesson_waits_for_the_panel_marks_its_close_control_and_leads_to_the_equipment_lesson()
    {
        using var stage = new FtueStage();
        var firstLeague = GameContent.Leagues[0];
        // Gold and a received reward are set up first, so that the checks below can see step 301
        // clear both.
        CurrencyDataManager.Instance.GainGold(300);
        ProgressionDataManager.Instance.ReceiveLeagueReward(0);
        stage.Show(301);
        Assert.Equal(firstLeague.MaxTrophiesExclusive, CurrencyDataManager.Instance.CurrentTrophies());
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentGold());
        Assert.False(ProgressionDataManager.Instance.HasReceivedLeagueReward(0));

        stage.Host.RunFor(1);
        stage.Tap("Other");
        Assert.Equal(0, stage.Clicks["Other"]);
        // Five seconds bring the lesson to step 302 and no further; it stays there until the
        // league panel opens.
        stage.Host.RunFor(4);
        Assert.Equal([301, 302], stage.StepsShown);

        stage.LeagueUp.Show();
        stage.Host.RunFor(0.6);
        var close = stage.LeagueUp.CloseButton!;
        var hole = (RectTransform)stage.Overlay.PointerMaskSquare.Transform.Find("Iris Shot/Hole")!;
        AssertNear(FtueStage.Centre(close.Transform), FtueStage.Centre(hole));
        // Tapped through the host at the centre of the real close control, which also proves that
        // the hole lies over it.
        stage.Host.Tap(FtueStage.Centre(close.Transform));

        Assert.Equal(400, stage.StoredStep);
        Assert.Equal([301, 302, 400], stage.StepsShown);
        Assert.Equal(firstLeague.MaxTrophiesExclusive, CurrencyDataManager.Instance.CurrentTrophies());
        // Reaching step 400 leaves the player with exactly the price of the first weapon slot
        // upgrade, in gold and in material. Changed prices need no change here, as both amounts
        // come from the game's tables.
        var slotData = EquipmentDataManager.Instance.GetEquipmentSlotData();
        Assert.Equal(slotData.GoldUpgradeCostPerLevel[0], CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal(slotData.MaterialUpgradeCostPerLevel[0], CurrencyDataManager.Instance.CurrentMaterials(EquipmentPieceType.Weapon));
    }

    [Fact]
    public void The_equipment_lesson_leads_through_the_equipment_screen_to_the_play_lesson()
    {
        using var stage = new FtueStage(withEquipmentScreen: true);
        stage.Show(400);
        // The result is true only if the condition came to hold, so a lesson that gets stuck fails
        // here before the list of steps is compared.
        Assert.True(stage.FollowTheTutorial(() => stage.StoredStep == 500));

        Assert.Equal([400, 401, 402, 403, 404, 405, 406, 407, 408, 409, 410, 500], stage.StepsShown);
        var equipment = EquipmentDataManager.Instance;
        Assert.Equal(EquipmentCatalogue.ThirdRealMatchPieceId, equipment.GetSlotPiece(EquipmentDataManager.WeaponSlotIndex).Id);
        Assert.Equal(1, equipment.GetSlotLevel(EquipmentPieceType.Weapon));
        // Nothing is left over once the slot has reached level 1, so the upgrade used up the gold
        // and the weapon material.
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentMaterials(EquipmentPieceType.Weapon));
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void The_merge_lesson_merges_the_three_swords_and_leads_to_the_last_play_lesson()
    {
        using var stage = new FtueStage(withEquipmentScreen: true);
        var result = stage.Equipment!.MergeScreen!.MergeAnimation!;
        // The largest value means that no closing time has been set yet.
        var closeAt = double.MaxValue;
        stage.Show(501);
        Assert.True(stage.FollowTheTutorial(() => stage.StoredStep == 600, eachFrame: () =>
        {
            // The merge result closes on a tap of its own once it has played.
            if (stage.StoredStep == FtueManager.TutorialSkippedStep && stage.Ftue.CurrentStep == 509)
            {
                // The first frame on step 509 fixes the time: at 20.0 seconds it becomes 24.0.
                // Later frames offer later times, and the minimum keeps 24.0. Without it the
                // deadline would move along with the clock and never be reached.
                closeAt = Math.Min(closeAt, Time.GameTimeAsDouble + 4);
                // The background may be missing or inactive at that time, so the tap waits until
                // it is there to take it.
                if (Time.GameTimeAsDouble >= closeAt && result.ClickableBackground is { } background && background.GameObject.ActiveInHierarchy)
                {
                    stage.TapScreen(EmptySpot);
                }
            }
        }));

        Assert.Equal([501, 502, 503, 504, 505, 506, 507, 508, 509, 510, 511, 512, 513, 600], stage.StepsShown);
        var weapon = EquipmentDataManager.Instance.GetSlotPiece(EquipmentDataManager.WeaponSlotIndex);
        // The merged weapon keeps the piece id and shows the merge in its rarity of 1.
        Assert.Equal((EquipmentCatalogue.ThirdRealMatchPieceId, 1), (weapon.Id, weapon.Rarity));
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void The_ranking_shows_through_a_hole_beside_the_dialog_and_its_one_tap_brings_the_backdrop_back()
    {
        using var stage = new FtueStage();
        stage.Show(100);
        stage.Host.RunFor(0.5);
        // The backdrop has to be off here, as the ranking is seen through the hole of the middle
        // mask instead.
        Assert.False(stage.Overlay.Background.ActiveSelf);
        Assert.True(stage.Overlay.PointerMaskMid.ActiveSelf);
        var hole = (RectTransform)stage.Overlay.PointerMaskMid.Transform.Find("Iris Shot/Hole")!;
        AssertNear(FtueStage.Centre(stage.Ranking), FtueStage.Centre(hole));

        // Half a second is too early for a tap; after 2.3 seconds in all the same tap moves the
        // lesson on.
        stage.TapScreen(EmptySpot);
        Assert.Equal(100, stage.Ftue.CurrentStep);
        stage.Host.RunFor(1.8);
        stage.TapScreen(EmptySpot);

        Assert.Equal(101, stage.Ftue.CurrentStep);
        Assert.True(stage.Overlay.Background.ActiveSelf);
        // The mask has only begun to hide at this point, while the backdrop is already back.
        Assert.Equal(FtueAnimations.HideTriggerName, stage.Overlay.PointerMaskMidAnimator.CurrentStateName);
        Assert.Equal(FtueManager.MatchTutorialCollectGemsText, WaitForText(stage));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(205)]
    [InlineData(601)]
    [InlineData(1000)]
    public void The_start_up_scene_has_no_overlay_and_its_tutorial_never_fails(int step)
    {
        using var host = GameTestHost.Started();
        host.Step();
        var ftue = FtueManager.Instance!;
        // The step is saved first, so that it is in place when the manager initialises and then
        // shows a step.
        GameDataManager.Instance.SaveFtueStep(step);
        ftue.Initialize();
        ftue.ShowNextStep();
        // Three seconds give delayed steps and animations the chance to fail as well, not just the
        // call above.
        host.RunFor(3);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Lets the text change finish first, as the bubble would otherwise still hold the previous
    /// text.
    /// </summary>
    private static string WaitForText(FtueStage stage)
    {
        stage.Host.RunFor(0.3);
        return stage.Overlay.BubbleText.Value;
    }

    /// <summary>
    /// Allows a rounding error below 0.05. A result that is not a number fails too, because the
    /// comparison is then false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
