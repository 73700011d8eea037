namespace Engine;

/// <summary>One drawn character of a laid-out text, in the text's local units: its pen position on the baseline.</summary>
internal readonly record struct GlyphPlacement(int Codepoint, float X, float Baseline, bool Tagged, Color TagColor);
