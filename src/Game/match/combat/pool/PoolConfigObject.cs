namespace Game.Pool;

/// <summary>A template the pool registers when it is initialised, with the copies it makes at once.</summary>
public sealed record PoolConfigObject(GameObject Prefab, int PrewarmCount);
