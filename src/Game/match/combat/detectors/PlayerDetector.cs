using Game.PlayerUnit;
using Game.Units;

namespace Game.Detectors;

/// <summary>An enemy's search for the closest living player within its authored distance.</summary>
public sealed class PlayerDetector : UnitDetector
{
    private float _detectionDistance;

    [NotCopied]
    private Unit? _playerOf;

    [NotCopied]
    private Player? _closestPlayer;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureDistance(float detectionDistance) => _detectionDistance = detectionDistance;

    public override float GetDetectionDistance() => _detectionDistance;

    /// <summary>The player on the target's object, or none.</summary>
    public Player? GetClosestPlayer() => OnClosestUnit(ref _playerOf, ref _closestPlayer);

    public GameObject? GetClosestPlayerObject() => GetClosestPlayer()?.GameObject;

    /// <summary>Every player's unit in the players' order; the search passes over the fallen.</summary>
    protected override List<Unit> GetUnitsList()
    {
        var units = Candidates;
        units.Clear();
        if (PlayerManager.Instance is { } players)
        {
            foreach (var player in players.GetPlayersList())
            {
                units.Add(player.GetUnit());
            }
        }

        return units;
    }
}
