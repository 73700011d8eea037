namespace Engine;

/// <summary>A key going down (true) or up (false), queued by the host for the next frame.</summary>
public readonly record struct KeyEvent(Key Key, bool Down);
