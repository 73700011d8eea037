namespace Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Back to the start value, then forward again.</summary>
    Restart,

    /// <summary>Forward, then backward, and so on.</summary>
    Yoyo,
}
