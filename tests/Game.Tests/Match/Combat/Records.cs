using System.Text.Json;
using System.Text.Json.Nodes;
using Scenes.Data;

namespace Game.Tests.Match.Combat;

/// <summary>The authored fight records with a change made to their JSON, read and checked as the loader does.</summary>
internal static class Records
{
    public static AttacksData Attacks(Action<JsonNode> change) => Patched<AttacksData>(MatchContent.AttacksFile, change, static (record, file) => record.Validate(file));

    public static DropsData Drops(Action<JsonNode> change) => Patched<DropsData>(MatchContent.DropsFile, change, static (record, file) => record.Validate(file));

    private static T Patched<T>(string file, Action<JsonNode> change, Action<T, string> validate)
    {
        var json = AuthoredJson.Read(file);
        change(json);
        var record = json.Deserialize<T>(Json.ContentOptions)!;
        validate(record, file);
        return record;
    }
}
