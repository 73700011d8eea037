using System.Collections;
using System.Globalization;
using Application.Data.Progress;
using Application.Telemetry;

namespace Game.Ftue;

/// <summary>
/// The first-time tutorial of a scene: one numbered step machine across the match and the menu.
/// It holds the step being shown, stores the step a lesson has reached, reports every step shown
/// to analytics and starts each step's action; every action ends its step by advancing, jumping or
/// handing over to the next scene. The progress queries that other parts of the game ask read the
/// stored step afresh at every call. The overlay's routines are in the overlay and pointer files,
/// each lesson's actions in a file of its own.
/// </summary>
public sealed partial class FtueManager : Behaviour
{
    public const int SplashScreenStep = 0;
    public const int FinishedControlsTutorialStep = 100;
    public const int FinishedMatchTutorialStep = 200;
    public const int FinishedFirstRealGameStep = 201;
    public const int FinishedTalentsTutorialStep = 300;
    public const int FinishedSecondRealGameStep = 301;
    public const int FinishedLeagueUpStep = 400;
    public const int FinishedEquipmentTutorial = 500;
    public const int FinishedThirdRealGameStep = 501;
    public const int FinishedMergeTutorial = 600;
    public const int FinishedFourthRealGameStep = 601;
    public const float ShortStepTime = 0.25f;
    public const float MediumStepTime = 0.5f;
    public const float LongStepTime = 1f;

    // The last step of each menu lesson.
    private const int LastTalentsLessonStep = 207;
    private const int LastLeagueLessonStep = 302;
    private const int LastEquipmentLessonStep = 410;
    private const int LastMergeLessonStep = 513;

    /// <summary>Stored when the tutorial is skipped or ends early.</summary>
    public const int TutorialSkippedStep = 1000;

    public static readonly int AppearTrigger = Animator.StringToHash(FtueAnimations.AppearTriggerName);
    public static readonly int HideTrigger = Animator.StringToHash(FtueAnimations.HideTriggerName);
    public static readonly int TalkTrigger = Animator.StringToHash(FtueAnimations.TalkTriggerName);

    /// <summary>Sent with every step: the game's own version, from its build.</summary>
    private static readonly string TutorialVersion = typeof(FtueManager).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    private bool _skipFtue;
    private int _currentStep;
    private int _stepToComplete;
    private float _lastStepStartTime;

    /// <summary>The handlers the lessons attach to match events, made once.</summary>
    public FtueManager()
    {
        _dragVector = InputManager_OnDragVector;
        _wave1EnemyDead = Wave1Enemy_OnDead;
        _wave2EnemyDead = Wave2Enemy_OnDead;
        _xpGained = Player_OnXpGained;
        _levelUp = HumanPlayer_OnLevelUp;
        _bossDead = EnemyManager_OnBossDead;
        _allEnemiesDead = EnemyManager_OnAllEnemiesDead;
    }

    public static FtueManager? Instance { get; private set; }

    /// <summary>The step being shown.</summary>
    public int CurrentStep => _currentStep;

    /// <summary>Set by the scene builder: every <see cref="Initialize"/> then stores the end of the tutorial.</summary>
    public bool SkipFtue
    {
        get => _skipFtue;
        set => _skipFtue = value;
    }

    /// <summary>Starts the scene's tutorial from the stored step, with nothing of the overlay on show.</summary>
    public void Initialize()
    {
        SetActive(_canvas, false);
        if (_skipFtue)
        {
            SaveStep(TutorialSkippedStep);
        }

        _lastStepStartTime = Time.GameTime;
        _currentStep = GameDataManager.Instance.GetFtueStep();
        SetActive(_clickableArea?.GameObject, false);
    }

    /// <summary>
    /// Called by the scenes that start a lesson, between <see cref="Initialize"/> and <see cref="ShowNextStep"/>:
    /// a step stored inside a lesson (only a lesson's first step is ever stored, so this is an edited or damaged
    /// save) starts that lesson again from its first step, with its data reset and its waits, rather than in a
    /// middle step whose set-up never ran.
    /// </summary>
    public void StartFromLessonStart()
    {
        var first = LessonStart(_currentStep);
        if (first != _currentStep)
        {
            Log.Warning("The stored tutorial step {0} lies inside a lesson; the lesson starts again from step {1}.", _currentStep, first);
            _currentStep = first;
        }
    }

    /// <summary>The first step of the lesson a step belongs to; a step outside the lessons is itself.</summary>
    public static int LessonStart(int step) => step switch
    {
        < FinishedControlsTutorialStep => SplashScreenStep,
        > FinishedControlsTutorialStep and < FinishedMatchTutorialStep => FinishedControlsTutorialStep,
        > FinishedFirstRealGameStep and <= LastTalentsLessonStep => FinishedFirstRealGameStep,
        > FinishedSecondRealGameStep and <= LastLeagueLessonStep => FinishedSecondRealGameStep,
        > FinishedLeagueUpStep and <= LastEquipmentLessonStep => FinishedLeagueUpStep,
        > FinishedThirdRealGameStep and <= LastMergeLessonStep => FinishedThirdRealGameStep,
        _ => step,
    };

    /// <summary>Reports the current step and starts its action; every action calls it again when it ends its step.</summary>
    public void ShowNextStep()
    {
        Log.Info("ShowNextStep: {0}", _currentStep);

        var now = Time.GameTime;
        var duration = now - _lastStepStartTime;
        _lastStepStartTime = now;
        if (AmplitudeManager.HasInstance)
        {
            AmplitudeManager.Instance.TutorialStep(_currentStep > FinishedMergeTutorial, false, _currentStep,
                GetTutorialStepName(_currentStep), TutorialVersion, duration);
        }

        StartStepAction(_currentStep);
    }

    public bool HasClearedControlsTutorialLevel() => StoredStep() >= FinishedControlsTutorialStep;

    public bool HasClearedMatchTutorialLevel() => StoredStep() >= FinishedMatchTutorialStep;

    public bool HasFinishedFirstRealGame() => StoredStep() > FinishedMatchTutorialStep;

    public bool HasFinishedSecondRealGame() => StoredStep() > FinishedTalentsTutorialStep;

    public bool HasFinishedThirdRealGame() => StoredStep() > FinishedEquipmentTutorial;

    public bool HasFinishedFourthRealGame() => StoredStep() > FinishedMergeTutorial;

    /// <summary>The analytics name of a step; every number has one.</summary>
    public static string GetTutorialStepName(int currentStep) => currentStep switch
    {
        0 => "Welcome",
        >= 1 and <= 21 => Numbered("ControlTutorial - {0}", currentStep),
        >= 100 and <= 114 => Numbered("MatchTutorial - {0}", currentStep - 100),
        200 => "First Real Match",
        >= 201 and <= 207 => Numbered("Talents Tutorial - {0}", currentStep - 200),
        300 => "Second Real Match",
        301 or 302 => Numbered("Leagues Tutorial - {0}", currentStep - 300),
        >= 400 and <= 410 => Numbered("Equipment Tutorial - {0}", currentStep - 400),
        500 => "Third Real Match",
        >= 501 and <= 513 => Numbered("Merge Tutorial - {0}", currentStep - 501),
        600 => "Forth Real Match",
        _ => "Tutorial Ended",
    };

    /// <summary>What the Play button stores when it starts one of the first four real matches; null above them.</summary>
    public static int? StepAfterPlay(int storedStep) => storedStep switch
    {
        <= FinishedMatchTutorialStep => FinishedFirstRealGameStep,
        <= FinishedTalentsTutorialStep => FinishedSecondRealGameStep,
        <= FinishedEquipmentTutorial => FinishedThirdRealGameStep,
        <= FinishedMergeTutorial => FinishedFourthRealGameStep,
        _ => null,
    };

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() => StopAllListening();

    /// <summary>
    /// The action of each step. Routines start on this component (their first part runs at once);
    /// a step without an action, whatever number is stored, only clears the overlay.
    /// </summary>
    private void StartStepAction(int step)
    {
        switch (step)
        {
            case 0:
                StartCoroutine(FirstDialogChoreography(WelcomeText));
                break;
            case 1:
                StartCoroutine(NextDialogChoreography(ControlsTutorialDragToMoveText));
                break;
            case 2 or 6 or 11 or 14 or 20 or 102 or 105 or 110 or 113 or 202 or 206 or 401 or 409 or 503 or 511:
                StartCoroutine(EndDialogChoreography());
                break;
            case 3:
                StartCoroutine(ShowMoveSymbolChoreography());
                break;
            case 4:
                StopGameplay();
                StartCoroutine(FirstEnemySpawnChoreography());
                break;
            case 5:
                StartCoroutine(FirstDialogChoreography(ControlsTutorialStopToAttackText));
                break;
            case 7:
                ResumeGameplay();
                StartCoroutine(ShowStopToAttackChoreography());
                break;
            case 8:
                StopGameplay();
                StartCoroutine(FirstDialogChoreography(ControlsTutorialPointsIntroductionText));
                break;
            case 9:
                StartCoroutine(SetMaskOverXpItem());
                break;
            case 10:
                StartCoroutine(NextDialogChoreography(ControlsTutorialPointsXpDropsText));
                break;
            case 12:
                ResumeGameplay();
                CollectTagChoreography();
                break;
            case 13:
                StopGameplay();
                StartCoroutine(FirstDialogChoreography(ControlsTutorialLevelUpText));
                break;
            case 15:
                StartCoroutine(RangeUpSkillButtonChoreography());
                break;
            case 16:
                StartCoroutine(FirstDialogChoreography(ControlsTutorialFinalWaveText));
                break;
            case 17:
                StartCoroutine(EndDialogChoreography());
                StartCoroutine(RemoveObstaclesChoreography());
                break;
            case 18:
                SetActive(_canvas, false);
                ResumeGameplay();
                StartCoroutine(SecondEnemySpawnChoreography());
                break;
            case 19:
                StopGameplay();
                StartCoroutine(FirstDialogChoreography(ControlsTutorialWellDoneText));
                break;
            case 21:
                StartCoroutine(LoadMatchTutorial());
                break;
            case 100:
                StartCoroutine(FirstDialogChoreography(MatchTutorialScorePointsText));
                StartCoroutine(GameRankNumberChoreography());
                break;
            case 101:
                StartCoroutine(NextDialogChoreography(MatchTutorialCollectGemsText));
                break;
            case 103:
                StartCoroutine(StartGameChoreography());
                break;
            case 104:
                StartCoroutine(FirstDialogChoreography(MatchTutorialBossComingText));
                break;
            case 106:
                StartCoroutine(BossAppearChoreography());
                break;
            case 107:
                StartCoroutine(BossPowerChoreography());
                break;
            case 108:
                StopGameplay();
                StartCoroutine(FirstDialogChoreography(MatchTutorialSlayerPowerText));
                break;
            case 109:
                StartCoroutine(NextDialogChoreography(MatchTutorialFinishThemText));
                break;
            case 111:
                StartCoroutine(KillAllEnemiesChoreography());
                break;
            case 112:
                StopGameplay();
                StartCoroutine(FirstDialogChoreography(MatchTutorialYouDidItText));
                StartCoroutine(GameRankNumberChoreography());
                break;
            case 114:
                StartCoroutine(TutorialRewardsChoreography(FinishedMatchTutorialStep));
                break;
            case 200 or 300 or 500 or 600:
                StartCoroutine(MenuPlayButtonChoreography());
                break;
            case 201:
                if (ResetTalentsLessonData())
                {
                    StartCoroutine(FirstDialogChoreography(PutGoldToUseText));
                }

                break;
            case 203:
                StartCoroutine(MenuNavigationBarTalentsChoreography());
                break;
            case 204:
                StartCoroutine(MenuUpgradeTalentChoreography());
                break;
            case 205:
                StartCoroutine(FirstDialogChoreography(PowerfulBoonText));
                break;
            case 207:
                StartCoroutine(MenuNavigationBarBattleChoreography(FinishedTalentsTutorialStep));
                break;
            case 301:
                if (ResetLeagueLessonData())
                {
                    StartCoroutine(BlockTapsChoreography(LeagueUpBlockDuration));
                }

                break;
            case 302:
                StartCoroutine(MenuLeagueClosePopupButtonChoreography());
                break;
            case 400:
                if (ResetEquipmentLessonData())
                {
                    StartCoroutine(FirstDialogChoreography(NewWeaponText));
                }

                break;
            case 402 or 504:
                StartCoroutine(MenuNavigationBarEquipmentChoreography());
                break;
            case 403:
                StartCoroutine(MenuEquipmentPieceButtonChoreography());
                break;
            case 404:
                StartCoroutine(MenuEquipmentPieceEquipButtonChoreography());
                break;
            case 405:
                StartCoroutine(MenuEquipmentSlotButtonChoreography());
                break;
            case 406:
                StartCoroutine(MenuEquipmentSlotUpgradeButtonChoreography());
                break;
            case 407:
                StartCoroutine(MenuEquipmentDetailPopupCloseChoreography());
                break;
            case 408:
                StartCoroutine(FirstDialogChoreography(LooksMenacingText));
                break;
            case 410:
                StartCoroutine(MenuNavigationBarBattleChoreography(FinishedEquipmentTutorial));
                break;
            case 501:
                if (ResetMergeLessonData())
                {
                    StartCoroutine(FirstDialogChoreography(FoundSwordsText));
                }

                break;
            case 502:
                StartCoroutine(NextDialogChoreography(ImproveSwordText));
                break;
            case 505:
                StartCoroutine(MenuEquipmentMergeButtonChoreography());
                break;
            case 506:
                StartCoroutine(MenuEquipmentPartButtonMergeChoreography(FirstMergePiece, MergePart1XOffset));
                break;
            case 507:
                StartCoroutine(MenuEquipmentPartButtonMergeChoreography(SecondMergePiece, 0f));
                break;
            case 508:
                StartCoroutine(MenuEquipmentPartButtonMergeChoreography(ThirdMergePiece, 0f));
                break;
            case 509:
                StartCoroutine(MenuEquipmentConfirmMergeChoreography());
                break;
            case 510:
                StartCoroutine(FirstDialogChoreography(WayBetterText));
                break;
            case 512:
                StartCoroutine(MenuEquipmentMergeBackButtonChoreography());
                break;
            case 513:
                StartCoroutine(MenuNavigationBarBattleChoreography(FinishedMergeTutorial));
                break;
            default:
                DisableAllVisuals();
                break;
        }
    }

    /// <summary>Ends the step by showing the next one.</summary>
    private void AdvanceStep()
    {
        _currentStep++;
        ShowNextStep();
    }

    /// <summary>Ends the step by storing another and showing it.</summary>
    private void JumpToStep(int step)
    {
        SaveStep(step);
        _currentStep = step;
        ShowNextStep();
    }

    /// <summary>The Play button's rule: the click that starts one of the first four real matches moves the stored step past it.</summary>
    private static void StorePlayStep()
    {
        if (StepAfterPlay(StoredStep()) is int next)
        {
            SaveStep(next);
        }
    }

    /// <summary>
    /// A lesson that cannot find the control or object it needs ends the tutorial rather than leave the
    /// player under a mask with no hole: the error names the step and what is missing, the overlay is
    /// cleared, nothing listens any more, the end is stored and reported.
    /// </summary>
    private void EndTutorialForMissing(string missing)
    {
        Log.Error("Tutorial step {0}: {1} is missing; the tutorial ends here.", _currentStep, missing);
        StopAllCoroutines();
        StopAllListening();
        DisableAllVisuals();
        SetActive(_tapBlocker, false);
        SetActive(_canvas, false);
        JumpToStep(TutorialSkippedStep);
    }

    /// <summary>
    /// A lesson action whose match or menu part is not wired into this scene: it ends the tutorial as a
    /// missing control does, naming what it needed.
    /// </summary>
    private IEnumerator LessonPartMissing(string part)
    {
        EndTutorialForMissing(part);
        yield break;
    }

    /// <summary>Switches the match's input, joystick, enemies, players and ranking off; the clock runs on.</summary>
    partial void StopGameplay();

    /// <summary>Switches the match's input, joystick, enemies, players and ranking back on.</summary>
    partial void ResumeGameplay();

    private static void SaveStep(int step) => GameDataManager.Instance.SaveFtueStep(step);

    private static int StoredStep() => GameDataManager.Instance.GetFtueStep();

    private static string Numbered(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
