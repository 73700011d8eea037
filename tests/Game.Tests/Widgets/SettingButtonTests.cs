/*
 * Checks the sound and music toggles: the state they start in, the value they store, their colour
 * and their effect on audio. Toggle builds one on the stage with a distinct colour for each state,
 * and taps at its centre switch it. Choices are stored as the strings "1" and "0", which the tests
 * read back from the settings store.
 */
using System.Numerics;
using Application.Audio;
using Application.Data.Settings;
using Application.Widgets;

namespace Game.Tests.Widgets;

public sealed class SettingButtonTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 1000f);
    private static readonly Color On = new(0f, 1f, 0f, 1f);
    private static readonly Color Off = new(1f, 0f, 0f, 1f);

    private readonly WidgetStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(SettingsDataManager.SoundsOn, "1", true)]
    [InlineData(SettingsDataManager.SoundsOn, "0", false)]
    [InlineData(SettingsDataManager.MusicOn, "1", true)]
    [InlineData(SettingsDataManager.MusicOn, "0", false)]
    public void A_toggle_starts_from_the_stored_choice_and_shows_it_by_colour(string key, string stored, bool expectedOn)
    {
        // Written before the toggle is created, because the toggle takes its starting state from
        // the store.
        SettingsStore.SetString(key, stored);
        SettingButton toggle = key == SettingsDataManager.SoundsOn ? Toggle<SoundsSettingButton>() : Toggle<MusicSettingButton>();
        _stage.Host.Step();

        Assert.Equal(expectedOn, toggle.IsOn);
        Assert.Equal(expectedOn ? On : Off, toggle.ButtonImage!.Color);
    }

    [Fact]
    public void The_sounds_toggle_plays_exactly_one_click_each_way_and_stores_the_choice()
    {
        var toggle = Toggle<SoundsSettingButton>();
        _stage.Host.Step();
        // The toggle starts switched on here, so the first tap turns the sounds off and the second
        // turns them on again.
        var sounds = _stage.OneShots;

        _stage.Tap(Centre);
        // Switching the sounds off must still play its own click, and only one, so the total rises
        // by one with each tap.
        Assert.Equal(sounds + 1, _stage.OneShots);
        Assert.Equal("0", SettingsStore.GetString(SettingsDataManager.SoundsOn));
        Assert.Equal(Off, toggle.ButtonImage!.Color);

        _stage.Tap(Centre);
        Assert.Equal(sounds + 2, _stage.OneShots);
        Assert.Equal("1", SettingsStore.GetString(SettingsDataManager.SoundsOn));
        Assert.Equal(On, toggle.ButtonImage.Color);
    }

    [Fact]
    public void The_music_toggle_stops_the_track_at_once_and_plays_the_current_one_again()
    {
        var toggle = Toggle<MusicSettingButton>();
        var announced = new List<bool>();
        toggle.OnMusicButtonClicked += announced.Add;
        // Starts a track first, so that there is something to stop and a current track to return
        // to.
        _stage.Music.PlayGameMusic();
        _stage.Host.Step();
        Assert.True(_stage.Source.IsPlaying);

        _stage.Tap(Centre);
        Assert.False(_stage.Source.IsPlaying);
        Assert.Equal("0", SettingsStore.GetString(SettingsDataManager.MusicOn));

        _stage.Tap(Centre);
        Assert.True(_stage.Source.IsPlaying);
        // The same clip is playing again, so the toggle returned to the track it had stopped and
        // did not pick another.
        Assert.Same(SoundPresets.DriveLoop, _stage.Source.Clip);
        Assert.Equal("1", SettingsStore.GetString(SettingsDataManager.MusicOn));
        // Listeners receive the new state after each tap: off, then on.
        Assert.Equal([false, true], announced);
    }

    [Fact]
    public void A_disabled_toggle_keeps_its_state()
    {
        var toggle = Toggle<SoundsSettingButton>();
        _stage.Host.Step();
        // Disabled while on, so both the state and the stored value must remain on after the tap.
        toggle.Disable();

        _stage.Tap(Centre);

        Assert.True(toggle.IsOn);
        Assert.Equal("1", SettingsStore.GetString(SettingsDataManager.SoundsOn));
    }

    private T Toggle<T>() where T : SettingButton, new()
    {
        var toggle = WidgetStage.Button<T>("Toggle", _stage.Canvas.Transform, Centre, new Vector2(300f, 150f));
        // The coloured image is the one on the button's own object, added by the stage before the
        // button.
        toggle.ButtonImage = toggle.GetComponent<Image>();
        toggle.OnColor = On;
        toggle.OffColor = Off;
        return toggle;
    }
}
