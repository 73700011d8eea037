/*
 * Flashes a hit material over a renderer and puts the usual one back after a delay. Awake fills in
 * the renderer and default material when they are unset. A collider carrying the projectile tag,
 * or a direct call to OnHit, then spawns the effect and starts SwapMaterial. The running swap is
 * kept in _swapRoutine so that a new hit can replace it.
 */
using System.Collections;
using System.Numerics;

namespace Game.Decoration;

/// <summary>
/// Shows a hit on an enemy: an effect at the enemy and its surface switched to the hit material, back to
/// its own material after a short while. A hit is a tagged shot entering the enemy's trigger.
/// </summary>
public sealed class EnemyMaterialSwapper : Behaviour
{
    public MeshRenderer? skinnedMeshRenderer;
    public Material? defaultMaterial;
    public Material? hitMaterial;
    public float hitMaterialDuration = 0.2f;
    public bool returnToDefault = true;
    public string projectileTag = "Projectile";
    public GameObject? hitEffect;
    public bool autoDestroyEffect = true;
    public float effectLifetime = 1f;

    [NotCopied]
    private Coroutine? _swapRoutine;

    protected override void Awake()
    {
        if (skinnedMeshRenderer == null)
        {
            skinnedMeshRenderer = GetComponentInChildren<MeshRenderer>();
            if (skinnedMeshRenderer == null)
            {
                Log.Error("{0}: no mesh renderer found on the object or its children, so hits cannot show.", Name);
            }
        }

        // Comes after the renderer lookup because it reads that renderer's material; one assigned
        // beforehand is kept.
        if (defaultMaterial == null && skinnedMeshRenderer != null)
        {
            defaultMaterial = skinnedMeshRenderer.SharedMaterial;
        }
    }

    public void OnHit()
    {
        if (skinnedMeshRenderer == null || hitMaterial == null)
        {
            return;
        }

        PrototypeEffects.Spawn(hitEffect, Transform.Position, Quaternion.Identity, autoDestroyEffect, effectLifetime);
        // Stopping the earlier swap restarts the wait: with 0.2 seconds, hits at 0 and 0.15
        // restore the material at about 0.35, not 0.2.
        StopCoroutine(_swapRoutine);
        _swapRoutine = StartCoroutine(SwapMaterial());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(projectileTag))
        {
            OnHit();
        }
    }

    private IEnumerator SwapMaterial()
    {
        SetAllSlots(hitMaterial!);
        // Ends here with the hit material still showing.
        if (!returnToDefault || defaultMaterial == null)
        {
            yield break;
        }

        yield return new WaitForSeconds(hitMaterialDuration);
        SetAllSlots(defaultMaterial);
    }

    private void SetAllSlots(Material material)
    {
        var meshRenderer = skinnedMeshRenderer!;
        for (var slot = 0; slot < meshRenderer.MaterialCount; slot++)
        {
            meshRenderer.SetSharedMaterial(slot, material);
        }
    }
}
