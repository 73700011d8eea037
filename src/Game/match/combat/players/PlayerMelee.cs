namespace Game.PlayerUnit;

/// <summary>A player that strikes around itself: the great sword and the trident.</summary>
public class PlayerMelee : Player
{
}
