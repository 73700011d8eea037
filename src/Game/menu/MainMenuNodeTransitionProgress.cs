/*
 * Tints a progress node's background by its state. Configure supplies the image and the three
 * colours, and Initialize then picks one; MainMenuNodeProgress extends Initialize with its quest
 * icon.
 */
using Application.Data.Leagues;

namespace UI.MainMenu;

/// <summary>Colours a node of a progress path: completed, current or still to come.</summary>
public class MainMenuNodeTransitionProgress : Behaviour
{
    protected Image? _background;
    protected Color _completedNodeColor = Color.White;
    protected Color _currentNodeColor = Color.White;
    protected Color _nextNodeColor = Color.White;

    public void Configure(Image background, Color completedNodeColor, Color currentNodeColor, Color nextNodeColor)
    {
        _background = background;
        _completedNodeColor = completedNodeColor;
        _currentNodeColor = currentNodeColor;
        _nextNodeColor = nextNodeColor;
    }

    public virtual void Initialize(LevelData levelData, bool completedNode, bool currentNode)
    {
        if (_background != null)
        {
            // Completed is tested first, so a node flagged both completed and current gets the
            // completed colour; with neither flag it counts as still to come.
            _background.Color = completedNode ? _completedNodeColor : currentNode ? _currentNodeColor : _nextNodeColor;
        }
    }
}
