/*
 * Holds a setting as a tagged value: the Of overload chosen by argument type sets Kind, and the
 * fields of the other kinds stay 0 or null.
 */
namespace Engine;

internal enum SettingsValueKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value and its type.</summary>
internal readonly record struct SettingsValue(SettingsValueKind Kind, int Int, float Float, string? String)
{
    public static SettingsValue Of(int value) => new(SettingsValueKind.Int, value, 0f, null);

    public static SettingsValue Of(float value) => new(SettingsValueKind.Float, 0, value, null);

    public static SettingsValue Of(string value) => new(SettingsValueKind.String, 0, 0f, value);
}
