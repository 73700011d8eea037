using System.Numerics;

namespace Engine;

public enum FingerPhase
{
    Down,
    Move,
    Up,
}

/// <summary>One finger's change in screen pixels, y up from the bottom-left corner.</summary>
public readonly record struct FingerEvent(int FingerId, FingerPhase Phase, Vector2 Position);
