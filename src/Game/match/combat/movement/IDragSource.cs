using System.Numerics;

namespace Game.PlayerUnit;

/// <summary>What steers a walk: a stick raising its drag vectors between a start and a stop.</summary>
public interface IDragSource
{
    event Action<Vector2>? OnDragVector;

    event Action? OnDragStarted;

    event Action? OnDragStopped;
}
