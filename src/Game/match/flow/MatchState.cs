namespace Game.Flow;

/// <summary>Where a match controller stands in its match.</summary>
public enum MatchState
{
    /// <summary>Not chosen, or chosen and not yet initialised.</summary>
    Waiting,

    /// <summary>Initialised: the camera's zoom-out and the start animation; nothing plays yet.</summary>
    Opening,

    /// <summary>Switched on: the clock, music, input, enemies and players.</summary>
    Running,

    /// <summary>Gameplay frozen by the tutorial; the clock counts on.</summary>
    Stopped,

    /// <summary>The match ended in one of its endings; overlays and results follow.</summary>
    Ended,

    /// <summary>The next scene is on its way (the fade has started).</summary>
    Leaving,
}
