using System.Collections;
using Application.Data.Settings;
using Application.Utils;

namespace Application.Audio;

/// <summary>
/// One background track at a time on one source; fades it out before every scene load. With music off
/// no track starts, but the track the scene asked for is remembered, so switching music on plays it.
/// A track asked for during a fade waits for the fade and tries again.
/// </summary>
public sealed class MusicManager : PersistentSingleton<MusicManager>
{
    public const float BackgroundMusicVolume = 0.05f;
    public const float FadeOutTimeInSeconds = 0.5f;

    private static readonly WaitForSeconds FadeWait = new(FadeOutTimeInSeconds);

    private AudioSource? _audioSource;
    private AudioClip? _splashScreenMusic;
    private AudioClip? _menuMusic;
    private AudioClip? _gameMusic;
    private bool _isVolumeGoingDown;
    private AudioClip? _currentTrack;

    /// <summary>Set by the scene builder: the source and the three tracks.</summary>
    public void Configure(AudioSource audioSource, AudioClip splashScreenMusic, AudioClip menuMusic, AudioClip gameMusic)
    {
        _audioSource = audioSource;
        _splashScreenMusic = splashScreenMusic;
        _menuMusic = menuMusic;
        _gameMusic = gameMusic;
    }

    public void PlaySplashScreenMusic() => PlayMusic(_splashScreenMusic);

    public void PlayMenuMusic() => PlayMusic(_menuMusic);

    public void PlayGameMusic() => PlayMusic(_gameMusic);

    /// <summary>Plays the track the current scene asked for, even if music was off when it asked.</summary>
    public void PlayCurrentMusic() => PlayMusic(_currentTrack ?? _audioSource?.Clip);

    public void PlayMusic(AudioClip? track)
    {
        if (track != null)
        {
            _currentTrack = track;
        }

        if (!SettingsDataManager.Instance.IsMusicOn() || track == null || _audioSource == null)
        {
            return;
        }

        if (_isVolumeGoingDown)
        {
            StartCoroutine(PlayAfterFade(track));
            return;
        }

        _audioSource.Clip = track;
        _audioSource.Volume = BackgroundMusicVolume;
        _audioSource.Play();
    }

    public void StopMusic() => _audioSource?.Stop();

    public void FadeOutMusic()
    {
        _isVolumeGoingDown = true;
        StartCoroutine(FadeOut());
    }

    /// <summary>The playback speed; the match's stages change it.</summary>
    public void SetReproductionSpeed(float musicPlaySpeed)
    {
        if (_audioSource != null)
        {
            _audioSource.Pitch = musicPlaySpeed;
        }
    }

    private IEnumerator PlayAfterFade(AudioClip track)
    {
        yield return FadeWait;
        PlayMusic(track);
    }

    /// <summary>Volume down to exactly 0 over half a second; the source keeps playing silently.</summary>
    private IEnumerator FadeOut()
    {
        var startVolume = _audioSource?.Volume ?? 0f;
        var elapsed = 0f;
        while (elapsed < FadeOutTimeInSeconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            if (_audioSource != null)
            {
                _audioSource.Volume = startVolume * (1f - Mathf.Clamp01(elapsed / FadeOutTimeInSeconds));
            }
        }

        if (_audioSource != null)
        {
            _audioSource.Volume = 0f;
        }

        _isVolumeGoingDown = false;
    }
}
