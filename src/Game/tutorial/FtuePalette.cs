/*
 * Holds the shared colours that the overlay builder passes to its panels, masks and labels. Static
 * fields initialize in textual order, so DeepNavy must stay above the two shades derived from it.
 */
namespace Game.Ftue;

/// <summary>The game's colours as the tutorial overlay uses them.</summary>
internal static class FtuePalette
{
    public static readonly Color AccentGold = Color.FromBytes(240, 200, 110);
    public static readonly Color TitleGold = Color.FromBytes(255, 226, 150);
    public static readonly Color DeepNavy = Color.FromBytes(12, 14, 28);
    /// <summary>
    /// Alpha 224 of 255 is about 0.88, slightly see-through; the speech bubble raises it to 1 so
    /// its balloon and tail match.
    /// </summary>
    public static readonly Color PanelNavy = Color.FromBytes(20, 26, 51, 224);
    public static readonly Color NightSky = Color.FromBytes(44, 58, 120);
    public static readonly Color Dusk = Color.FromBytes(240, 160, 118);
    public static readonly Color Grass = Color.FromBytes(104, 178, 96);
    public static readonly Color Leaves = Color.FromBytes(46, 128, 74);
    public static readonly Color Bark = Color.FromBytes(120, 82, 54);
    public static readonly Color Danger = Color.FromBytes(232, 72, 60);
    public static readonly Color Glove = Color.FromBytes(255, 248, 236);
    public static readonly Color SoftWhite = new(1f, 1f, 1f, 0.8f);

    /// <summary>The dialog's backdrop and the masks' dark layer.</summary>
    public static readonly Color Backdrop = DeepNavy.WithAlpha(0.62f);
    /// <summary>
    /// Darker than the backdrop, 0.78 against 0.62.
    /// </summary>
    public static readonly Color MaskShade = DeepNavy.WithAlpha(0.78f);
}
