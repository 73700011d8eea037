namespace Engine;

/// <summary>
/// The player's stored values: integers, floats and strings by key. A missing key (or one of
/// another type) reads as the default. Every change is handed to a background write at the end of
/// the frame, and written before the game quits.
/// </summary>
public static class SettingsStore
{
    private static SettingsFile File => EngineRuntime.Current.Settings;

    public static int GetInt(string key, int defaultValue = 0) => File.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => File.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => File.GetString(key, defaultValue);

    public static bool HasKey(string key) => File.HasKey(key);

    public static void SetInt(string key, int value) => File.SetInt(key, value);

    public static void SetFloat(string key, float value) => File.SetFloat(key, value);

    public static void SetString(string key, string value) => File.SetString(key, value);

    public static void DeleteKey(string key) => File.DeleteKey(key);

    public static void DeleteAll() => File.DeleteAll();

    /// <summary>Writes pending changes now and waits for the disk.</summary>
    public static void Save() => File.Save();
}
