using System.Numerics;
using Game.Pool;

namespace Game.Projectiles;

/// <summary>Pooled effects and bursts that shots leave behind, each released by its own lifetime.</summary>
public static class ProjectileEffects
{
    /// <summary>A copy of the template from the pool at the pose, counting down to its release; null when the pool has none.</summary>
    public static GameObject? Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (ObjectPool.Instance?.GetPooledObject(template, position, rotation) is not { } copy)
        {
            return null;
        }

        copy.GetComponent<AutoDestroyPooledObject>()?.Initialize(template);
        return copy;
    }
}
