namespace Scenes.Data;

/// <summary>The faceted blocks enemy figures are made of, with their triangles: few, so crowds stay cheap to draw.</summary>
public enum FigureShape
{
    /// <summary>An icosahedron: 20 facets.</summary>
    Ball,

    /// <summary>A once-split icosahedron: 80 facets, for big round bodies.</summary>
    Round,

    /// <summary>A box: 12.</summary>
    Box,

    /// <summary>A five-sided cone: 10.</summary>
    Cone,

    /// <summary>A three-sided spike: 6.</summary>
    Spike,

    /// <summary>A six-sided drum: 24.</summary>
    Drum,
}
