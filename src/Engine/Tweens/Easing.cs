/*
 * Shapes linear progress into eased progress with one closed formula per Ease value. Evaluate
 * settles both ends first, so the formulas only see progress strictly between them. An Out curve
 * is its In curve turned around, 1 - In(1 - t), and an InOut curve joins an In half and an Out
 * half at 0.5. It keeps no state, so calls may come in any order.
 */
namespace Engine;

/// <summary>The ease curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1; back eases overshoot between).</summary>
public static class Easing
{
    /// <summary>How far back eases swing past their ends (about 10 %).</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Returning exact ends keeps rounding in the formulas from leaving a tween just short of
        // its goal.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // At t = 0.75 the second half gives 1 - 0.5 * 0.5 * 0.5 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) * 0.5f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) * 0.5f);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) * 0.5f);
            case Ease.InBack:
            {
                const float S = BackOvershoot;
                // The subtracted square wins early on, so the result dips below 0: about -0.088 at
                // t = 0.5.
                return ((S + 1f) * t * t * t) - (S * t * t);
            }

            case Ease.OutBack:
            {
                const float S = BackOvershoot;
                var u = t - 1f;
                return 1f + ((S + 1f) * u * u * u) + (S * u * u);
            }

            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the swing; the larger
                // constant brings it back to about 10 %.
                const float S = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * (((S + 1f) * 2f * t) - S) * 0.5f
                    : ((MathF.Pow((2f * t) - 2f, 2f) * (((S + 1f) * ((t * 2f) - 2f)) + S)) + 2f) * 0.5f;
            }

            // An Ease value without a case here runs linearly.
            default:
                return t;
        }
    }
}
