namespace Engine;

/// <summary>The dragging finger was lifted. Components on interface objects implement it; the nearest object up the hierarchy that does receives it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
