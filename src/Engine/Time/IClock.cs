namespace Engine;

/// <summary>The date and time of the world outside the game; tests give a clock they can set.</summary>
public interface IClock
{
    DateTimeOffset UtcNow { get; }
}
