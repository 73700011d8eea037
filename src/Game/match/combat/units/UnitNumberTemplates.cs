namespace Game.Units;

/// <summary>The pop-up templates a unit's numbers are made from; any may be left out, and then that number never shows.</summary>
public sealed record UnitNumberTemplates(
    FloatingNumber? Damage,
    FloatingNumber? Heal,
    FloatingNumber? Critical,
    FloatingNumber? ReflectedDamage,
    FloatingNumber? PoisonDamage,
    FloatingNumber? Dodge);
