using System.Numerics;
using Application.Data;

namespace Scenes.Data;

/// <summary>One block of a figure: its shape and colour, where its middle stands over the feet, its size along x, y and z, and its turn in degrees.</summary>
public sealed class FigurePartData
{
    public required FigureShape Shape { get; init; }

    public required string Color { get; init; }

    public required float[] At { get; init; }

    public required float[] Size { get; init; }

    public float[]? Turn { get; init; }

    internal Color ParsedColor { get; private set; }

    internal Vector3 ParsedAt { get; private set; }

    internal Vector3 ParsedSize { get; private set; }

    internal Vector3 ParsedTurn { get; private set; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Defined(Shape, file, $"{field}.{nameof(Shape)}");
        ParsedColor = MatchContentCheck.Colour(Color, file, $"{field}.{nameof(Color)}");
        ParsedAt = MatchContentCheck.Point(At, file, $"{field}.{nameof(At)}");
        ParsedSize = MatchContentCheck.Point(Size, file, $"{field}.{nameof(Size)}");
        ContentCheck.That(ParsedSize.X > 0f && ParsedSize.Y > 0f && ParsedSize.Z > 0f, file, $"{field}.{nameof(Size)}", "three sizes above 0");
        ParsedTurn = Turn == null ? Vector3.Zero : MatchContentCheck.Point(Turn, file, $"{field}.{nameof(Turn)}");
    }
}
