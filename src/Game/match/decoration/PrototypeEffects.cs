using System.Numerics;

namespace Game.Decoration;

/// <summary>The one-off effects the prototypes leave behind: a shown copy, destroyed after its lifetime when asked.</summary>
internal static class PrototypeEffects
{
    public static void Spawn(GameObject? template, Vector3 position, Quaternion rotation, bool autoDestroy, float lifetime)
    {
        if (template == null)
        {
            return;
        }

        var effect = Object.Instantiate(template, position, rotation);
        if (effect == null)
        {
            return;
        }

        effect.SetActive(true);
        if (autoDestroy)
        {
            Object.Destroy(effect, lifetime);
        }
    }
}
