using System.Text.Json;

namespace Engine;

/// <summary>
/// Settings of a deployment that never live in the repository: server addresses, keys, tokens.
/// A value comes from the environment (the product's prefix, NAME_, + the name in upper case, dots as underscores)
/// or else from deployment.json in the data folder. Values are never logged.
/// </summary>
public static class DeploymentSettings
{
    public const string FileName = "deployment.json";

    // A file that cannot be read is said once, not at every setting asked for.
    private static string? s_warnedPath;

    public static string? Get(string name)
    {
        var variable = Platform.Product.VariablePrefix + name.ToUpperInvariant().Replace('.', '_').Replace('-', '_');
        var fromEnvironment = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment.Trim();
        }

        var path = Path.Combine(Platform.DataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(name, out var value)
                && value.ValueKind == JsonValueKind.String
                    ? value.GetString()
                    : null;
        }
        catch (Exception exception) when (exception is JsonException || FileErrors.IsFileError(exception))
        {
            if (s_warnedPath != path)
            {
                s_warnedPath = path;
                var reason = exception is JsonException ? "it is not valid JSON" : FileErrors.Describe(exception);
                Log.Warning("{0} in the data folder could not be read ({1}); the defaults are used.", FileName, reason);
            }

            return null;
        }
    }
}
