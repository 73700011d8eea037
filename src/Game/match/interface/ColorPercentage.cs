namespace UI.Match;

/// <summary>One colour of a bar: the fill takes it from this fraction of the bar up to the next entry's.</summary>
public sealed record ColorPercentage(Color Color, float Threshold);
