using Game.Flow;

namespace Game.Ftue;

/// <summary>The tutorial's hold on the match: its dialogs freeze and release gameplay through the match's controller.</summary>
public sealed partial class FtueManager
{
    partial void StopGameplay() => GameManager.Instance?.StopGameplay();

    partial void ResumeGameplay() => GameManager.Instance?.ResumeGameplay();
}
