using System.Reflection;

namespace Engine;

/// <summary>A developer console command: a path from its <see cref="DebugCommandAttribute"/> and what it does.</summary>
public abstract class DebugCommand
{
    public string Path => GetType().GetCustomAttribute<DebugCommandAttribute>()?.Path ?? GetType().Name;

    /// <summary>The group before the first slash.</summary>
    public string Group
    {
        get
        {
            var slash = Path.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? string.Empty : Path[..slash];
        }
    }

    public abstract void Execute();
}
