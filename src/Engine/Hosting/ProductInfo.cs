namespace Engine;

/// <summary>
/// The names a game goes by outside itself, all from its name: its data folder ("~/.local/share/name"),
/// the environment variables that steer it (NAME_DATA_DIR, NAME_CONTENT_DIR, NAME_ + a deployment
/// setting) and its log file. The host is given it; the engine knows no name of its own.
/// </summary>
public sealed record ProductInfo
{
    public ProductInfo(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        FolderName = name.ToLowerInvariant().Replace(' ', '-');
        VariablePrefix = name.ToUpperInvariant().Replace(' ', '_') + "_";
    }

    /// <summary>For hosts and tests that name no product.</summary>
    public static ProductInfo Default { get; } = new("Game");

    /// <summary>The name as a player reads it (the window's title).</summary>
    public string Name { get; }

    public string FolderName { get; }

    public string VariablePrefix { get; }

    public string DataFolderVariable => VariablePrefix + "DATA_DIR";

    public string ContentFolderVariable => VariablePrefix + "CONTENT_DIR";

    public string LogFileName => FolderName + ".log";
}
