using Application.Data.Hero;
using UI.Match;

namespace Game.PlayerUnit;

/// <summary>What a player template's factory hands its player: records, parts and look.</summary>
public sealed class PlayerParts
{
    public required PlayerLevelData LevelData { get; init; }

    public required WeaponConfigData WeaponConfig { get; init; }

    public required PlayerBehavior Behavior { get; init; }

    public required string ProfileName { get; init; }

    public PlayerMagnet? Magnet { get; init; }

    public FloatingNumber? XpNumber { get; init; }

    public Transform? XpNumberPoint { get; init; }

    public int XpNumberPrewarm { get; init; }

    public bool DetectionCircleUpdateEveryFrame { get; init; }

    public Sprite? ProfileSprite { get; init; }

    public PlayerLevelIndicator? LevelIndicator { get; init; }

    /// <summary>Shakes the match camera when the hero is hurt.</summary>
    public CameraImpulseSource? CameraImpulseSource { get; init; }
}
