using System.Numerics;

namespace Engine;

/// <summary>
/// Spawns pop-ups from <see cref="FloatingNumber"/> templates, each template with its own pool of copies.
/// A pop-up starts at a point, moves along with the transform it follows (if any) and turns to face the
/// given transform (the match camera). Copies are made ahead of time by <see cref="Prewarm"/> or on
/// demand, and live in the current scene.
/// </summary>
public static class FloatingNumbers
{
    private static FloatingNumberPool Pool => EngineRuntime.Current.GetSystem<RenderingSystem>().FloatingNumbers;

    /// <summary>Pop-ups showing now.</summary>
    public static int ActiveCount => Pool.ActiveCount;

    /// <summary>A pop-up of a whole number written with the template's format.</summary>
    public static FloatingNumber? Spawn(FloatingNumber template, Vector3 position, int number, Transform? follow = null, Transform? faceTowards = null)
        => Pool.Spawn(template, position, Pool.NumberText(template, number), follow, faceTowards);

    /// <summary>A pop-up of any text.</summary>
    public static FloatingNumber? Spawn(FloatingNumber template, Vector3 position, string text, Transform? follow = null, Transform? faceTowards = null)
        => Pool.Spawn(template, position, text, follow, faceTowards);

    /// <summary>A pop-up without a number: the template's <see cref="FloatingNumber.Label"/>.</summary>
    public static FloatingNumber? SpawnLabel(FloatingNumber template, Vector3 position, Transform? follow = null, Transform? faceTowards = null)
        => Pool.Spawn(template, position, template.Label, follow, faceTowards);

    /// <summary>
    /// Makes copies now, until the template has this many waiting or showing, so that the pop-ups of a fight
    /// cost nothing.
    /// </summary>
    public static void Prewarm(FloatingNumber template, int count) => Pool.Prewarm(template, count);

    /// <summary>Writes the template's texts of a range of numbers now, so that popping them later makes no text.</summary>
    public static void PrewarmTexts(FloatingNumber template, int first, int last)
    {
        if (template.IsAlive)
        {
            Pool.WarmTexts(template, first, last);
        }
    }

    /// <summary>Copies of the template waiting in its pool.</summary>
    public static int PooledCount(FloatingNumber template) => Pool.FreeCount(template);

    /// <summary>Copies of the template made, waiting in its pool or showing.</summary>
    public static int CopyCount(FloatingNumber template) => Pool.CopyCount(template);
}
