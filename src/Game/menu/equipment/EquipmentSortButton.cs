/*
 * Writes "By Slot" or "By Quality" on the sort button through one shared helper; it changes only
 * the label and sorts nothing itself.
 */
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>The grid's sort button; its label names the order that is shown.</summary>
public sealed class EquipmentSortButton : InteractableButton
{
    public const string ByText = "By";
    public const string SlotText = "Slot";
    public const string QualityText = "Quality";

    private Text? _text;

    internal void Configure(Text text) => _text = text;

    public void ChangeToSlotText() => SetLabel(SlotText);

    public void ChangeToQualityText() => SetLabel(QualityText);

    private void SetLabel(string order)
    {
        // Until Configure has supplied a text, a label change is silently dropped.
        if (_text != null)
        {
            _text.Value = ByText + " " + order;
        }
    }
}
