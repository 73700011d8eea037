using System.Collections;
using System.Numerics;
using Application.Audio;
using Application.Widgets;
using Game.Cameras;
using Game.Controls;
using Game.Drops;
using Game.EnemyUnit;
using Game.Flow;
using Game.PlayerUnit;
using Scenes;

namespace Game.Ftue;

/// <summary>
/// The controls lesson, steps 0 to 21 in the match scene: drag to move, stop to attack, collect the
/// gem, choose the attack-range skill, two scripted waves, then the match scene again for the match
/// lesson. A part of the match that a step needs and does not find ends the tutorial naming it.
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

    /// <summary>The hero's look and reach while it goes for the gem of step 12.</summary>
    public const float TutorialSightFactor = 0.8f;
    public const float TutorialAttackRange = 6f;

    // Below this squared length a drag vector is the dead zone's zero.
    private const float DragEpsilon = 1e-10f;

    private InteractableButton? _firstSkillTargetButton;

    [NotCopied]
    private float _controlTutorialMoveAmount;

    [NotCopied]
    private float _controlWaveRemainingDeads;

    [NotCopied]
    private XpDrop? _markedXpDrop;

    [NotCopied]
    private readonly List<(Enemy Enemy, Action<Enemy, int> Handler)> _followedWaveEnemies = new();

    private readonly Action<Vector2> _dragVector;
    private readonly Action<Enemy, int> _wave1EnemyDead;
    private readonly Action<Enemy, int> _wave2EnemyDead;
    private readonly Action<OnXpGainedEventArgs, int> _xpGained;

    /// <summary>Seconds dragged so far in step 3.</summary>
    public float ControlTutorialMoveAmount => _controlTutorialMoveAmount;

    /// <summary>Enemies of the current wave still to die.</summary>
    public float ControlWaveRemainingDeads => _controlWaveRemainingDeads;

    /// <summary>The first choice of the in-match skill panel, which step 15 marks.</summary>
    public InteractableButton? FirstSkillTargetButton
    {
        get => _firstSkillTargetButton;
        set => _firstSkillTargetButton = value;
    }

    /// <summary>
    /// Step 3: the drag symbol; a second later the match proper starts, the hero cannot attack or fall,
    /// and the step ends once the player has dragged for more than a second in all.
    /// </summary>
    private IEnumerator ShowMoveSymbolChoreography()
    {
        ShowControlsHints(ControlsTutorialDragToMoveText, false);
        yield return new WaitForSeconds(LongStepTime);
        if (GameManager.Instance is not { } controller || HumanPlayer() is not { } hero || InputManager.Instance is not { } input)
        {
            EndTutorialForMissing("the match's controller, hero or input");
            yield break;
        }

        controller.GameMatchStart();
        hero.AttackOnlyDisable();
        hero.MakePlayerNonKillable();
        _controlTutorialMoveAmount = 0f;
        Follow(_dragVector, () => input.OnDragVector += _dragVector, () => input.OnDragVector -= _dragVector);
    }

    /// <summary>Dragging time counts, the dead zone's zero vectors not; pauses keep what was counted.</summary>
    private void InputManager_OnDragVector(Vector2 inputVector)
    {
        if (inputVector.LengthSquared() < DragEpsilon)
        {
            return;
        }

        _controlTutorialMoveAmount += Time.DeltaTime;
        if (_controlTutorialMoveAmount <= MinTimeToMoveToCompleteStep3)
        {
            return;
        }

        Unfollow(_dragVector);
        Hide(_tutorialTopTextAnimator);
        Hide(_tutorialMoveIn8Animator);
        AdvanceStep();
    }

    /// <summary>Step 4: the first wave arrives; the step ends when it stands.</summary>
    private IEnumerator FirstEnemySpawnChoreography()
    {
        if (ControlsTutorialEnemySpawner.Instance is not { } spawner)
        {
            EndTutorialForMissing("the controls lesson's enemy spawner");
            yield break;
        }

        yield return spawner.SpawnWave1();
        AdvanceStep();
    }

    /// <summary>Step 7: stop to attack, until every enemy of the first wave has died.</summary>
    private IEnumerator ShowStopToAttackChoreography()
    {
        ShowControlsHints(ControlsTutorialStopToAttackText, true);
        yield return new WaitForSeconds(ShortStepTime);
        if (HumanPlayer() is not { } hero || ControlsTutorialEnemySpawner.Instance is not { } spawner)
        {
            EndTutorialForMissing("the hero or the controls lesson's enemy spawner");
            yield break;
        }

        hero.AttackOnlyEnable();
        FollowWave(spawner.GetEnemiesWave1(), _wave1EnemyDead);
        if (_controlWaveRemainingDeads <= 0f)
        {
            EndFirstWave(hero);
        }
    }

    private void Wave1Enemy_OnDead(Enemy enemy, int damagerIndex)
    {
        UnfollowWaveEnemy(enemy, _wave1EnemyDead);
        ControlsTutorialEnemySpawner.Instance?.RemoveEnemyFromWave1(enemy);
        _controlWaveRemainingDeads--;
        if (_controlWaveRemainingDeads <= 0f && HumanPlayer() is { } hero)
        {
            EndFirstWave(hero);
        }
    }

    private void EndFirstWave(Player hero)
    {
        hero.AttackOnlyDisable();
        HideControlsHints();
        AdvanceStep();
    }

    /// <summary>
    /// Step 9: the square mask's hole over the first experience gem, seen by the match camera, while the
    /// backdrop fades and the guide talks on; the same gem is the one step 12 points the hero at.
    /// </summary>
    private IEnumerator SetMaskOverXpItem()
    {
        var drop = FirstXpDrop();
        var camera = Camera.Main;
        if (drop == null || camera == null)
        {
            _markedXpDrop = null;
            AdvanceStep();
            yield break;
        }

        _markedXpDrop = drop;
        var item = drop.Transform.Find(DropTemplateFactory.VisualsName)?.Find(DropTemplateFactory.ItemName) ?? drop.Transform;
        SetActive(_canvas, true);
        SetActive(_pointerMaskSquare, true);
        Appear(_pointerMaskSquareAnimator);
        Hide(_backgroundAnimator);
        var screen = camera.WorldToScreenPoint(item.Position);
        if (!TryFindHole(_pointerMaskSquare, out var hole))
        {
            yield break;
        }

        PlaceAt(hole, new Vector3(screen.X, screen.Y, 0f), 0f, 0f);
        yield return new WaitForSeconds(LongStepTime);
        AdvanceStep();
    }

    /// <summary>
    /// Step 12: the hero is led to the gem of step 9 (or the first one left) with its arrow, its magnet
    /// back, a wider look and a longer reach; the step ends when it gains experience. The hint at the top
    /// lives on the overlay, so the overlay stays on; only the square mask goes.
    /// </summary>
    private void CollectTagChoreography()
    {
        var drop = _markedXpDrop is { IsAlive: true } marked && marked.GameObject.ActiveInHierarchy ? marked : FirstXpDrop();
        _markedXpDrop = null;
        SetActive(_pointerMaskSquare, false);
        Hide(_pointerMaskSquareAnimator);
        _backgroundAnimator?.ResetTrigger(HideTrigger);
        if (drop == null)
        {
            AdvanceStep();
            return;
        }

        if (HumanPlayer() is not { } hero)
        {
            EndTutorialForMissing("the hero");
            return;
        }

        if (_tutorialTopText != null)
        {
            _tutorialTopText.Value = ControlsTutorialPointsXpDropsTextHint;
        }

        Appear(_tutorialTopTextAnimator);
        hero.EnableDirectionalArrow(drop.Transform.Position);
        hero.MagnetColliderEnable();
        hero.SetTutorialFactorOfPlayerRadiusToSee(TutorialSightFactor);
        CameraManager.Instance?.RecalculateMagnitudeConstantMultiplier();
        hero.SetTutorialAttackRange(TutorialAttackRange);
        Follow(_xpGained, () => hero.OnXpGained += _xpGained, () => hero.OnXpGained -= _xpGained);
    }

    /// <summary>The gem is taken: the hint and the arrow go, and taps stay off the skill choice the level-up opens.</summary>
    private void Player_OnXpGained(OnXpGainedEventArgs args, int playerIndex)
    {
        Unfollow(_xpGained);
        Hide(_tutorialTopTextAnimator);
        HumanPlayer()?.DisableDirectionalArrow();
        SetActive(_tapBlocker, true);
        AdvanceStep();
    }

    /// <summary>Step 17: the obstacles marked for the lesson go, beside the dialog's end.</summary>
    private IEnumerator RemoveObstaclesChoreography()
    {
        foreach (var obstacle in FindObjectsByType<TutorialObstacleRemover>())
        {
            obstacle.GameObject.SetActive(false);
        }

        yield return null;
    }

    /// <summary>
    /// Step 18: the second wave arrives and fights; the step ends when it is gone. Its list holds only the
    /// living, so an enemy killed while the wave was still arriving is already counted out.
    /// </summary>
    private IEnumerator SecondEnemySpawnChoreography()
    {
        if (ControlsTutorialEnemySpawner.Instance is not { } spawner || HumanPlayer() is not { } hero)
        {
            EndTutorialForMissing("the hero or the controls lesson's enemy spawner");
            yield break;
        }

        yield return spawner.SpawnWave2();
        FollowWave(spawner.GetEnemiesWave2(), _wave2EnemyDead);
        Log.Info("Enemies wave 2: {0}", _controlWaveRemainingDeads);
        hero.AttackOnlyEnable();
        if (_controlWaveRemainingDeads <= 0f)
        {
            AdvanceStep();
        }
    }

    private void Wave2Enemy_OnDead(Enemy enemy, int damagerIndex)
    {
        UnfollowWaveEnemy(enemy, _wave2EnemyDead);
        ControlsTutorialEnemySpawner.Instance?.RemoveEnemyFromWave2(enemy);
        _controlWaveRemainingDeads--;
        Log.Info("Remaining Enemies wave 2: {0}", _controlWaveRemainingDeads);
        if (_controlWaveRemainingDeads <= 0f)
        {
            AdvanceStep();
        }
    }

    /// <summary>Counts a wave's living, follows each one's death and hands them to the registry, which counts them for its all-dead check.</summary>
    private void FollowWave(List<Enemy> wave, Action<Enemy, int> handler)
    {
        _controlWaveRemainingDeads = wave.Count;
        foreach (var enemy in wave)
        {
            enemy.OnDead -= handler;
            enemy.OnDead += handler;
            _followedWaveEnemies.Add((enemy, handler));
        }

        EnemyManager.Instance?.AddEnemiesFromTutorial(wave);
    }

    private void UnfollowWaveEnemy(Enemy enemy, Action<Enemy, int> handler)
    {
        enemy.OnDead -= handler;
        _followedWaveEnemies.Remove((enemy, handler));
    }

    /// <summary>Every wave death handler off (the tutorial ended early, or its scene ends).</summary>
    private void StopFollowingWaves()
    {
        foreach (var (enemy, handler) in _followedWaveEnemies)
        {
            enemy.OnDead -= handler;
        }

        _followedWaveEnemies.Clear();
    }

    /// <summary>The first experience gem lying in the scene, if any.</summary>
    private static XpDrop? FirstXpDrop()
    {
        var drops = FindObjectsByType<XpDrop>();
        return drops.Length > 0 ? drops[0] : null;
    }

    private static Player? HumanPlayer() => PlayerManager.Instance?.GetHumanPlayer();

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
