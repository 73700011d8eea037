namespace Engine;

/// <summary>
/// One graphic in draw order, with what its ancestors impose: the canvas groups' opacity and
/// tap blocking, the clipping rectangle on screen, and its canvas's pixels per unit.
/// </summary>
internal readonly record struct DrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, bool Clipped, Rect Clip, float CanvasScale);
