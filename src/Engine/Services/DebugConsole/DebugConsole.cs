using System.Reflection;

namespace Engine;

/// <summary>
/// The developer console: every command class of the loaded assemblies (found once), listed by path
/// in the order they are declared, run on the main thread. The desktop shows it as an overlay.
/// </summary>
public static class DebugConsole
{
    private static DebugCommand[]? s_commands;
    private static int s_assembliesSeen;

    /// <summary>Found again when more assemblies have been loaded since the last look.</summary>
    public static IReadOnlyList<DebugCommand> Commands
    {
        get
        {
            var loaded = AppDomain.CurrentDomain.GetAssemblies().Length;
            if (s_commands == null || loaded != s_assembliesSeen)
            {
                s_assembliesSeen = loaded;
                s_commands = Discover();
            }

            return s_commands;
        }
    }

    public static bool IsOpen { get; set; }

    public static void Toggle() => IsOpen = !IsOpen;

    /// <summary>Runs the command with the path; false when there is none.</summary>
    public static bool Run(string path)
    {
        foreach (var command in Commands)
        {
            if (command.Path == path)
            {
                Execute(command);
                return true;
            }
        }

        Log.Warning("There is no console command {0}.", path);
        return false;
    }

    public static void Execute(DebugCommand command)
    {
        Log.Info("Console: {0}", command.Path);
        try
        {
            command.Execute();
        }
        catch (Exception exception)
        {
            EngineRuntime.Current.ReportException(exception, null, $"console command {command.Path}");
        }
    }

    private static DebugCommand[] Discover()
    {
        var found = new List<(Type Type, int Order)>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException exception)
            {
                types = exception.Types.Where(type => type != null).ToArray()!;
            }

            foreach (var type in types)
            {
                if (!type.IsAbstract && typeof(DebugCommand).IsAssignableFrom(type) && type.GetCustomAttribute<DebugCommandAttribute>() != null
                    && type.GetConstructor(Type.EmptyTypes) != null)
                {
                    found.Add((type, type.MetadataToken));
                }
            }
        }

        // Declaration order within an assembly is the metadata order.
        return found
            .OrderBy(entry => entry.Type.Assembly.FullName, StringComparer.Ordinal)
            .ThenBy(entry => entry.Order)
            .Select(entry => (DebugCommand)Activator.CreateInstance(entry.Type)!)
            .ToArray();
    }
}
