namespace Engine;

/// <summary>Where the user's data and the authored content are found, and whether the data folder can be used.</summary>
public static class DataFolders
{
    /// <summary>
    /// NAME_DATA_DIR, else $XDG_DATA_HOME/name, else ~/.local/share/name (for the product's name). Always an
    /// absolute path: with no home folder a relative one would land wherever the game was started from.
    /// </summary>
    public static string ResolveDataFolder(ProductInfo product)
    {
        var variable = product.DataFolderVariable;
        var overridden = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            if (!Path.IsPathFullyQualified(overridden))
            {
                throw new SetupException($"{variable} must name an absolute folder, not \"{overridden}\".");
            }

            return Path.GetFullPath(overridden);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, product.FolderName);
        }

        var home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new SetupException(
                $"There is no home folder to keep the game's data in: set {variable} to an absolute folder for it.");
        }

        return OperatingSystem.IsWindows()
            ? Path.Combine(home, product.FolderName)
            : Path.Combine(home, ".local", "share", product.FolderName);
    }

    /// <summary>
    /// Makes the data folder and checks that files can be made and written in it, so that a folder
    /// that is a file, read-only or on a full disk stops the start with one clear line.
    /// </summary>
    public static void Prepare(string folder, ProductInfo product)
    {
        var elsewhere = ElsewhereAdvice(product);
        if (File.Exists(folder))
        {
            throw new SetupException($"The data folder {folder} is a file, not a folder: move the file away {elsewhere}.");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            throw new SetupException($"The data folder {folder} cannot be made ({FileErrors.Describe(folder, exception)}): {Advice(exception, elsewhere)}.", exception);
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
            TemporaryFiles.TryDelete(probe);
            throw new SetupException($"The data folder {folder} cannot be written ({FileErrors.Describe(exception)}): {Advice(exception, elsewhere)}.", exception);
        }
    }

    /// <summary>NAME_CONTENT_DIR, else the content folder beside the program.</summary>
    public static string ResolveContentFolder(ProductInfo product)
    {
        var overridden = Environment.GetEnvironmentVariable(product.ContentFolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The way out when the data folder cannot be used: another folder, through the product's variable.</summary>
    internal static string ElsewhereAdvice(ProductInfo product) => $"or set {product.DataFolderVariable} to another folder";

    private static string Advice(Exception exception, string elsewhere) => FileErrors.Describe(exception) switch
    {
        "the disk is full" => $"free some space {elsewhere}",
        "permission denied" => $"give this user write access to it {elsewhere}",
        _ => $"check the folder {elsewhere}",
    };
}
