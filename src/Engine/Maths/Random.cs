/*
 * Gives the whole game one static source of random numbers, so a single seed governs what is drawn
 * through it. Scalars come straight from the current RandomGenerator, while the circle and sphere
 * points are built on Range by drawing again until a point fits. Such draws use a varying count of
 * numbers, so an added call shifts every later result of a seeded run.
 */
using System.Numerics;

namespace Engine;

/// <summary>The one shared generator of the game; tests seed it for repeatable runs.</summary>
public static class Random
{
    private static RandomGenerator s_generator = new(Environment.TickCount);

    /// <summary>The shared generator itself, for code that draws 31-bit identifiers.</summary>
    public static RandomGenerator Generator => s_generator;

    /// <summary>
    /// Replaces the object, so a Generator reference taken earlier continues its old sequence.
    /// </summary>
    public static void InitState(int seed) => s_generator = new RandomGenerator(seed);

    /// <summary>min inclusive, max exclusive.</summary>
    public static int Range(int min, int max) => s_generator.Range(min, max);

    /// <summary>Both ends included.</summary>
    public static float Range(float min, float max) => s_generator.Range(min, max);

    /// <summary>0 to 1, both ends included.</summary>
    public static float Value => s_generator.Value();

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                // Rejecting the square's corners keeps the points evenly spread; about 79% of
                // draws pass.
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var squared = p.LengthSquared();
                // Points almost at the centre are redrawn, since their length is too small to
                // divide by.
                if (squared > 1e-6f)
                {
                    return p / MathF.Sqrt(squared);
                }
            }
        }
    }

    public static Quaternion Rotation => QuaternionMath.AngleAxis(Range(0f, 360f), OnUnitSphere);
}
