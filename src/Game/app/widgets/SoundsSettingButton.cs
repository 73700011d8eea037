using Application.Audio;
using Application.Data.Settings;

namespace Application.Widgets;

/// <summary>
/// Switches the sound effects and stores the choice. The click sound of the base button plays only
/// while sounds are on, so switching them on plays the sound here, after the change: one sound
/// either way.
/// </summary>
public sealed class SoundsSettingButton : SettingButton
{
    protected override void OnSwitched()
    {
        SettingsDataManager.Instance.SaveSoundsOn(_isOn);
        if (_isOn && SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPositiveButtonSound();
        }
    }

    protected override bool? StoredState() => SettingsDataManager.Instance.AreSoundsOn();
}
