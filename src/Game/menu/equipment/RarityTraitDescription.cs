/*
 * Shows one trait line of a piece in one of two looks. Initialize writes the text and sets the
 * unlocked look, and Lock then dims it, so a locked row needs Initialize first and Lock second;
 * the reverse order ends unlocked.
 */
using System.Globalization;
using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>One trait row: its text with the amount filled in, dimmed under a lock while the piece's rarity has not reached it.</summary>
public sealed class RarityTraitDescription : Behaviour
{
    private Color _enabledRarityTraitColor = Color.White;
    private Color _disabledRarityTraitColor = Color.Gray;
    private GameObject? _lockIcon;
    private Text? _text;

    internal void Configure(Text text, GameObject lockIcon, Color enabledColor, Color disabledColor)
    {
        _text = text;
        _lockIcon = lockIcon;
        _enabledRarityTraitColor = enabledColor;
        _disabledRarityTraitColor = disabledColor;
    }

    public void Initialize(EquipmentBoostData boost)
    {
        if (_text != null)
        {
            // The description is a format string whose {0} takes the amount, and the invariant
            // culture keeps a decimal point on any device.
            _text.Value = string.Format(CultureInfo.InvariantCulture, boost.EquipmentBoostDescription, boost.EquipmentBoostAmount);
            _text.Color = _enabledRarityTraitColor;
        }

        _lockIcon?.SetActive(false);
    }

    public void Lock()
    {
        _lockIcon?.SetActive(true);
        if (_text != null)
        {
            _text.Color = _disabledRarityTraitColor;
        }
    }
}
