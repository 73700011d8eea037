/*
 * Checks the settings file: typed values, recovery from damaged text, and writing in the
 * background. Creating a SettingsFile reads the file at once, so the tests write their text first,
 * and they open a second instance to see what really reached the disk. Damage is logged and the
 * whole file is kept aside, while entries that can still be read stay in use. The last two tests
 * go through a host, whose frames start the writes, and wait on its state because a write ends on
 * its own time.
 */
using System.Text;

namespace Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Entries with known good values, placed in the damaged texts so that a test can tell whether
    /// the reader went on after a bad neighbour.
    /// </summary>
    private const string Gems = "{\"type\": \"int\", \"value\": 40}";
    private const string Name = "{\"type\": \"string\", \"value\": \"Ada\"}";

    private readonly string _folder = TestHost.NewDataFolder();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink must be in place before a store is created, because the store logs damage while it
    /// is being constructed.
    /// </summary>
    public SettingsFileTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private string SettingsPath => Path.Combine(_folder, SettingsFile.FileName);

    /// <summary>
    /// The filter runs again at each use, so it shows the errors logged up to that moment.
    /// </summary>
    private IEnumerable<LogEntry> Errors => _log.Entries.Where(entry => entry.Level == LogLevel.Error);

    [Fact]
    public void Values_round_trip_by_type_and_missing_or_mistyped_keys_read_as_the_default()
    {
        var store = new SettingsFile(_folder);
        store.SetInt("Gold", 42);
        store.SetFloat("RaceTime", 12.5f);
        // This is the smallest normal float, which comes back equal only if its digits and
        // exponent are written out in full.
        store.SetFloat("Tiny", 1.1754944E-38f);
        store.SetString("MusicOn", "1");
        store.SetString("Quote", "\"a\"\n\u00e9");
        store.Save();

        var reloaded = new SettingsFile(_folder);
        Assert.Equal(42, reloaded.GetInt("Gold"));
        Assert.Equal(12.5f, reloaded.GetFloat("RaceTime"));
        Assert.Equal(1.1754944E-38f, reloaded.GetFloat("Tiny"));
        Assert.Equal("1", reloaded.GetString("MusicOn"));
        Assert.Equal("\"a\"\n\u00e9", reloaded.GetString("Quote"));
        Assert.Equal(0, reloaded.GetInt("Missing"));
        Assert.Equal(7, reloaded.GetInt("Missing", 7));
        // RaceTime is stored as a float, so asking for an int gives the default instead of a
        // rounded 12. The same rule gives "x" for the int Gold read as a string.
        Assert.Equal(0, reloaded.GetInt("RaceTime"));
        Assert.Equal("x", reloaded.GetString("Gold", "x"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_number_that_is_not_finite_is_refused_and_the_stored_one_kept(float value)
    {
        var store = new SettingsFile(_folder);
        store.SetFloat("RaceTime", 3f);
        store.SetFloat("RaceTime", value);
        Assert.Equal(3f, store.GetFloat("RaceTime"));
        Assert.Contains(Errors, entry => entry.Message.Contains("RaceTime", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover text in place of a number, 99999999999 beyond the int range, 1e39 beyond the
    /// float maximum of about 3.4e38, an unknown type and an entry that is no object. In the last
    /// row the text stops inside Gold, whose name was already read and can still be reported.
    /// </summary>
    public static TheoryData<string, string[]> DamagedEntries => new()
    {
        // file text, the keys whose entries are dropped; "Gems" and "Name" are good wherever they appear
        { $"{{\"values\": {{\"Gems\": {Gems}, \"Gold\": {{\"type\": \"int\", \"value\": \"many\"}}, \"Name\": {Name}}}}}", ["Gold"] },
        { $"{{\"values\": {{\"Gems\": {Gems}, \"Gold\": {{\"type\": \"int\", \"value\": 99999999999}}, \"Name\": {Name}}}}}", ["Gold"] },
        { $"{{\"values\": {{\"Gems\": {Gems}, \"Time\": {{\"type\": \"float\", \"value\": \"NaN\"}}, \"Far\": {{\"type\": \"float\", \"value\": 1e39}}, \"Name\": {Name}}}}}", ["Time", "Far"] },
        { $"{{\"values\": {{\"Gems\": {Gems}, \"Hue\": {{\"type\": \"colour\", \"value\": 1}}, \"Bare\": 5, \"Name\": {Name}}}}}", ["Hue", "Bare"] },
        // A file cut short keeps what came before the cut.
        { $"{{\"version\": 1, \"values\": {{\"Gems\": {Gems}, \"Name\": {Name}, \"Gold\": {{\"type\": \"int\", \"va", ["Gold"] },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_dropped_and_named_while_the_good_ones_are_kept_and_the_file_kept_aside_whole(string text, string[] dropped)
    {
        File.WriteAllText(SettingsPath, text);

        var store = new SettingsFile(_folder);

        Assert.Equal(40, store.GetInt("Gems"));
        Assert.Equal("Ada", store.GetString("Name"));
        Assert.All(dropped, key => Assert.False(store.HasKey(key)));
        // The copy holds the original text in full, including the dropped entries, so nothing is
        // lost if someone wants to repair it.
        Assert.Equal(text, File.ReadAllText(store.KeptAsidePath!));
        // The key is searched for with its quotes, so a longer name that merely contains it does
        // not count.
        Assert.All(dropped, key => Assert.Contains(Errors, entry => entry.Message.Contains($"\"{key}\"", StringComparison.Ordinal)));

        // The cleaned store replaces the damaged file at the next write, with nothing more lost.
        store.Save();
        var reloaded = new SettingsFile(_folder);
        // A null path means that this load found no damage, which proves the saved file is clean.
        Assert.Null(reloaded.KeptAsidePath);
        Assert.Equal(40, reloaded.GetInt("Gems"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("")]
    public void A_file_with_no_entries_to_read_is_kept_aside_logged_and_the_store_starts_fresh(string damaged)
    {
        // The four texts are broken JSON, an array at the root, an object without values, and an
        // empty file, which counts as damaged too.
        File.WriteAllText(SettingsPath, damaged);
        var store = new SettingsFile(_folder);
        Assert.Equal(0, store.GetInt("Gold"));
        Assert.Equal(damaged, File.ReadAllText(store.KeptAsidePath!));
        Assert.NotEmpty(Errors);

        store.SetInt("Gold", 5);
        store.Save();
        Assert.Equal(5, new SettingsFile(_folder).GetInt("Gold"));
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_accepted()
    {
        // This encoding puts the three mark bytes EF BB BF in front of the JSON; the reader must
        // step over them without reporting damage.
        File.WriteAllText(SettingsPath, $"{{\"values\": {{\"Gems\": {Gems}}}}}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = new SettingsFile(_folder);
        Assert.Equal(40, store.GetInt("Gems"));
        Assert.Null(store.KeptAsidePath);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_interrupted_write_leaves_the_last_whole_file_and_only_dead_processes_lose_their_temporary_files()
    {
        var store = new SettingsFile(_folder);
        store.SetInt("Gold", 10);
        store.Save();

        // Writes that died half way leave their temporary files behind: an old single name, and one of a
        // process that is gone. A live process's file (process 1 always runs) is its write in progress.
        var half = "{\"values\": {\"Gold\": {\"type\": \"int\", \"val";
        // The name carries a process id and a counter, as in ".1-1.tmp". No running process has
        // int.MaxValue as its id, so that file can only be a leftover.
        string[] dead = [SettingsPath + ".tmp", SettingsPath + $".{int.MaxValue}-1.tmp"];
        var live = SettingsPath + ".1-1.tmp";
        foreach (var path in dead.Append(live))
        {
            File.WriteAllText(path, half);
        }

        // The clean-up happens while this store is created, and the half-written texts must not
        // replace the good value 10.
        var reloaded = new SettingsFile(_folder);
        Assert.Equal(10, reloaded.GetInt("Gold"));
        Assert.Null(reloaded.KeptAsidePath);
        Assert.All(dead, path => Assert.False(File.Exists(path)));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void Changes_are_written_after_the_frame_without_holding_it_and_the_last_change_wins()
    {
        using var host = TestHost.Create(dataFolder: _folder);
        for (var i = 1; i <= 30; i++)
        {
            SettingsStore.SetInt("Gold", i);
            host.Step();
        }

        // IsDirty turns false only when the newest change is written, so the wait covers a change
        // that came in during an earlier write.
        Assert.True(host.StepUntilBackgroundWork(() => !host.Runtime.Settings.IsDirty));
        Assert.Equal(30, new SettingsFile(_folder).GetInt("Gold"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_plays_on_and_says_so_again_when_it_recovers()
    {
        using var host = TestHost.Create(dataFolder: _folder);
        var changes = new List<bool>();
        // Collects the changes of state, not the single failures, which is why the list at the end
        // holds just two values.
        host.Runtime.Settings.SaveFailingChanged += changes.Add;
        // A folder where the file should be: every replace fails, whoever runs the test.
        Directory.CreateDirectory(SettingsPath);
        for (var i = 0; i < 300; i++)
        {
            SettingsStore.SetInt("Gold", i);
            host.Step();
            // Letting a started write finish gives the next round a chance to start another, so
            // that many failures happen and not just one long one.
            SpinWait.SpinUntil(() => !host.Runtime.Settings.IsWriting, TimeSpan.FromSeconds(5));
        }

        Assert.True(host.Runtime.Settings.IsFailingToSave);
        // Repeated failures leave one error in the log: it is written when saving begins to fail,
        // not at each attempt.
        Assert.Single(Errors);
        // The value in memory stays current although none of it reached the disk.
        Assert.Equal(299, SettingsStore.GetInt("Gold"));

        Directory.Delete(SettingsPath);
        // No further change is made, so the store has to retry on its own once the folder is out
        // of the way.
        Assert.True(host.StepUntilBackgroundWork(() => !host.Runtime.Settings.IsFailingToSave));
        host.Runtime.Settings.Save();

        Assert.Equal(299, new SettingsFile(_folder).GetInt("Gold"));
        Assert.Equal([true, false], changes);
        // The recovery is logged as a warning, so the number of errors is still one.
        Assert.Single(Errors);
        Assert.Contains(_log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("saved again", StringComparison.Ordinal));
    }
}
