namespace Scenes.Data;

/// <summary>The passive abilities a kind may carry.</summary>
public enum EnemyAbilityKind
{
    /// <summary>An area around the body that hurts players standing in it.</summary>
    Aura,

    /// <summary>Returns a share of one kind of damage to the player who dealt it.</summary>
    Reflector,

    /// <summary>Keeps a number of minions around the body.</summary>
    MinionSpawner,

    /// <summary>The same, hatching from eggs it throws.</summary>
    EggSpawner,

    /// <summary>Releases enemies where it dies.</summary>
    SpawnerOnDeath,
}
