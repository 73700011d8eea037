namespace Scenes.Data;

/// <summary>The look of a pooled effect of the enemies.</summary>
public enum EnemyEffectShape
{
    /// <summary>A flat ring on the ground that widens and fades.</summary>
    Ring,

    /// <summary>A burst of sparks thrown outwards.</summary>
    Sparks,

    /// <summary>A soft cloud that swells and fades.</summary>
    Puff,
}
