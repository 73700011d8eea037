namespace Engine;

/// <summary>Where a sprite's picture comes from.</summary>
public enum SpriteKind
{
    /// <summary>Pixels made in code.</summary>
    Pixels,

    /// <summary>A PNG file in the content folder.</summary>
    File,

    /// <summary>One character of a font, drawn as an icon.</summary>
    Glyph,
}
