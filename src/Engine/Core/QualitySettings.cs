namespace Engine;

/// <summary>The rendering quality level the game picks; the desktop host reads it.</summary>
public static class QualitySettings
{
    public static int QualityLevel { get; set; }
}
