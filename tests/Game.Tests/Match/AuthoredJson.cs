using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Tests.Match;

/// <summary>The authored record files as JSON, for tests that change a value before reading them as the loaders do.</summary>
internal static class AuthoredJson
{
    /// <summary>The record file of the content folder, its comments skipped.</summary>
    public static JsonNode Read(string file)
        => JsonNode.Parse(File.ReadAllText(Content.PathOf(file)), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!;

    /// <summary>Sets a value at a path of members and indexes, such as "Skills[1].PlayerSkillType" or "BarColors[1]".</summary>
    public static void Set(JsonNode root, string path, JsonNode? value)
    {
        var node = root;
        var steps = path.Split('.');
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            var last = i == steps.Length - 1;
            var bracket = step.IndexOf('[');
            var name = bracket < 0 ? step : step[..bracket];
            if (bracket < 0 && last)
            {
                node[name] = value;
                return;
            }

            node = node[name]!;
            if (bracket < 0)
            {
                continue;
            }

            var index = int.Parse(step[(bracket + 1)..^1]);
            if (last)
            {
                node[index] = value;
                return;
            }

            node = node[index]!;
        }
    }
}
