using System.Text;

namespace Engine.Tests.Trees;

/// <summary>
/// A short way to write test trees: "A:RS" is a scripted action with id A answering R then S,
/// "?C:SF" a scripted condition, "Wait:0.05" a wait; Seq, Sel, Par and Rnd take children in brackets
/// and may carry an abort ("Seq/Self(...)", "Sel/LowerPriority(...)"); Inv, UntilF, UntilS and Rep
/// take one child ("Rep3(...)" repeats three times, "Rep0!(...)" for ever until a failure).
/// </summary>
public static class TreeNotation
{
    public static string ToJson(string notation)
    {
        var position = 0;
        var json = Node(notation.Replace(" ", string.Empty, StringComparison.Ordinal), ref position);
        return $$"""{ "Root": {{json}} }""";
    }

    private static string Node(string text, ref int position)
    {
        var start = position;
        while (position < text.Length && text[position] is not '(' and not ',' and not ')')
        {
            position++;
        }

        var head = text[start..position];
        if (position < text.Length && text[position] == '(')
        {
            position++;
            var children = new List<string>();
            while (text[position] != ')')
            {
                children.Add(Node(text, ref position));
                if (text[position] == ',')
                {
                    position++;
                }
            }

            position++;
            return Branch(head, children);
        }

        var colon = head.IndexOf(':', StringComparison.Ordinal);
        var name = head[..colon];
        var value = head[(colon + 1)..];
        if (name == "Wait")
        {
            return $$"""{ "Type": "Wait", "Fields": { "Duration": {{value}} } }""";
        }

        var type = name.StartsWith('?') ? "Condition" : "Scripted";
        return $$"""{ "Type": "{{type}}", "Fields": { "Id": "{{name.TrimStart('?')}}", "Results": "{{value}}" } }""";
    }

    private static string Branch(string head, List<string> children)
    {
        var parts = head.Split('/');
        var abort = parts.Length > 1 ? $$""", "Abort": "{{parts[1]}}" """ : string.Empty;
        var name = parts[0];
        if (name.StartsWith("Rep", StringComparison.Ordinal))
        {
            var endOnFailure = name.EndsWith('!');
            var count = name[3..].TrimEnd('!');
            return $$"""{ "Type": "Repeater", "Count": {{count}}, "EndOnFailure": {{(endOnFailure ? "true" : "false")}}, "Child": {{children[0]}} }""";
        }

        var decorator = name switch
        {
            "Inv" => "Inverter",
            "UntilF" => "UntilFailure",
            "UntilS" => "UntilSuccess",
            _ => null,
        };
        if (decorator != null)
        {
            return $$"""{ "Type": "{{decorator}}", "Child": {{children[0]}} }""";
        }

        var composite = name switch
        {
            "Seq" => "Sequence",
            "Sel" => "Selector",
            "Par" => "Parallel",
            _ => "RandomSelector",
        };
        var list = new StringBuilder();
        list.AppendJoin(", ", children);
        return $$"""{ "Type": "{{composite}}"{{abort}}, "Children": [{{list}}] }""";
    }
}
