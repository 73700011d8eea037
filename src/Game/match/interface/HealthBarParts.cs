namespace UI.Match;

/// <summary>The shown parts of one unit's health bar: the followed element, its two fills and the number.</summary>
public readonly record struct HealthBarParts(GameObject Root, Image Fill, Image WhiteFill, Text Number);
