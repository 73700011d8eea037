/*
 * Plays a random clip from one of several banks, each bank holding the clips for one value of the
 * sound enum. Banks are filled through SetBank, and the public Play methods only choose a bank and
 * hand it to the private Play, which picks the clip, asks the settings whether sounds are on and
 * passes the stored volume to the engine. A bank that was not filled stays silent.
 */
using Application.Data.Settings;
using Application.Utils;

namespace Application.Audio;

/// <summary>One-shot effects, each picked at random from a named bank; nothing plays while sounds are off.</summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    /// <summary>
    /// Indexed by the enum's integer value, so the enum must keep running from 0 without gaps.
    /// </summary>
    private readonly AudioClip[][] _banks = new AudioClip[Enum.GetValues<SoundBank>().Length][];
    private float _soundsVolume = 1f;

    public SoundManager()
    {
        // An empty array in place of null lets Play read the length of a bank that SetBank has not
        // touched.
        for (var i = 0; i < _banks.Length; i++)
        {
            _banks[i] = [];
        }
    }

    /// <summary>Set by the scene builder: the clips of one bank.</summary>
    public void SetBank(SoundBank bank, params AudioClip[] clips) => _banks[(int)bank] = clips;

    public void SetVolume(float soundsVolume) => _soundsVolume = soundsVolume;

    public void PlayMenuPositiveButtonSound() => Play(SoundBank.UiButtonPositive);

    public void PlayMenuNegativeButtonSound2() => Play(SoundBank.UiButtonNegative);

    public void PlayMenuPopupButtonSound() => Play(SoundBank.UiPopup);

    public void PlayMenuPlayGameButtonSound() => Play(SoundBank.UiButtonStartGame);

    public void PlayUpgradeEquipmentPieceSound() => Play(SoundBank.UiItemCollected);

    public void PlayUpgradeTalentButtonSound() => Play(SoundBank.UiRoulette);

    public void PlayUpgradedTalentScreenSound() => Play(SoundBank.UiItemCollected);

    public void PlayRewardSound() => Play(SoundBank.UiReward);

    public void PlayPlayerLevelUpSound() => Play(SoundBank.GamePlayerLevelUp);

    public void PlayPlayerDeathSound() => Play(SoundBank.GamePlayerDeath);

    public void PlayPlayerHitSound() => Play(SoundBank.GamePlayerHit);

    public void PlayPlayerShootSound() => Play(SoundBank.GamePlayerShoot);

    public void PlayPlayerPickXpSound() => Play(SoundBank.GamePlayerPickXp);

    public void PlayEnemyHitSound() => Play(SoundBank.GameEnemyHit);

    public void PlayEnemyDeathSound() => Play(SoundBank.GameEnemyDeath);

    private void Play(SoundBank bank)
    {
        var clips = _banks[(int)bank];
        // An empty bank gives null, so no index is drawn from an empty range; the check below also
        // skips a null entry.
        var clip = clips.Length == 0 ? null : clips[Random.Range(0, clips.Length)];
        if (clip != null && SettingsDataManager.Instance.AreSoundsOn())
        {
            Engine.Audio.PlayOneShot(clip, _soundsVolume);
        }
    }
}
