namespace Engine;

/// <summary>A finger that went down on the object moved far enough to drag. Components on interface objects implement it; the nearest object up the hierarchy that does receives it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
