namespace Game;

/// <summary>Marks what shots treat as an obstacle: rocks and trees on the planet.</summary>
public sealed class Obstacle : Component
{
}
