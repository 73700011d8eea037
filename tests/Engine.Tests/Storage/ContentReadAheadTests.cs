/*
 * Checks that reading a content file ahead of time changes only when it is read, not what the load
 * returns or how it fails. The tests write a small JSON file, call ReadAhead and then Load, and
 * compare with the expected values or with a plain load. A result read ahead serves one load and
 * is then used up.
 */
namespace Engine.Tests.Storage;

public sealed class ContentReadAheadTests : IDisposable
{
    private readonly string _content = TestHost.NewDataFolder();
    private readonly HeadlessHost _host;

    public ContentReadAheadTests()
    {
        // The host's data folder is a separate one that the host owns, so Dispose only has to
        // delete the content folder.
        _host = new HeadlessHost(new RuntimeOptions { DataFolder = TestHost.NewDataFolder(), ContentFolder = _content }, ownsDataFolder: true);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void A_record_read_ahead_is_what_the_load_gives_and_the_next_load_reads_the_file_again()
    {
        Write("speed.json", """{ "Name": "fast", "Speed": 2.5 }""");
        Content.ReadAhead<Record>(_content, "speed.json");
        var ahead = Content.Load<Record>("speed.json");

        // If the earlier result were kept after its first use, the next load would still give
        // "fast".
        Write("speed.json", """{ "Name": "slow", "Speed": 1 }""");
        var again = Content.Load<Record>("speed.json");

        Assert.Equal(("fast", 2.5f), (ahead.Name, ahead.Speed));
        Assert.Equal(("slow", 1f), (again.Name, again.Speed));
    }

    [Theory]
    [InlineData("""{ "Name": "fast", "Speed": "quick" }""")]
    [InlineData("""{ "Name": "fast", "Pace": 2 }""")]
    [InlineData(null)]
    public void A_wrong_or_missing_file_read_ahead_stops_the_load_as_reading_it_there_would(string? json)
    {
        if (json != null)
        {
            Write("speed.json", json);
        }

        // The plain load comes first, with nothing read ahead, to give the error that the second
        // load must repeat.
        var direct = Assert.Throws<ContentException>(() => Content.Load<Record>("speed.json"));
        Content.ReadAhead<Record>(_content, "speed.json");
        var ahead = Assert.Throws<ContentException>(() => Content.Load<Record>("speed.json"));

        Assert.Equal(direct.Message, ahead.Message);
        Assert.Equal(direct.Field, ahead.Field);
    }

    [Fact]
    public void A_read_ahead_as_another_record_type_is_dropped_and_the_file_read_as_asked()
    {
        Write("speed.json", """{ "Name": "fast", "Speed": 2.5 }""");
        // The file is valid for both types, so only the type asked for tells the stored result
        // from the wanted one.
        Content.ReadAhead<Dictionary<string, object>>(_content, "speed.json");

        Assert.Equal("fast", Content.Load<Record>("speed.json").Name);
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_content, file), json);

    private sealed class Record
    {
        public string Name { get; init; } = string.Empty;

        public float Speed { get; init; }
    }
}
