using System.Collections;
using Application.Widgets;

namespace Game.Ftue;

/// <summary>
/// The match lesson, steps 100 to 114: the ranking shown through a hole, the start animation, play
/// until the first level-up, a boss brought in, its power, the last enemies, the results. The actions
/// that drive the match (its players, clock, enemies and interface) are wired with the match; until
/// then each of them ends the tutorial naming what it needs.
/// </summary>
public sealed partial class FtueManager
{
    public const string MatchTutorialScorePointsText = "Score the most points to win!";
    public const string MatchTutorialCollectGemsText = "Collect Gems to earn more points!";
    public const string MatchTutorialBossComingText = "A Boss comes to break the planet!";
    public const string MatchTutorialSlayerPowerText = "Enjoy the Slayer Power!";
    public const string MatchTutorialFinishThemText = "Finish them all!";
    public const string MatchTutorialYouDidItText = "You did it! Look at that score!";

    private GameObject? _rankingTarget;

    /// <summary>The in-match ranking rows that the middle mask's hole shows in steps 100 and 112.</summary>
    public GameObject? RankingTarget
    {
        get => _rankingTarget;
        set => _rankingTarget = value;
    }

    /// <summary>Step 103: the start animation plays and the match starts; the step ends at the hero's second level.</summary>
    private IEnumerator StartGameChoreography() => LessonPartMissing("the match's players and start animation");

    /// <summary>Step 106: stage 2, the boss warning and the lesson's boss; the step ends when the boss dies.</summary>
    private IEnumerator BossAppearChoreography() => LessonPartMissing("the match clock, the boss warning and the enemy manager");

    /// <summary>Step 107: the hero keeps the boss power for the rest of the match.</summary>
    private IEnumerator BossPowerChoreography() => LessonPartMissing("the hero and the boss power");

    /// <summary>Step 111: spawning stops, the last enemies come; the step ends when every enemy is dead.</summary>
    private IEnumerator KillAllEnemiesChoreography() => LessonPartMissing("the enemy manager");

    /// <summary>
    /// Steps 100 and 112, beside the dialog started just before: the backdrop goes and the middle mask
    /// shows the ranking rows; the dialog's tap brings the backdrop back and hides the mask, through a
    /// handler on the clickable area attached before the dialog's own.
    /// </summary>
    private IEnumerator GameRankNumberChoreography()
    {
        SetActive(_background, false);
        SetActive(_pointerMaskMid, true);
        yield return new WaitForSeconds(ShortStepTime);
        if (!IsShown(_rankingTarget?.Transform))
        {
            EndTutorialForMissing(nameof(_rankingTarget));
            yield break;
        }

        if (!MoveMaskToTransform(_pointerMaskMid, _rankingTarget!.Transform, 0f, 0f, false))
        {
            yield break;
        }

        Appear(_pointerMaskMidAnimator);
        WaitForTapOnTransformMask();
    }

    private void WaitForTapOnTransformMask()
    {
        if (_clickableArea != null)
        {
            Listen(_clickableArea, MaskClickableArea_OnClicked);
        }
    }

    private void MaskClickableArea_OnClicked(InteractableButton button)
    {
        StopListening(button, MaskClickableArea_OnClicked);
        SetActive(_background, true);
        Appear(_backgroundAnimator);
        Hide(_pointerMaskMidAnimator);
    }

    /// <summary>
    /// Step 114: the dialog closes as at the end of a dialog, then the results screen of the match
    /// lesson opens and the lesson is stored as done. Nothing further shows in this scene: accepting
    /// the results leads to the menu.
    /// </summary>
    private IEnumerator TutorialRewardsChoreography(int step)
    {
        HideDialogText();
        yield return new WaitForSeconds(ShortStepTime);
        Hide(_characterAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        Hide(_backgroundAnimator);
        yield return new WaitForSeconds(ShortStepTime);
        ShowMatchResultsScreen();
        SetActive(_canvas, false);
        SaveStep(step);
    }

    /// <summary>The in-match interface opens the results of the match lesson: the hero alive, the tutorial's results.</summary>
    partial void ShowMatchResultsScreen();
}
