namespace Game.Flow;

/// <summary>The four match controllers of the match scene, by the tutorial's progress.</summary>
public enum MatchControllerSlot
{
    /// <summary>League matches (and every stored step no lesson takes).</summary>
    Normal,

    /// <summary>The controls lesson (the controls tutorial not cleared).</summary>
    ControlsTutorial,

    /// <summary>The tutorial match (the match tutorial not cleared).</summary>
    MatchTutorial,

    /// <summary>The third real match, which presets the hero's first skills.</summary>
    GreatSwordTutorial,
}
