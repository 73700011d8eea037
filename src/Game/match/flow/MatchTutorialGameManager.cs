using Game.EnemyUnit;
using Game.Ftue;
using Game.PlayerUnit;
using UI.Match;

namespace Game.Flow;

/// <summary>
/// The tutorial match: the whole normal start-up with one rival, then the lesson's interface (two ranking
/// rows, no options, no timer), its own boss, the tutorial started and the camera's zoom-out run a second time. The
/// start animation waits for the tutorial, and the clock brings no boss of its own (the lesson brings
/// one). The match never ends as a match does: the clock's end and a fall change nothing, the tutorial
/// shows the results, and accepting them leads to the menu.
/// </summary>
public sealed class MatchTutorialGameManager : GameManager
{
    private int _rivals;
    private IReadOnlyList<PooledEnemyConfig> _bosses = [];

    [NotCopied]
    private readonly Action _startAnimationEnded;

    public MatchTutorialGameManager() => _startAnimationEnded = UIManager_OnStartGameAnimationEnded;

    /// <summary>Set by the scene builder: how many rivals play and the boss the lesson brings.</summary>
    public void ConfigureLesson(int rivals, IReadOnlyList<PooledEnemyConfig> bosses)
    {
        _rivals = rivals;
        _bosses = bosses;
    }

    public override void InitializeGame()
    {
        PlayerManager.Instance?.SetNpcAmount(_rivals);
        if (MatchManager.Instance is { } match)
        {
            match.SkipBossArrivals();
            match.ReplaceBosses(_bosses);
        }

        base.InitializeGame();
        UIManager.Instance?.InitializeForMatchTutorial();
        if (FtueManager.Instance is { } ftue)
        {
            ftue.Initialize();
            ftue.StartFromLessonStart();
            ftue.ShowNextStep();
        }

        StartCoroutine(InitialZoomOut());
    }

    /// <summary>The tutorial plays the start animation when its lesson comes to it; the match starts at its end.</summary>
    public override void ShowStartAnimation()
    {
        if (UIManager.Instance is { } hub)
        {
            hub.OnStartGameAnimationEnded -= _startAnimationEnded;
            hub.OnStartGameAnimationEnded += _startAnimationEnded;
        }
    }

    protected override void MatchManager_OnCountDownEnded()
    {
    }

    protected override void PlayerManager_OnPlayerDead(int playerIndex)
    {
    }
}
