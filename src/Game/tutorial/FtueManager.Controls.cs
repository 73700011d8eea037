using System.Collections;
using Application.Audio;
using Application.Widgets;
using Scenes;

namespace Game.Ftue;

/// <summary>
/// The controls lesson, steps 0 to 21 in the match scene: drag to move, stop to attack, collect the
/// gem, choose the attack-range skill, two scripted waves, then the match scene again for the match
/// lesson. The actions that drive the match (its controller, the hero, the input, the spawner, the
/// drops) are wired with the match; until then each of them ends the tutorial naming what it needs.
/// </summary>
public sealed partial class FtueManager
{
    public const string WelcomeText = "Welcome to Quendrith";
    public const string ControlsTutorialDragToMoveText = "Drag To Move";
    public const string ControlsTutorialStopToAttackText = "Stop to attack";
    public const string ControlsTutorialPointsIntroductionText = "Score points defeating enemies";
    public const string ControlsTutorialPointsXpDropsText = "Collect Gems to score more points!!!";
    public const string ControlsTutorialPointsXpDropsTextHint = "Collect the Gem";
    public const string ControlsTutorialLevelUpText = "Select \"Attack Range\"!";
    public const string ControlsTutorialFinalWaveText = "Finish them off!!!";
    public const string ControlsTutorialWellDoneText = "Well done!";

    /// <summary>Dragging needed in step 3, seconds in all.</summary>
    public const float MinTimeToMoveToCompleteStep3 = 1f;

    /// <summary>How far above the first skill choice's centre its hole sits.</summary>
    private const float RangeUpSkillYOffset = 20f;

    private InteractableButton? _firstSkillTargetButton;

    /// <summary>The first choice of the in-match skill panel, which step 15 marks.</summary>
    public InteractableButton? FirstSkillTargetButton
    {
        get => _firstSkillTargetButton;
        set => _firstSkillTargetButton = value;
    }

    /// <summary>Step 3: the drag symbol, then the match proper starts and dragging time is counted.</summary>
    private IEnumerator ShowMoveSymbolChoreography() => LessonPartMissing("the match's controller, hero and input for the drag lesson");

    /// <summary>Step 4: the first wave arrives; the step ends when it stands.</summary>
    private IEnumerator FirstEnemySpawnChoreography() => LessonPartMissing("the controls-lesson enemy spawner");

    /// <summary>Step 7: stop to attack, until every enemy of the first wave has died.</summary>
    private IEnumerator ShowStopToAttackChoreography() => LessonPartMissing("the hero and the first wave's enemies");

    /// <summary>Step 9: the square mask's hole over the first experience gem.</summary>
    private IEnumerator SetMaskOverXpItem() => LessonPartMissing("the experience drops and the match camera");

    /// <summary>Step 12: the hero is led to the gem; the step ends when it gains experience.</summary>
    private void CollectTagChoreography() => EndTutorialForMissing("the experience drops and the hero");

    /// <summary>Step 17: the obstacles marked for the lesson go, beside the dialog's end.</summary>
    private IEnumerator RemoveObstaclesChoreography() => LessonPartMissing("the obstacles the lesson removes");

    /// <summary>Step 18: the second wave arrives; the step ends when it is gone.</summary>
    private IEnumerator SecondEnemySpawnChoreography() => LessonPartMissing("the controls-lesson enemy spawner");

    /// <summary>Step 7's red cross over the drag symbol fills in over a second.</summary>
    private IEnumerator MakeRedCrossFill()
    {
        var elapsed = 0f;
        while (elapsed < LongStepTime)
        {
            SetRedCrossFill(elapsed);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        SetRedCrossFill(1f);
    }

    private void SetRedCrossFill(float amount)
    {
        if (_tutorialStopToMoveRedCross != null)
        {
            _tutorialStopToMoveRedCross.FillAmount = amount;
        }
    }

    /// <summary>The instruction at the top of the match screen, popped in with the drag symbol, and the stop symbol's cross restarted when it shows too.</summary>
    private void ShowControlsHints(string text, bool withStopSymbol)
    {
        if (_tutorialTopText != null)
        {
            _tutorialTopText.Value = text;
        }

        Appear(_tutorialTopTextAnimator);
        Appear(_tutorialMoveIn8Animator);
        if (withStopSymbol)
        {
            Appear(_tutorialStopToMoveAnimator);
            SetRedCrossFill(0f);
            StartCoroutine(MakeRedCrossFill());
        }
    }

    /// <summary>The top text and both symbols go.</summary>
    private void HideControlsHints()
    {
        Hide(_tutorialTopTextAnimator);
        Hide(_tutorialMoveIn8Animator);
        Hide(_tutorialStopToMoveAnimator);
    }

    /// <summary>
    /// Step 15: the square mask and the down hand on the skill panel's first choice (placed before the
    /// wait), then the tap blocker that kept taps off the opening panel goes.
    /// </summary>
    private IEnumerator RangeUpSkillButtonChoreography()
    {
        DisableAllVisuals();
        SetActive(_canvas, true);
        SetActive(_pointerMaskSquare, true);
        SetActive(_pointerDownIndicator, true);
        var button = _firstSkillTargetButton;
        if (!IsShown(button))
        {
            EndTutorialForMissing(nameof(_firstSkillTargetButton));
            yield break;
        }

        if (!MoveMaskAndPointerToButton(_pointerMaskSquare, _pointerDownIndicator, button!, 0f, RangeUpSkillYOffset, false))
        {
            yield break;
        }

        yield return new WaitForSeconds(ShortStepTime);
        Appear(_pointerMaskSquareAnimator);
        Appear(_pointerDownIndicatorAnimator);
        Listen(button!, SkillButton_OnClicked);
        SetActive(_tapBlocker, false);
    }

    /// <summary>The click also picks the skill, through the panel's own handler.</summary>
    private void SkillButton_OnClicked(InteractableButton button)
    {
        StopListening(button, SkillButton_OnClicked);
        SetActive(_canvas, false);
        SetActive(_pointerMaskSquare, false);
        SetActive(_pointerDownIndicator, false);
        HideMaskAndPointer(SquareMask, DownPointer);
        AdvanceStep();
    }

    /// <summary>Step 21: the lesson is stored as done and the match scene loads again, for the match lesson.</summary>
    private IEnumerator LoadMatchTutorial()
    {
        StopGameplay();
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeIn(true);
        }

        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.FadeOutMusic();
        }

        SaveStep(FinishedControlsTutorialStep);
        yield return new WaitForSeconds(LongStepTime);
        SceneManager.LoadScene((int)SceneEnum.Game);
    }
}
