namespace Engine;

/// <summary>A finger went down and up on the object without dragging away. Components on interface objects implement it; the nearest object up the hierarchy that does receives it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
