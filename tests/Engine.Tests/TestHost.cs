namespace Engine.Tests;

/// <summary>A headless host over a fresh, private data folder, seeded for repeatable runs.</summary>
public static class TestHost
{
    /// <summary>What the window checks run as: their data folder comes from its variable.</summary>
    public static readonly ProductInfo Product = new("Engine Tests");

    public static HeadlessHost Create(int seed = 12345, string? dataFolder = null)
    {
        var folder = dataFolder ?? NewDataFolder();
        return new HeadlessHost(new RuntimeOptions
        {
            DataFolder = folder,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = seed,
        }, ownsDataFolder: dataFolder == null);
    }

    public static string NewDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quendrith-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
