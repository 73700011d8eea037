namespace Engine;

/// <summary>The display path of a console command: a group and a name separated by a slash.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DebugCommandAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
