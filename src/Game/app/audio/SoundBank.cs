namespace Application.Audio;

/// <summary>The named banks of one-shot effects; each effect is picked at random from its bank.</summary>
public enum SoundBank
{
    UiButtonPositive,
    UiButtonNegative,
    UiPopup,
    UiButtonStartGame,
    UiRoulette,
    UiItemCollected,
    UiReward,
    GamePlayerDeath,
    GamePlayerLevelUp,
    GamePlayerShoot,
    GamePlayerPickXp,
    GamePlayerHit,
    GameEnemyHit,
    GameEnemyDeath,
}
