namespace Game.Autoplay;

/// <summary>How the autoplay steers the hero.</summary>
public enum HeroMode
{
    /// <summary>Walk a while, stop to fight, turn, and again: the same every match.</summary>
    Scripted,

    /// <summary>Walks and stops of random lengths in random directions, from the seed.</summary>
    Random,
}
