namespace Game.PlayerUnit;

/// <summary>A player that shoots: the bow, the fire staff and the poison bomb.</summary>
public class PlayerRanged : Player
{
}
