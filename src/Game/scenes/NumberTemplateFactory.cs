/*
 * Makes one template for each kind of pop-up shown in a match. Number and Label differ only in
 * whether they set a format or a fixed text; both start from PopUp, which creates the coloured
 * text object.
 */
using Game.Units;

namespace Scenes;

/// <summary>The pop-up templates of the match's numbers: damage, heals, critical hits, reflected damage, poison and dodges.</summary>
internal static class NumberTemplateFactory
{
    public const string DodgeText = "Dodge!";

    /// <summary>
    /// The placeholder takes the amount: a critical hit of 12 formatted with "-{0}!" reads "-12!".
    /// Dodge has no amount, hence Label.
    /// </summary>
    public static UnitNumberTemplates Build() => new(
        Damage: Number("DamageNumber", "-{0}", Color.White, 0.5f),
        Heal: Number("HealNumber", "+{0}", Color.FromBytes(88, 200, 90), 0.5f),
        Critical: Number("CriticalNumber", "-{0}!", Color.FromBytes(255, 150, 40), 0.7f),
        ReflectedDamage: Number("ReflectedNumber", "-{0}", Color.FromBytes(190, 130, 255), 0.5f),
        PoisonDamage: Number("PoisonNumber", "-{0}", Color.FromBytes(150, 220, 60), 0.45f),
        Dodge: Label("DodgeLabel", DodgeText, Color.FromBytes(150, 210, 255), 0.5f));

    private static FloatingNumber Number(string name, string format, Color color, float size)
    {
        var popUp = PopUp(name, color, size);
        popUp.Format = format;
        return popUp;
    }

    private static FloatingNumber Label(string name, string label, Color color, float size)
    {
        var popUp = PopUp(name, color, size);
        popUp.Label = label;
        return popUp;
    }

    private static FloatingNumber PopUp(string name, Color color, float size)
    {
        var template = GameObject.CreateTemplate(name);
        var text = template.AddComponent<WorldText>();
        text.Color = color;
        text.FontSize = size;
        // Added after the WorldText, so the text is already on the object.
        return template.AddComponent<FloatingNumber>();
    }
}
