using Application.Data.Leagues;

namespace UI.MainMenu;

/// <summary>A progress node with a quest icon, kept only on the final node.</summary>
public sealed class MainMenuNodeProgress : MainMenuNodeTransitionProgress
{
    private Image? _questIcon;

    public void Configure(Image questIcon) => _questIcon = questIcon;

    public override void Initialize(LevelData levelData, bool completedNode, bool currentNode)
    {
        base.Initialize(levelData, completedNode, currentNode);
        if (!levelData.IsFinalNode)
        {
            _questIcon?.GameObject.SetActive(false);
        }
    }
}
