namespace Engine;

/// <summary>A tween or a callback placed at a time inside a sequence; Done marks it finished in the current round.</summary>
internal readonly record struct SequenceEntry(TweenState? Tween, Action? Callback, float Start, bool Done);
