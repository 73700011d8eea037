namespace Engine;

/// <summary>What the game asks of the application around it: frame pacing, quitting, where data lives.</summary>
public static class Platform
{
    /// <summary>Frames per second the desktop host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the host waits for vertical sync.</summary>
    public static bool VSync { get; set; }

    public static bool IsHeadless { get; internal set; } = true;

    /// <summary>The user's data folder, where the settings, logs and local records are kept.</summary>
    public static string DataFolder { get; internal set; } = string.Empty;

    /// <summary>The folder of authored content records.</summary>
    public static string ContentFolder { get; internal set; } = string.Empty;

    public static bool QuitRequested { get; private set; }

    /// <summary>The names the running game goes by outside itself, as its host was given them.</summary>
    public static ProductInfo Product { get; internal set; } = ProductInfo.Default;

    public static void Quit() => QuitRequested = true;

    internal static void Reset(string dataFolder, string contentFolder, bool headless, ProductInfo product)
    {
        Product = product;
        TargetFrameRate = -1;
        VSync = false;
        QuitRequested = false;
        IsHeadless = headless;
        DataFolder = dataFolder;
        ContentFolder = contentFolder;
    }
}
