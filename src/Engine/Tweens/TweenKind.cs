/*
 * Selects how TweenState captures and writes the driven value.
 */
namespace Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    AnchoredPosition,
    Scale,
    Rotation,
    LocalRotation,
    /// <summary>
    /// To packs the axis in XYZ, degrees in W.
    /// </summary>
    LocalSpin,
    Alpha,
    Color,
    Fill,
    Float,
    Vector2,
    Vector3,
    ColorValue,
    Call,
    Sequence,
}
