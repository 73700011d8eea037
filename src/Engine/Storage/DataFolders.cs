namespace Engine;

/// <summary>Where the user's data and the authored content are found.</summary>
public static class DataFolders
{
    public const string DataFolderVariable = "QUENDRITH_DATA_DIR";
    public const string ContentFolderVariable = "QUENDRITH_CONTENT_DIR";
    private const string AppFolderName = "quendrith";

    /// <summary>QUENDRITH_DATA_DIR, else $XDG_DATA_HOME/quendrith, else ~/.local/share/quendrith.</summary>
    public static string ResolveDataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>QUENDRITH_CONTENT_DIR, else the content folder beside the program.</summary>
    public static string ResolveContentFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(ContentFolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
