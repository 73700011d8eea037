namespace Application.Widgets;

/// <summary>
/// Hands the platform's press and release of its widget on as two plain events. It sits on the same
/// object as the widget's button, so the press and the click reach the same object.
/// </summary>
public sealed class PointerListener : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnButtonDown;

    public event Action? OnButtonUp;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnButtonDown?.Invoke();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnButtonUp?.Invoke();
}
