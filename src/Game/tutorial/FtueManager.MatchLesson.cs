using System.Collections;
using Application.Widgets;
using Game.EnemyUnit;
using Game.Flow;
using Game.PlayerUnit;
using UI.Match;

namespace Game.Ftue;

/// <summary>
/// The match lesson, steps 100 to 114: the ranking shown through a hole, the start animation, play
/// until the hero's second level, a boss brought in, its power, the last enemies, the results. A part of
/// the match that a step needs and does not find ends the tutorial naming it.
/// </summary>
public sealed partial class FtueManager
{
    public const string MatchTutorialScorePointsText = "Score the most points to win!";
    public const string MatchTutorialCollectGemsText = "Collect Gems to earn more points!";
    public const string MatchTutorialBossComingText = "A Boss comes to break the planet!";
    public const string MatchTutorialSlayerPowerText = "Enjoy the Slayer Power!";
    public const string MatchTutorialFinishThemText = "Finish them all!";
    public const string MatchTutorialYouDidItText = "You did it! Look at that score!";

    /// <summary>Step 103 ends at this level of the hero (counted from 0).</summary>
    public const int MatchLessonLevel = 2;

    /// <summary>The hero and the first rival cannot fall from step 103 on.</summary>
    private const int MatchLessonImmortals = 2;

    private GameObject? _rankingTarget;

    private readonly Action<OnLevelUpEventArgs> _levelUp;
    private readonly Action _bossDead;
    private readonly Action _allEnemiesDead;

    /// <summary>The in-match ranking rows that the middle mask's hole shows in steps 100 and 112.</summary>
    public GameObject? RankingTarget
    {
        get => _rankingTarget;
        set => _rankingTarget = value;
    }

    /// <summary>Step 103: the start animation plays and the match starts; the step ends at the hero's second level.</summary>
    private IEnumerator StartGameChoreography()
    {
        yield return new WaitForSeconds(ShortStepTime);
        DisableAllVisuals();
        if (PlayerManager.Instance is not { } players || players.GetHumanPlayer() is not { } hero || UIManager.Instance is not { } hub)
        {
            EndTutorialForMissing("the match's players or interface");
            yield break;
        }

        // The hero and the first rival stay in the lesson to its end.
        var list = players.GetPlayersList();
        for (var i = 0; i < Math.Min(MatchLessonImmortals, list.Count); i++)
        {
            list[i].MakePlayerNonKillable();
        }

        hub.ShowStartGameAnimation();
        Follow(_levelUp, () => hero.OnLevelUp += _levelUp, () => hero.OnLevelUp -= _levelUp);
    }

    private void HumanPlayer_OnLevelUp(OnLevelUpEventArgs args)
    {
        if (args.CurrentLevel < MatchLessonLevel)
        {
            return;
        }

        Unfollow(_levelUp);
        StopGameplay();
        AdvanceStep();
    }

    /// <summary>
    /// Step 106: stage 2, the boss warning, and after it the lesson's boss at its own point; the step ends
    /// when the boss dies.
    /// </summary>
    private IEnumerator BossAppearChoreography()
    {
        yield return new WaitForSeconds(ShortStepTime);
        DisableAllVisuals();
        if (MatchManager.Instance is not { } match || UIManager.Instance is not { } hub || EnemyManager.Instance is not { } enemies)
        {
            EndTutorialForMissing("the match clock, its interface or its enemies");
            yield break;
        }

        match.ForceStage2();
        ResumeGameplay();
        hub.ShowBossWarningOverlay();
        yield return new WaitForSeconds(hub.BossWarningOverlayDuration());
        enemies.SpawnBoss(true);
        Follow(_bossDead, () => enemies.OnBossDead += _bossDead, () => enemies.OnBossDead -= _bossDead);
        hub.EnableBossIndicator();
    }

    private void EnemyManager_OnBossDead()
    {
        Unfollow(_bossDead);
        AdvanceStep();
    }

    /// <summary>
    /// Step 107: the hero has the boss power for the rest of the match, whoever killed the boss (a kill of
    /// the hero's own has started it already, as one that runs out; it is made endless here); the step ends
    /// after the power's opening.
    /// </summary>
    private IEnumerator BossPowerChoreography()
    {
        if (HumanPlayer() is not { } hero || MatchManager.Instance is not { } match)
        {
            EndTutorialForMissing("the hero or the match clock");
            yield break;
        }

        hero.ActivateBossPower(true);
        hero.KeepBossPowerForever();
        yield return new WaitForSeconds(match.GetBossPowerInvulnerabilityDuration());
        AdvanceStep();
    }

    /// <summary>Step 111: spawning stops and one last batch comes; the step ends when every enemy is dead.</summary>
    private IEnumerator KillAllEnemiesChoreography()
    {
        yield return new WaitForSeconds(ShortStepTime);
        DisableAllVisuals();
        if (UIManager.Instance is not { } hub || EnemyManager.Instance is not { } enemies)
        {
            EndTutorialForMissing("the match's interface or its enemies");
            yield break;
        }

        hub.DisableBossIndicator();
        ResumeGameplay();
        enemies.StopSpawning();
        enemies.ForceSpawn();
        Follow(_allEnemiesDead, () => enemies.OnAllEnemiesDead += _allEnemiesDead, () => enemies.OnAllEnemiesDead -= _allEnemiesDead);
    }

    private void EnemyManager_OnAllEnemiesDead()
    {
        Unfollow(_allEnemiesDead);
        AdvanceStep();
    }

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
    private static void ShowMatchResultsScreen() => UIManager.Instance?.ShowMatchResultsScreen(false, true);
}
