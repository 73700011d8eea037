namespace Engine;

/// <summary>The dragging finger moved. Components on interface objects implement it; the nearest object up the hierarchy that does receives it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
