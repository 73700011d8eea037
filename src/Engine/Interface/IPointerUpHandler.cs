namespace Engine;

/// <summary>The finger that went down on the object was lifted, wherever it is. Components on interface objects implement it; the nearest object up the hierarchy that does receives it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
