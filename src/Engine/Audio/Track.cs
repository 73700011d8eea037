namespace Engine;

/// <summary>
/// A line of a music loop: a voice and its steps (note numbers, negative for rests). Length is how
/// many steps a note lasts; a fixed track ignores the notes' pitch (drums).
/// </summary>
public sealed record Track(Voice Voice, int[] Steps, float Length = 1f, bool Fixed = false);
