using Application.Data;
using Application.Data.Equipment;

namespace Scenes.Data;

/// <summary>
/// The players' attacks: each weapon's swing or shot, the shots, explosions and ground areas they leave,
/// and the players' search for the closest enemy. Enemy kinds name shots, explosions and areas of here too.
/// </summary>
public sealed class AttacksData
{
    /// <summary>Seconds between two searches of a player's enemy detector.</summary>
    public required float PlayerDetectionCooldown { get; init; }

    public required MeleeWeaponData GreatSword { get; init; }

    public required MeleeWeaponData Trident { get; init; }

    /// <summary>The shot of each ranged weapon, by name.</summary>
    public required string BowShot { get; init; }

    public required string FireBallStaffShot { get; init; }

    public required string PoisonBombShot { get; init; }

    public required ShotData[] Shots { get; init; }

    public required ExplosionData[] Explosions { get; init; }

    public required AreaData[] Areas { get; init; }

    public MeleeWeaponData? Melee(WeaponType weapon) => weapon switch
    {
        WeaponType.GreatSword => GreatSword,
        WeaponType.Trident => Trident,
        _ => null,
    };

    /// <summary>The shot a ranged weapon fires; the bow's for anything else.</summary>
    public ShotData ShotOf(WeaponType weapon) => Shot(weapon switch
    {
        WeaponType.FireBallStaff => FireBallStaffShot,
        WeaponType.PoisonBomb => PoisonBombShot,
        _ => BowShot,
    });

    public ShotData Shot(string name) => Array.Find(Shots, shot => shot.Name == name) ?? throw new ArgumentException($"No shot is called {name}.", nameof(name));

    public ExplosionData Explosion(string name) => Array.Find(Explosions, explosion => explosion.Name == name) ?? throw new ArgumentException($"No explosion is called {name}.", nameof(name));

    public AreaData Area(string name) => Array.Find(Areas, area => area.Name == name) ?? throw new ArgumentException($"No area is called {name}.", nameof(name));

    internal void Validate(string file)
    {
        ContentCheck.Positive(PlayerDetectionCooldown, file, nameof(PlayerDetectionCooldown));
        ContentCheck.That(GreatSword != null, file, nameof(GreatSword), "the great sword's swing");
        GreatSword!.Validate(file, nameof(GreatSword));
        ContentCheck.That(Trident != null, file, nameof(Trident), "the trident's thrust");
        Trident!.Validate(file, nameof(Trident));
        ContentCheck.Array(Explosions, file, nameof(Explosions), minimumLength: 0);
        for (var i = 0; i < Explosions.Length; i++)
        {
            Explosions[i].Validate(file, $"{nameof(Explosions)}[{i}]");
            Unique(Explosions, i, static explosion => explosion.Name, file, nameof(Explosions));
        }

        ContentCheck.Array(Areas, file, nameof(Areas), minimumLength: 0);
        for (var i = 0; i < Areas.Length; i++)
        {
            Areas[i].Validate(file, $"{nameof(Areas)}[{i}]");
            Unique(Areas, i, static area => area.Name, file, nameof(Areas));
        }

        ContentCheck.Array(Shots, file, nameof(Shots));
        for (var i = 0; i < Shots.Length; i++)
        {
            var field = $"{nameof(Shots)}[{i}]";
            Shots[i].Validate(file, field, this);
            Unique(Shots, i, static shot => shot.Name, file, nameof(Shots));
        }

        Named(BowShot, ShotKind.Bow, file, nameof(BowShot));
        Named(FireBallStaffShot, ShotKind.Fireball, file, nameof(FireBallStaffShot));
        Named(PoisonBombShot, ShotKind.PlayerMortar, file, nameof(PoisonBombShot));
    }

    private void Named(string name, ShotKind kind, string file, string field)
    {
        var shot = Array.Find(Shots, shot => shot.Name == name);
        ContentCheck.That(shot != null, file, field, $"the name of one of the Shots, found \"{name}\"");
        ContentCheck.That(shot!.Kind == kind, file, field, $"a shot of the kind {kind}, found {shot.Name} of the kind {shot.Kind}");
    }

    private static void Unique<T>(T[] records, int index, Func<T, string> nameOf, string file, string field)
    {
        var name = nameOf(records[index]);
        var first = Array.FindIndex(records, record => nameOf(record) == name);
        ContentCheck.That(first == index, file, $"{field}[{index}].Name", $"a name not used by {field}[{first}], found \"{name}\"");
    }
}

/// <summary>A swing or thrust: its timing, its knock-back and the volume it sweeps (a flat cone as wide as the angle).</summary>
public sealed class MeleeWeaponData
{
    /// <summary>Seconds between swings before the attack-speed factor.</summary>
    public required float AttackingCooldown { get; init; }

    /// <summary>Seconds from the decision to strike to the volume's opening.</summary>
    public required float AttackStartTime { get; init; }

    /// <summary>Seconds the weapon trail stays on after the volume closes.</summary>
    public required float AttackTriggerDuration { get; init; }

    public required float PushBackForce { get; init; }

    /// <summary>Handed to the volume at set-up; hits deal the player's attack.</summary>
    public required int AttackDamage { get; init; }

    /// <summary>The opening of the swept cone, in degrees (up to 180).</summary>
    public required float Angle { get; init; }

    /// <summary>The cone's thickness.</summary>
    public required float Height { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Positive(AttackingCooldown, file, $"{field}.AttackingCooldown");
        ContentCheck.NotNegative(AttackStartTime, file, $"{field}.AttackStartTime");
        ContentCheck.NotNegative(AttackTriggerDuration, file, $"{field}.AttackTriggerDuration");
        ContentCheck.NotNegative(PushBackForce, file, $"{field}.PushBackForce");
        ContentCheck.That(AttackDamage >= 0, file, $"{field}.AttackDamage", $"0 or more, found {AttackDamage}");
        ContentCheck.That(float.IsFinite(Angle) && Angle is > 0f and <= 180f, file, $"{field}.Angle", $"an angle above 0 and at most 180 degrees, found {MatchContentCheck.Text(Angle)}");
        ContentCheck.Positive(Height, file, $"{field}.Height");
    }
}

/// <summary>What a shot does when it meets something.</summary>
public enum ShotKind
{
    /// <summary>A player's arrow: hits an enemy and jumps on to the next.</summary>
    Bow,

    /// <summary>A player's fireball: bursts into an explosion on an enemy or a rock.</summary>
    Fireball,

    /// <summary>A player's shell: arcs to its mark and bursts there or on an enemy.</summary>
    PlayerMortar,

    /// <summary>A player's shot that leaves an area hurting enemies.</summary>
    EnemyArea,

    /// <summary>An enemy's magma ball: bursts into an explosion on a player or a rock.</summary>
    Magma,

    /// <summary>An enemy's spit: hurts a player, poisoned when venomous.</summary>
    Snake,

    /// <summary>An enemy's shell: arcs to its mark and bursts there or on a player.</summary>
    EnemyMortar,

    /// <summary>An enemy's shot that leaves an area hurting players.</summary>
    PlayerArea,

    /// <summary>The shell a jumping boss rides: no contact stops it, it lands on its mark.</summary>
    JumpMortar,
}

/// <summary>One shot template: its flight, its touch and what it leaves.</summary>
public sealed class ShotData
{
    public required string Name { get; init; }

    public required ShotKind Kind { get; init; }

    /// <summary>Units per second of a straight flight (a shell's speed comes from its arc).</summary>
    public float Speed { get; init; }

    /// <summary>Seconds before an unspent shot goes back.</summary>
    public required float Lifetime { get; init; }

    /// <summary>The touch radius.</summary>
    public required float Radius { get; init; }

    public required int PrewarmCount { get; init; }

    /// <summary>An arrow's damage factor per jump, the first for the enemy it hits.</summary>
    public float[]? RicochetMultipliers { get; init; }

    /// <summary>How far an arrow looks for its next enemy.</summary>
    public float RicochetDistance { get; init; }

    /// <summary>A shell's flight: seconds, top height, the height over its time (0 to 1) and the shadow's shrink at the top.</summary>
    public float MortarDuration { get; init; }

    public float MortarHeight { get; init; }

    public float[][]? MortarCurve { get; init; }

    public float ShadowShrink { get; init; }

    /// <summary>Whether an enemy shell shows its mark on the ground.</summary>
    public bool LandingMark { get; init; }

    /// <summary>The explosion left at a burst (one of the Explosions), or none.</summary>
    public string? Explosion { get; init; }

    /// <summary>The ground area left at a burst or a landing (one of the Areas), or none.</summary>
    public string? Area { get; init; }

    /// <summary>The damage of each hit of that area, before the league's factor for enemies' areas.</summary>
    public int AreaDamage { get; init; }

    /// <summary>A spit's poison.</summary>
    public bool ProvokesPoison { get; init; }

    internal AnimationCurve ParsedMortarCurve { get; private set; } = AnimationCurve.Constant(0f);

    public bool IsMortar => Kind is ShotKind.PlayerMortar or ShotKind.EnemyMortar or ShotKind.JumpMortar;

    internal void Validate(string file, string field, AttacksData attacks)
    {
        ContentCheck.Text(Name, file, $"{field}.Name");
        ContentCheck.That(Enum.IsDefined(Kind), file, $"{field}.Kind", $"one of {string.Join(", ", Enum.GetNames<ShotKind>())}");
        ContentCheck.Positive(Lifetime, file, $"{field}.Lifetime");
        ContentCheck.Positive(Radius, file, $"{field}.Radius");
        MatchContentCheck.Count(PrewarmCount, file, $"{field}.PrewarmCount");
        if (IsMortar)
        {
            ContentCheck.That(float.IsFinite(MortarDuration) && MortarDuration > 0f, file, $"{field}.MortarDuration", $"a flight of more than 0 s, found {MatchContentCheck.Text(MortarDuration)}");
            ContentCheck.NotNegative(MortarHeight, file, $"{field}.MortarHeight");
            ParsedMortarCurve = MatchContentCheck.Curve(MortarCurve, file, $"{field}.MortarCurve");
            DropsData.Share(ShadowShrink, file, $"{field}.ShadowShrink");
            // A shell lives past its landing, or its lifetime would take it back before it bursts.
            ContentCheck.That(Lifetime > MortarDuration + ShellLanding, file, $"{field}.Lifetime",
                $"a lifetime above the flight plus {MatchContentCheck.Text(ShellLanding)} s ({MatchContentCheck.Text(MortarDuration + ShellLanding)}), found {MatchContentCheck.Text(Lifetime)}");
        }
        else
        {
            ContentCheck.Positive(Speed, file, $"{field}.Speed");
        }

        if (Kind == ShotKind.Bow)
        {
            ContentCheck.Array(RicochetMultipliers, file, $"{field}.RicochetMultipliers");
            for (var i = 0; i < RicochetMultipliers!.Length; i++)
            {
                ContentCheck.Positive(RicochetMultipliers[i], file, $"{field}.RicochetMultipliers[{i}]");
            }

            ContentCheck.Positive(RicochetDistance, file, $"{field}.RicochetDistance");
        }

        if (Kind is ShotKind.Fireball or ShotKind.Magma)
        {
            ContentCheck.That(Explosion != null, file, $"{field}.Explosion", "the explosion it bursts into");
        }

        if (Kind is ShotKind.EnemyArea or ShotKind.PlayerArea)
        {
            ContentCheck.That(Area != null, file, $"{field}.Area", "the area it leaves");
        }

        if (Explosion != null)
        {
            ContentCheck.That(Array.Exists(attacks.Explosions, explosion => explosion.Name == Explosion), file, $"{field}.Explosion", $"the name of one of the Explosions, found \"{Explosion}\"");
        }

        if (Area != null)
        {
            ContentCheck.That(Array.Exists(attacks.Areas, area => area.Name == Area), file, $"{field}.Area", $"the name of one of the Areas, found \"{Area}\"");
            ContentCheck.That(AreaDamage >= 0, file, $"{field}.AreaDamage", $"0 or more, found {AreaDamage}");
        }
    }

    /// <summary>What a shell needs after its flight's end to burst (a jumping boss lands 0.15 s later).</summary>
    public const float ShellLanding = 0.15f;
}

/// <summary>An explosion template: its reach and life, whose it is, and its push on a player side's explosion.</summary>
public sealed class ExplosionData
{
    public required string Name { get; init; }

    public required float Radius { get; init; }

    public required float Lifetime { get; init; }

    /// <summary>True for an explosion that hurts enemies (a player's); false for one that hurts players.</summary>
    public required bool HurtsEnemies { get; init; }

    public bool GeneratePushBack { get; init; }

    public float PushBackForce { get; init; }

    /// <summary>The ring's and the sparks' colour.</summary>
    public required string Colour { get; init; }

    public required int PrewarmCount { get; init; }

    internal Color ParsedColour { get; private set; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Text(Name, file, $"{field}.Name");
        ContentCheck.Positive(Radius, file, $"{field}.Radius");
        ContentCheck.Positive(Lifetime, file, $"{field}.Lifetime");
        ContentCheck.NotNegative(PushBackForce, file, $"{field}.PushBackForce");
        ParsedColour = MatchContentCheck.Colour(Colour, file, $"{field}.Colour");
        MatchContentCheck.Count(PrewarmCount, file, $"{field}.PrewarmCount");
    }
}

/// <summary>A ground area template: its reach and life, whom it hurts, how often and how.</summary>
public sealed class AreaData
{
    public required string Name { get; init; }

    public required float Radius { get; init; }

    public required float Lifetime { get; init; }

    /// <summary>True for an area that hurts enemies (a player's); false for one that hurts players.</summary>
    public required bool HurtsEnemies { get; init; }

    public required float DamageCooldown { get; init; }

    public required Game.DamageType DamageType { get; init; }

    public required Game.DamageEffect DamageEffect { get; init; }

    public required int PrewarmCount { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Text(Name, file, $"{field}.Name");
        ContentCheck.Positive(Radius, file, $"{field}.Radius");
        ContentCheck.Positive(Lifetime, file, $"{field}.Lifetime");
        ContentCheck.NotNegative(DamageCooldown, file, $"{field}.DamageCooldown");
        ContentCheck.That(Enum.IsDefined(DamageType), file, $"{field}.DamageType", $"one of {string.Join(", ", Enum.GetNames<Game.DamageType>())}");
        ContentCheck.That(Enum.IsDefined(DamageEffect), file, $"{field}.DamageEffect", $"one of {string.Join(", ", Enum.GetNames<Game.DamageEffect>())}");
        MatchContentCheck.Count(PrewarmCount, file, $"{field}.PrewarmCount");
    }
}
