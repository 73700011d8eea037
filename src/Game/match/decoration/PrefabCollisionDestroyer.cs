namespace Game.Decoration;

/// <summary>
/// A shot that vanishes on the first tagged enemy entering its trigger, leaving an effect where it was.
/// </summary>
public sealed class PrefabCollisionDestroyer : Behaviour
{
    public string enemyTag = "Enemy";
    public bool destroyOnTrigger = true;
    public GameObject? destroyEffect;
    public bool autoDestroyEffect = true;
    public float effectLifetime = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (destroyOnTrigger && other.GameObject.CompareTag(enemyTag))
        {
            PrototypeEffects.Spawn(destroyEffect, Transform.Position, Transform.Rotation, autoDestroyEffect, effectLifetime);
            Object.Destroy(GameObject);
        }
    }
}
