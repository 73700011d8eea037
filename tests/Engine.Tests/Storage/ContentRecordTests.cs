/*
 * Compares the content loader with System.Text.Json on the same text, for valid files and for
 * broken ones. Both sides are reduced to a string: the record serialized again, or "refused at"
 * with the place of the error. Equal strings mean the loader gave the same values or failed at the
 * same place, so the tests need no expected results of their own. Beast offers many kinds of
 * member for the inline texts to address, and Pack covers array and dictionary members.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Tests.Storage;

/// <summary>A record file reads into what the serializer makes of it, and a wrong one fails as the serializer reports it.</summary>
public sealed class ContentRecordTests : IDisposable
{
    private readonly string _content = TestHost.NewDataFolder();
    private readonly HeadlessHost _host;

    /// <summary>
    /// The content folder has to exist before the host is built, because its path is part of the
    /// options.
    /// </summary>
    public ContentRecordTests()
    {
        _host = new HeadlessHost(new RuntimeOptions { DataFolder = TestHost.NewDataFolder(), ContentFolder = _content }, ownsDataFolder: true);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Theory]
    // Read as they stand.
    [InlineData("""{ "Name": "wolf", "Pace": "Fast", "Health": 40, "Reach": 1.5, "Hits": [1, 2.5], "Waves": [[1], []], "Parts": [{ "Size": 2 }], "Tough": true, "Note": "x" }""")]
    [InlineData("{ /* authored */ \"Name\": \"wolf\", \"Health\": 40, // trailing commas\n \"Hits\": [1, 2,], }")]
    [InlineData("""{ "Na\u006De": "wolf", "Health": 40, "Id": 1234567890123 }""")]
    // What the serializer reads by rules of its own or refuses: each must come out as it says.
    [InlineData("""{ "Name": "wolf", "Health": 40, "Pace": 1 }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Pace": "fast" }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Pace": "Sprint" }""")]
    [InlineData("""{ "Name": null, "Health": 40 }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Parts": null }""")]
    [InlineData("""{ "Name": "wolf" }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Speed": 2 }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Label": "W" }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Cached": 3 }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Health": 41 }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40.5 }""")]
    [InlineData("""{ "Name": "wolf", "Health": "40" }""")]
    [InlineData("""{ "Name": "wolf", "Health": 3000000000 }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40, "Parts": [{ "Size": 2, "Colour": 1 }] }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40 } { }""")]
    [InlineData("""{ "Name": "wolf", "Health": 40""")]
    [InlineData("""[]""")]
    [InlineData("""null""")]
    public void A_record_file_reads_as_the_serializer_reads_it(string json)
    {
        File.WriteAllText(Path.Combine(_content, "wolf.json"), json);

        // The serializer is asked first and its answer is the expected one, so a change in the
        // shared content options moves both sides together.
        Assert.Equal(SerializerOutcome(json), Outcome(() => Content.Load<Beast>("wolf.json")));
    }

    [Fact]
    public void A_record_of_a_shape_beyond_plain_members_is_read_by_the_serializer()
    {
        // Checked against fixed values instead of the serializer, to show that the contents really
        // arrive.
        File.WriteAllText(Path.Combine(_content, "pack.json"), """{ "Names": ["a", "b"], "Counts": { "a": 2 } }""");

        var pack = Content.Load<Pack>("pack.json");

        Assert.Equal(["a", "b"], pack.Names);
        Assert.Equal(2, pack.Counts["a"]);
    }

    [Fact]
    public void The_authored_physics_layers_read_as_the_serializer_reads_them()
    {
        // Reads the layers file from the content folder beside the test binaries, then copies it
        // so that the loader finds it in this test's folder.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "physics", "layers.json"));
        File.WriteAllText(Path.Combine(_content, "layers.json"), text);

        Assert.Equal(SerializerOutcome<PhysicsLayers>(text), Outcome(() => Content.Load<PhysicsLayers>("layers.json")));
    }

    /// <summary>
    /// Only ContentException counts as a refusal; any other exception passes through and fails the
    /// test. For a Health of 3000000000, above the int maximum, the result is "refused at
    /// $.Health".
    /// </summary>
    private static string Outcome<T>(Func<T> load)
    {
        try
        {
            return JsonSerializer.Serialize(load(), Json.Options);
        }
        catch (ContentException exception)
        {
            return "refused at " + exception.Field;
        }
    }

    private static string SerializerOutcome(string json) => SerializerOutcome<Beast>(json);

    private static string SerializerOutcome<T>(string json)
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(json, Json.ContentOptions);
            // The text "null" is valid JSON and gives a null record without an exception, so it is
            // turned into a refusal at the root by hand.
            return record == null ? "refused at (root)" : JsonSerializer.Serialize(record, Json.Options);
        }
        catch (JsonException exception)
        {
            // An error without a path belongs to the document as a whole and gets the same
            // "(root)" name, so that both sides spell it alike.
            return "refused at " + (string.IsNullOrEmpty(exception.Path) ? "(root)" : exception.Path);
        }
    }

    private enum Pace
    {
        /// <summary>
        /// Slow is 0 and Fast is 1, so the text with "Pace": 1 gives a number where a name could
        /// stand.
        /// </summary>
        Slow,
        Fast,
    }

    /// <summary>
    /// Members differ in how they can be set: required, init, set, plain field, readonly field,
    /// computed and ignored. Changing a name, type or default changes what the inline texts above
    /// test.
    /// </summary>
    private sealed class Beast
    {
        public required string Name { get; init; }

        /// <summary>
        /// Required, so the text that holds only a Name is refused instead of leaving Health at 0.
        /// </summary>
        public required int Health { get; init; }

        public Pace Pace { get; init; } = Pace.Slow;

        /// <summary>
        /// The default is not the type's own zero, so a loader that skipped the initializers would
        /// show up in the comparison.
        /// </summary>
        public float Reach { get; set; } = 1f;

        /// <summary>
        /// The text with 1234567890123 needs a long, as that number does not fit an int.
        /// </summary>
        public long Id { get; init; }

        public float[] Hits { get; init; } = [];

        public int[][] Waves { get; init; } = [];

        public Part[] Parts { get; init; } = [];

        public bool Tough = false;

        public string Note = "none";

        /// <summary>
        /// Computed from Reach and without a setter, so a "Speed" in the text has nowhere to go. A
        /// Reach of 1.5 gives 3.
        /// </summary>
        public float Speed => Reach * 2f;

        /// <summary>
        /// Left out when the record is written, so its value cannot show in the compared strings;
        /// the text naming it only tests whether both sides accept or refuse the name.
        /// </summary>
        [JsonIgnore]
        public string Label { get; init; } = "B";

        public readonly int Cached = 1;
    }

    private sealed class Part
    {
        public float Size { get; init; }
    }

    private sealed class Pack
    {
        public string[] Names { get; init; } = [];

        public Dictionary<string, int> Counts { get; init; } = new();
    }
}
