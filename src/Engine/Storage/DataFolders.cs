namespace Engine;

/// <summary>Where the user's data and the authored content are found, and whether the data folder can be used.</summary>
public static class DataFolders
{
    public const string DataFolderVariable = "QUENDRITH_DATA_DIR";
    public const string ContentFolderVariable = "QUENDRITH_CONTENT_DIR";
    private const string AppFolderName = "quendrith";
    private const string ElsewhereAdvice = "or set " + DataFolderVariable + " to another folder";

    /// <summary>
    /// QUENDRITH_DATA_DIR, else $XDG_DATA_HOME/quendrith, else ~/.local/share/quendrith. Always an
    /// absolute path: with no home folder a relative one would land wherever the game was started from.
    /// </summary>
    public static string ResolveDataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            if (!Path.IsPathFullyQualified(overridden))
            {
                throw new SetupException($"{DataFolderVariable} must name an absolute folder, not \"{overridden}\".");
            }

            return Path.GetFullPath(overridden);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }

        var home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new SetupException(
                $"There is no home folder to keep the game's data in: set {DataFolderVariable} to an absolute folder for it.");
        }

        return OperatingSystem.IsWindows()
            ? Path.Combine(home, AppFolderName)
            : Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Makes the data folder and checks that files can be made and written in it, so that a folder
    /// that is a file, read-only or on a full disk stops the start with one clear line.
    /// </summary>
    public static void Prepare(string folder)
    {
        if (File.Exists(folder))
        {
            throw new SetupException($"The data folder {folder} is a file, not a folder: move the file away {ElsewhereAdvice}.");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            throw new SetupException($"The data folder {folder} cannot be made ({FileErrors.Describe(folder, exception)}): {Advice(exception)}.", exception);
        }

        var probeTarget = Path.Combine(folder, "write-check");
        TemporaryFiles.RemoveStale(probeTarget);
        var probe = TemporaryFiles.PathFor(probeTarget);
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write("write check\n"u8);
                stream.Flush(flushToDisk: true);
            }

            File.Delete(probe);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            TryDelete(probe);
            throw new SetupException($"The data folder {folder} cannot be written ({FileErrors.Describe(exception)}): {Advice(exception)}.", exception);
        }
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

    private static string Advice(Exception exception) => FileErrors.Describe(exception) switch
    {
        "the disk is full" => $"free some space {ElsewhereAdvice}",
        "permission denied" => $"give this user write access to it {ElsewhereAdvice}",
        _ => $"check the folder {ElsewhereAdvice}",
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
        }
    }
}
