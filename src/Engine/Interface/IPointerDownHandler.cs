namespace Engine;

/// <summary>A finger went down on the object or a child. Components on interface objects implement it; the nearest object up the hierarchy that does receives it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
