namespace Engine;

/// <summary>
/// A control that reports clicks: a finger down and up on it (or on its children) without dragging
/// away. Clicks are ignored while it is not interactable or a canvas group above it forbids it.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Raised for every accepted click, handlers in the order they were attached.</summary>
    public event Action? Clicked;

    /// <summary>Interactable, enabled on a shown object, and allowed by every canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Clicks the button as a tap would (subject to the same rules).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            EventRaiser.Raise(Clicked, this);
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();
}
