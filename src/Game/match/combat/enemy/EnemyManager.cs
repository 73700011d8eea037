namespace Game.EnemyUnit;

/// <summary>
/// The registry of the match's enemies. For now it answers where the bosses are, as the boss markers
/// ask: nothing, until the enemies and their spawning join it.
/// </summary>
public sealed class EnemyManager : EnablerComponent
{
    /// <summary>The scene's registry; null before one is made and after its scene ends.</summary>
    public static EnemyManager? Instance { get; private set; }

    /// <summary>The live mini-boss of that index, else its spawn mark, else none.</summary>
    public Transform? GetMiniBossTransform(int index) => null;

    /// <summary>The live boss of that index, else its spawn mark, else none.</summary>
    public Transform? GetBossTransform(int index) => null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
