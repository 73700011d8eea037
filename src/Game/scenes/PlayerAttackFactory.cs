/*
 * Gives a player's root its attack from the match data. Add sets up the enemy detector the root
 * already carries, attaches the weapon's configuration, then branches on whether the data holds a
 * melee record for the weapon. With one, AddMelee builds the trigger volume, its effects and the
 * melee attacker; without one, a shooting point and a projectile spawner are added. The detector,
 * the behaviour and the figure must exist before Add is called.
 */
using System.Numerics;
using Application.Data.Equipment;
using Game.Detectors;
using Game.PlayerUnit;
using Game.PlayerUnit.Attack;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// A player template's attack: the enemy detector's period, the weapon's configuration, and either the
/// melee swing (a flat cone on the attack layer with a flash of the sweep, sparks along it and a trail at
/// the weapon's tip) or the ranged shooting point with its shot.
/// </summary>
internal static class PlayerAttackFactory
{
    public const string VolumeName = "AttackVolume";
    public const string ShootingPointName = "ShootingPoint";
    private const string WeaponPath = HeroFigures.ModelPath + "/Body/ArmRight/Weapon";
    // Low enough that a shot's touch reaches down to the smallest enemies (0.6 tall: droplets, spiderlings).
    private const float ShootingHeight = 0.7f;

    private static readonly Color SweepColour = new(1f, 1f, 1f, 0.28f);
    private static readonly Color Steel = Color.FromBytes(0xE6, 0xEC, 0xF4);

    public static void Add(GameObject root, WeaponType weapon, PlayerBehavior behaviour, GameObject figure, float centerHeight)
    {
        var attacks = MatchContent.Attacks;
        // The detector is fetched, not added, so the caller must have put it on the root first.
        root.GetComponent<EnemyDetectorForPlayers>()!.Configure(attacks.PlayerDetectionCooldown, LayerMask.GetMask(ShotTemplateFactory.ObstacleLayer));
        root.AddComponent<PlayerWeaponConfigHolder>().Configure(MatchContent.Weapons.For(weapon));
        // A null record means the weapon shoots; the early return keeps a melee root from also
        // getting a spawner.
        if (attacks.Melee(weapon) is { } melee)
        {
            AddMelee(root, weapon, melee, behaviour, figure, centerHeight);
            return;
        }

        var point = Child(ShootingPointName, root.Transform, new Vector3(0f, ShootingHeight, 0f));
        root.AddComponent<PlayerProjectileSpawner>().Configure(CombatTemplates.Current.Shot(attacks.ShotOf(weapon).Name), point, behaviour);
    }

    private static void AddMelee(GameObject root, WeaponType weapon, MeleeWeaponData data, PlayerBehavior behaviour, GameObject figure, float centerHeight)
    {
        // The volume hangs at centerHeight, which the caller sets to half the capsule's height, so
        // its children are measured from there and not from the feet.
        var volume = Child(VolumeName, root.Transform, new Vector3(0f, centerHeight, 0f));
        volume.GameObject.Layer = LayerMask.NameToLayer(ShotTemplateFactory.PlayerAttackLayer);
        var sector = volume.GameObject.AddComponent<SectorCollider>();
        sector.IsTrigger = true;
        sector.Angle = data.Angle;
        sector.Height = data.Height;
        var trigger = volume.GameObject.AddComponent<PlayerAttackTrigger>();
        // The negative offset cancels the volume's lift: with centerHeight 0.8 the fan sits at
        // -0.72 locally, 0.08 above the root's origin.
        var sweep = Part("Sweep", volume, CombatShapes.Fan(data.Angle), new Material($"{weapon}Sweep", SweepColour) { Unlit = true }, new Vector3(0f, -centerHeight + 0.08f, 0f), Vector3.One);
        trigger.ConfigureSweep(sweep);

        // The sparks fly out along the cone: the emitter's up turned to the volume's forward.
        var emitter = Child("Sparks", volume, Vector3.Zero);
        emitter.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        var sparks = emitter.GameObject.AddComponent<ParticleSystem>();
        sparks.PlayOnEnable = false;
        sparks.Duration = 0.3f;
        // With no steady rate, the burst of 14 at time 0 is the whole emission each time the
        // system is played.
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, 14)];
        sparks.StartLifetime = new FloatRange(0.12f, 0.25f);
        sparks.StartSpeed = new FloatRange(6f, 12f);
        sparks.StartSize = new FloatRange(0.08f, 0.18f);
        sparks.StartColor = Steel;
        sparks.Shape = EmitterShape.Cone;
        // Half the sector's angle: a sector of 120 gives 60 here.
        sparks.ConeAngle = data.Angle * 0.5f;
        sparks.ShapeRadius = 0.2f;
        // World space leaves sparks already in flight behind when the player moves or turns.
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Additive = true;
        sparks.ColorOverLifetime = ColorGradient.Between(Color.White, Steel.WithAlpha(0f));

        var trails = new List<TrailRenderer>();
        // A figure without this weapon node leaves the list empty, and the attacker is then
        // configured with no trail.
        if (figure.Transform.Find(WeaponPath) is { } grip)
        {
            var tip = Child("Tip", grip, new Vector3(0f, weapon == WeaponType.Trident ? 1.3f : 1.1f, 0.08f));
            var trail = tip.GameObject.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Lifetime = 0.2f;
            trail.StartWidth = 0.22f;
            trail.EndWidth = 0f;
            trail.StartColor = Steel.WithAlpha(0.8f);
            trail.EndColor = Steel.WithAlpha(0f);
            trail.MinVertexDistance = 0.05f;
            trail.MaxPoints = 24;
            trails.Add(trail);
        }

        // Comes last because it takes the trigger, sparks and trails built above.
        root.AddComponent<PlayerMeleeAttacker>().Configure(trigger, behaviour, data.PushBackForce, data.AttackingCooldown, data.AttackDamage, data.AttackStartTime, data.AttackTriggerDuration, [sparks], [.. trails]);
    }
}
