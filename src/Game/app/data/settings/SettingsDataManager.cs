using Application.Utils;

namespace Application.Data.Settings;

/// <summary>Music and sounds on or off, stored as "1" or "0"; missing values are written as on at start-up.</summary>
public sealed class SettingsDataManager : PersistentSingleton<SettingsDataManager>
{
    public const string SoundsOn = "SoundsOn";
    public const string MusicOn = "MusicOn";
    // The stored "on" value; it hides the component flag, which nothing toggles on this manager.
    public new const string Enabled = "1";
    public const string Disabled = "0";
    public const string Empty = "";

    public bool AreSoundsOn() => SettingsStore.GetString(SoundsOn, Empty) == Enabled;

    public bool IsMusicOn() => SettingsStore.GetString(MusicOn, Empty) == Enabled;

    public void SaveSoundsOn(bool isEnabled) => SettingsStore.SetString(SoundsOn, isEnabled ? Enabled : Disabled);

    public void SaveMusicOn(bool isEnabled) => SettingsStore.SetString(MusicOn, isEnabled ? Enabled : Disabled);

    protected override void OnRegistered()
    {
        // A "0" the player chose is never overwritten; only a missing value becomes on.
        if (SettingsStore.GetString(SoundsOn, Empty) == Empty)
        {
            SettingsStore.SetString(SoundsOn, Enabled);
        }

        if (SettingsStore.GetString(MusicOn, Empty) == Empty)
        {
            SettingsStore.SetString(MusicOn, Enabled);
        }
    }
}
