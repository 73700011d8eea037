using Application.Audio;
using Application.Data.Settings;

namespace Application.Widgets;

/// <summary>Switches the music: stores the choice, and stops the track at once or plays the current one again.</summary>
public sealed class MusicSettingButton : SettingButton
{
    public event Action<bool>? OnMusicButtonClicked;

    protected override void OnSwitched()
    {
        SettingsDataManager.Instance.SaveMusicOn(_isOn);
        OnMusicButtonClicked?.Invoke(_isOn);
        if (!MusicManager.HasInstance)
        {
            return;
        }

        if (_isOn)
        {
            MusicManager.Instance.PlayCurrentMusic();
        }
        else
        {
            MusicManager.Instance.StopMusic();
        }
    }

    protected override bool? StoredState() => SettingsDataManager.Instance.IsMusicOn();
}
