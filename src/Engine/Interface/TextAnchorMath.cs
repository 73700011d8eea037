namespace Engine;

/// <summary>An anchor as fractions: x 0 left to 1 right, y 0 top to 1 bottom (the order lines and rows are laid in).</summary>
internal static class TextAnchorMath
{
    public static float Horizontal(TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    public static float FromTop(TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
