namespace Game.Flow;

/// <summary>Marks where a player starts, standing on the planet with its up away from the centre.</summary>
public sealed class PlayerStartingPoint : Behaviour
{
}
