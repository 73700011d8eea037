/*
 * Checks music and effects by looking at the AudioSource and at the silent backend, which counts
 * one-shot sounds instead of playing them. Each test calls the managers directly, switches the
 * saved sound settings, and moves time on only where a fade needs it.
 */
using Application.Audio;
using Application.Data.Settings;

namespace Game.Tests.Sound;

public sealed class MusicAndSoundTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public MusicAndSoundTests() => _host.Step();

    public void Dispose() => _host.Dispose();

    private static MusicManager Music => MusicManager.Instance;

    private static AudioSource Source => Music.GetComponent<AudioSource>()!;

    private static SilentAudioBackend Backend => (SilentAudioBackend)Engine.Audio.Backend;

    [Fact]
    public void With_music_off_no_track_starts_and_switching_it_on_plays_the_track_the_scene_asked_for()
    {
        Music.PlaySplashScreenMusic();
        SettingsDataManager.Instance.SaveMusicOn(false);
        Music.StopMusic();
        // Asked for while music is off, the menu track must stay silent but be remembered, since
        // PlayCurrentMusic later has to start it and not the splash track.
        Music.PlayMenuMusic();
        Assert.False(Source.IsPlaying);

        SettingsDataManager.Instance.SaveMusicOn(true);
        Music.PlayCurrentMusic();
        Assert.True(Source.IsPlaying);
        Assert.Same(SoundPresets.BrightLoop, Source.Clip);
        Assert.Equal(MusicManager.BackgroundMusicVolume, Source.Volume);
    }

    [Fact]
    public void A_fade_halves_the_volume_half_way_ends_at_zero_and_a_track_asked_for_during_it_starts_after()
    {
        // Steps of 0.05 s put a frame exactly at the half-way point: after 0.25 s the volume is
        // 0.025, half of the full 0.05. The next 0.3 s run just past the end.
        _host.FrameStep = 0.05;
        Music.PlayMenuMusic();
        Music.FadeOutMusic();
        _host.RunFor(0.25);
        Assert.Equal(0.025f, Source.Volume, 3);
        _host.RunFor(0.3);
        Assert.Equal(0f, Source.Volume);

        Music.FadeOutMusic();
        _host.RunFor(0.2);
        Music.PlayGameMusic();
        // The request comes 0.2 s into the fade, so the old clip must still be set; the new one
        // follows at full volume once the fade is over.
        Assert.Same(SoundPresets.BrightLoop, Source.Clip);
        _host.RunFor(0.55);
        Assert.Same(SoundPresets.DriveLoop, Source.Clip);
        Assert.Equal(MusicManager.BackgroundMusicVolume, Source.Volume);
    }

    [Fact]
    public void Effects_play_from_their_bank_only_while_sounds_are_on()
    {
        // Counts from here, so sounds played during start-up do not matter.
        var before = Backend.OneShotCount;
        SoundManager.Instance.PlayEnemyDeathSound();
        Assert.Equal(before + 1, Backend.OneShotCount);
        Assert.Same(SoundPresets.Burst, Backend.RecentOneShots.Last().Clip);

        SettingsDataManager.Instance.SaveSoundsOn(false);
        SoundManager.Instance.PlayMenuPositiveButtonSound();
        SoundManager.Instance.PlayRewardSound();
        Assert.Equal(before + 1, Backend.OneShotCount);
    }
}
