namespace Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = TestHost.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsPath => Path.Combine(_folder, SettingsFile.FileName);

    [Fact]
    public void Values_round_trip_by_type_and_missing_or_mistyped_keys_read_as_the_default()
    {
        var store = new SettingsFile(_folder);
        store.SetInt("Gold", 42);
        store.SetFloat("RaceTime", 12.5f);
        store.SetFloat("Tiny", 1.1754944E-38f);
        store.SetString("MusicOn", "1");
        store.SetString("Quote", "\"a\"\n\u00e9");
        store.Flush();

        var reloaded = new SettingsFile(_folder);
        Assert.Equal(42, reloaded.GetInt("Gold"));
        Assert.Equal(12.5f, reloaded.GetFloat("RaceTime"));
        Assert.Equal(1.1754944E-38f, reloaded.GetFloat("Tiny"));
        Assert.Equal("1", reloaded.GetString("MusicOn"));
        Assert.Equal("\"a\"\n\u00e9", reloaded.GetString("Quote"));
        Assert.Equal(0, reloaded.GetInt("Missing"));
        Assert.Equal(7, reloaded.GetInt("Missing", 7));
        Assert.Equal(0, reloaded.GetInt("RaceTime"));
        Assert.Equal("x", reloaded.GetString("Gold", "x"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"values\": {\"Gold\": {\"type\": \"int\", \"value\": \"many\"}}}")]
    [InlineData("{\"values\": {\"Gold\": {\"type\": \"colour\", \"value\": 1}}}")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_logged_and_the_store_starts_fresh(string damaged)
    {
        File.WriteAllText(SettingsPath, damaged);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var store = new SettingsFile(_folder);
            Assert.Equal(0, store.GetInt("Gold"));
            Assert.NotNull(store.KeptAsidePath);
            Assert.Equal(damaged, File.ReadAllText(store.KeptAsidePath!));
            Assert.False(File.Exists(SettingsPath));
            Assert.Single(log.Entries, entry => entry.Level == LogLevel.Error);

            store.SetInt("Gold", 5);
            store.Flush();
            Assert.Equal(5, new SettingsFile(_folder).GetInt("Gold"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void An_interrupted_write_leaves_the_last_whole_file()
    {
        var store = new SettingsFile(_folder);
        store.SetInt("Gold", 10);
        store.Flush();

        // A write that died half way leaves only its temporary file behind.
        File.WriteAllText(SettingsPath + ".tmp", "{\"values\": {\"Gold\": {\"type\": \"int\", \"val");

        var reloaded = new SettingsFile(_folder);
        Assert.Equal(10, reloaded.GetInt("Gold"));
        Assert.Null(reloaded.KeptAsidePath);
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Fact]
    public void Changes_reach_disk_by_the_end_of_the_frame()
    {
        using var host = TestHost.Create(dataFolder: _folder);
        SettingsStore.SetInt("Gold", 3);
        Assert.False(File.Exists(SettingsPath));
        host.Step();
        Assert.Equal(3, new SettingsFile(_folder).GetInt("Gold"));
    }
}
