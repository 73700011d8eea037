using Game.PlayerUnit;
using Game.Skills;

namespace Game.Flow;

/// <summary>The third real match, the first with the great sword: a normal match whose first level-up offers fixed skills.</summary>
public sealed class GreatSwordTutorialGameManager : GameManager
{
    private PlayerSkillData[] _playerSkillData = [];

    /// <summary>Set by the scene builder: the skills of the hero's first level-up.</summary>
    public void ConfigureLesson(PlayerSkillData[] playerSkillData) => _playerSkillData = playerSkillData;

    public override void InitializeGame()
    {
        base.InitializeGame();
        PlayerManager.Instance?.GetHumanPlayer()?.SetNextSkillsToChoose(new List<PlayerSkillData>(_playerSkillData));
    }
}
