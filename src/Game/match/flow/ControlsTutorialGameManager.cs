using System.Collections;
using Game.Cameras;
using Game.EnemyUnit;
using Game.Ftue;
using Game.PlayerUnit;
using Game.Skills;
using Scenes;
using UI.Match;

namespace Game.Flow;

/// <summary>
/// The controls lesson's match: the whole normal start-up, then no timer, ranking or options, the
/// tutorial started, the lesson's waves readied, the hero's first offer fixed, its magnet off and its
/// camera close, and the opening cut short: the tutorial starts the match itself when the hero may move.
/// The lesson plays alone and its only enemies are its waves; it never ends as a match does, by the clock
/// or by a fall, so it grants nothing and reports no end. It leaves for the match scene again.
/// </summary>
public sealed class ControlsTutorialGameManager : GameManager
{
    public const float TutorialFactorOfPlayerRadiusToSee = 1.6f;
    public const float TutorialAttackRange = 3f;

    private PlayerSkillData[] _tutorialPreselectedSkills = [];
    private int _rivals;

    /// <summary>Set by the scene builder: the skills of the hero's first level-up and how many rivals play.</summary>
    public void ConfigureLesson(PlayerSkillData[] tutorialPreselectedSkills, int rivals)
    {
        _tutorialPreselectedSkills = tutorialPreselectedSkills;
        _rivals = rivals;
    }

    public override void InitializeGame()
    {
        PlayerManager.Instance?.SetNpcAmount(_rivals);
        MatchManager.Instance?.ClearRoster();
        base.InitializeGame();
        if (UIManager.Instance is { } hub)
        {
            hub.HideCountDownPanel();
            hub.HideRanksPanels();
            hub.HideOptionsButton();
        }

        if (FtueManager.Instance is { } ftue)
        {
            ftue.Initialize();
            ftue.StartFromLessonStart();
            ftue.ShowNextStep();
        }

        ControlsTutorialEnemySpawner.Instance?.Initialize();
        if (PlayerManager.Instance?.GetHumanPlayer() is { } hero)
        {
            hero.SetNextSkillsToChoose(new List<PlayerSkillData>(_tutorialPreselectedSkills));
            hero.MagnetColliderDisable();
            hero.SetTutorialFactorOfPlayerRadiusToSee(TutorialFactorOfPlayerRadiusToSee);
            CameraManager.Instance?.RecalculateMagnitudeConstantMultiplier();
            hero.SetTutorialAttackRange(TutorialAttackRange);
        }

        // The opening ends here: no widening after the close-up and no start animation.
        StopAllCoroutines();
    }

    public override void ShowStartAnimation()
    {
    }

    protected override IEnumerator LoadNextScene() => LoadScene((int)SceneEnum.Game);

    /// <summary>The lesson's clock never ends it.</summary>
    protected override void MatchManager_OnCountDownEnded()
    {
    }

    /// <summary>The hero cannot fall in the lesson, and nobody else plays.</summary>
    protected override void PlayerManager_OnPlayerDead(int playerIndex)
    {
    }
}
