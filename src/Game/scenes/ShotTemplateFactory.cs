/*
 * Turns the records of shots, explosions and ground areas into templates. Shot, Explosion and Area
 * each follow the same path: create the root, give it a layer and a touch radius, set its
 * lifetime, then add behaviour and looks. Shot leaves the part that differs by kind to AddKind,
 * which asks the shared CombatTemplates for the explosion or area a shot leaves behind. Animated
 * templates go through Animate, whose clips address child parts by name, so a part's name is also
 * its animation target.
 */
using System.Numerics;
using Game.DamageAreas;
using Game.Detectors;
using Game.Pool;
using Game.Projectiles;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// Builds the shots, explosions and ground areas from their records. Arrows are thin bright-tipped shafts
/// with a trail; fireballs glow and shed embers; shells carry a shadow that shrinks at the arc's top and,
/// for enemies, a pulsing ring on their mark. Explosions are an expanding ring with sparks; areas a
/// translucent disc tinted by whom they hurt. Every shot has a soft shadow on the ground below it.
/// </summary>
internal static class ShotTemplateFactory
{
    /// <summary>
    /// Layers separate the sides: shots take one of the two projectile layers, explosions and areas
    /// that hurt enemies take PlayerAttack, and those that hurt players take EnemyExplosion or
    /// EnemyAttack.
    /// </summary>
    public const string PlayerShotLayer = "PlayerProjectile";
    public const string EnemyShotLayer = "EnemyProjectile";
    public const string PlayerAttackLayer = "PlayerAttack";
    public const string EnemyAttackLayer = "EnemyAttack";
    public const string EnemyExplosionLayer = "EnemyExplosion";
    public const string ObstacleLayer = "Obstacle";
    public const int EffectPrewarm = 16;

    private const string ExpandState = "Expand";
    private const string PulseState = "Pulse";
    private const float SparksLifetime = 0.35f;

    // Areas are tinted by whom they hurt: a player's leave a green mist, an enemy's a red one.
    private static readonly Color HurtsEnemiesTint = Color.FromBytes(0x58, 0xC8, 0x5A);
    private static readonly Color HurtsPlayersTint = Color.FromBytes(0xE8, 0x48, 0x3C);
    private static readonly Color ArrowTip = Color.FromBytes(0xFF, 0xE2, 0x96);
    private static readonly Color Shaft = Color.FromBytes(0xC8, 0x9A, 0x62);
    private static readonly Color Fire = Color.FromBytes(0xFF, 0x8A, 0x2A);
    private static readonly Color Flask = Color.FromBytes(0x6E, 0xC8, 0x4A);

    public static GameObject Shot(ShotData data, CombatTemplates shared)
    {
        // EnemyArea belongs to the player's side: its name tells whom the area hurts, as AddKind's
        // last case confirms. A new kind fired by the player has to be listed here, or it gets the
        // enemy's layer.
        var isPlayers = data.Kind is ShotKind.Bow or ShotKind.Fireball or ShotKind.PlayerMortar or ShotKind.EnemyArea;
        var root = GameObject.CreateTemplate(data.Name);
        Touch(root, isPlayers ? PlayerShotLayer : EnemyShotLayer, data.Radius, Vector3.Zero);
        root.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        // Flat on the ground plane, so only x and z follow the radius; a radius of 0.25 gives a
        // scale of 0.4. The part is handed to the movement below, which is why it is created
        // first.
        var shadow = Part("Shadow", root.Transform, shared.Shapes.Disc, shared.Shapes.Shadow, Vector3.Zero, new Vector3(data.Radius * 1.6f, 1f, data.Radius * 1.6f));
        ProjectileSphericalMovement movement;
        // IsMortar picks the path through the air, while Kind picks the behaviour in AddKind, so a
        // record's two answers have to agree.
        if (data.IsMortar)
        {
            var arc = root.AddComponent<ProjectileSphericalMortarMovement>();
            arc.ConfigureArc(data.ParsedMortarCurve, data.MortarHeight, data.MortarDuration, data.ShadowShrink);
            movement = arc;
        }
        else
        {
            movement = root.AddComponent<ProjectileSphericalMovement>();
        }

        // Common to both paths, since the arc movement is also a ProjectileSphericalMovement; the
        // arc's own numbers were set above.
        movement.Configure(data.Speed, shadow);
        var projectile = AddKind(root, data, shared);
        // Joins the pieces last: the behaviour from AddKind gets the movement that carries it and
        // the sparks for its hit.
        projectile.ConfigureBase(movement, HitSparks(data, shared));
        return root;
    }

    public static GameObject Explosion(ExplosionData data, CombatTemplates shared)
    {
        var root = GameObject.CreateTemplate(data.Name);
        Touch(root, data.HurtsEnemies ? PlayerAttackLayer : EnemyExplosionLayer, data.Radius, Vector3.Zero);
        root.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        if (data.HurtsEnemies)
        {
            root.AddComponent<ProjectilePlayerMortarExplosion>();
        }
        else
        {
            // Push-back is read only for explosions that hurt players; on the other side the
            // record's two push values have no effect.
            root.AddComponent<ProjectileEnemyMortarExplosion>().ConfigurePush(data.GeneratePushBack, data.PushBackForce);
        }

        // The ring lies flat on the ground and grows out to the reach as it fades.
        var ring = Part("Ring", root.Transform, shared.Shapes.Ring, new Material($"{data.Name}Ring", data.ParsedColour.WithAlpha(0.85f)) { Unlit = true }, Vector3.Zero, new Vector3(data.Radius));
        // With radius 2 and lifetime 0.5, the ring grows from 0.5 to 2 by 0.3 s and drifts to 2.16
        // at the end, while its alpha goes from 1 to 0.8 at 0.25 s and then to 0. The clip is as
        // long as the pooled object's life, so the ring is gone just as its time is up.
        var clip = new AnimationClip(ExpandState, data.Lifetime)
            .AnimateScale(ring.Name, (0f, new Vector3(data.Radius * 0.25f)), (data.Lifetime * 0.6f, new Vector3(data.Radius)), (data.Lifetime, new Vector3(data.Radius * 1.08f)))
            .AnimateAlpha(ring.Name, (0f, 1f), (data.Lifetime * 0.5f, 0.8f), (data.Lifetime, 0f));
        Animate(root, $"{data.Name}Burst", clip);
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Duration = data.Lifetime;
        // All 26 sparks leave at once; the zero rate below keeps any more from following.
        sparks.Bursts = [new ParticleBurst(0f, 26)];
        sparks.RateOverTime = 0f;
        sparks.StartLifetime = new FloatRange(data.Lifetime * 0.5f, data.Lifetime);
        // Speed follows the reach so that sparks roughly fill it: radius 2 and lifetime 0.5 give
        // speeds of 4 to 8 over 0.25 to 0.5 s, so they fly between 1 and 4 units.
        sparks.StartSpeed = new FloatRange(data.Radius * 2f, data.Radius * 4f);
        sparks.StartSize = new FloatRange(0.14f, 0.32f);
        sparks.StartColor = data.ParsedColour;
        sparks.ShapeRadius = 0.2f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Additive = true;
        sparks.ColorOverLifetime = ColorGradient.Between(Color.White, data.ParsedColour.WithAlpha(0f));
        return root;
    }

    public static GameObject Area(AreaData data, CombatTemplates shared)
    {
        var root = GameObject.CreateTemplate(data.Name);
        // Each area meets only what it hurts, so nobody else takes its turn (a boss's aura never hits its boss).
        Touch(root, data.HurtsEnemies ? PlayerAttackLayer : EnemyAttackLayer, data.Radius, Vector3.Zero);
        root.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        // The component is named after whom it hurts, so it must follow the same flag as the layer
        // above.
        DamageArea area = data.HurtsEnemies ? root.AddComponent<EnemyDamageArea>() : root.AddComponent<PlayerDamageArea>();
        area.Configure(data.DamageCooldown, data.DamageType, data.DamageEffect);
        var tint = data.HurtsEnemies ? HurtsEnemiesTint : HurtsPlayersTint;
        // The disc lies at 0.04 and the rim at 0.05, which keeps them from flickering against the
        // ground and each other.
        var disc = Part("Disc", root.Transform, shared.Shapes.Disc, new Material($"{data.Name}Disc", tint.WithAlpha(0.3f)) { Unlit = true }, new Vector3(0f, 0.04f, 0f), new Vector3(data.Radius, 1f, data.Radius));
        var rim = Part("Rim", root.Transform, shared.Shapes.Ring, new Material($"{data.Name}Rim", tint.WithAlpha(0.6f)) { Unlit = true }, new Vector3(0f, 0.05f, 0f), new Vector3(data.Radius));
        // Spreads out quickly, lies a while, then fades as its time runs out.
        var fade = MathF.Min(0.3f, data.Lifetime * 0.25f);
        var clip = new AnimationClip(ExpandState, data.Lifetime)
            .AnimateScale(disc.Name, (0f, new Vector3(data.Radius * 0.3f, 1f, data.Radius * 0.3f)), (fade, new Vector3(data.Radius, 1f, data.Radius)), (data.Lifetime, new Vector3(data.Radius, 1f, data.Radius)))
            .AnimateAlpha(disc.Name, (0f, 1f), (data.Lifetime - fade, 1f), (data.Lifetime, 0f))
            .AnimateAlpha(rim.Name, (0f, 0f), (fade, 1f), (data.Lifetime - fade, 1f), (data.Lifetime, 0f));
        // Disc and rim are animated by one clip on the root, since both are its direct children.
        Animate(root, $"{data.Name}Spread", clip);
        var bubbles = root.AddComponent<ParticleSystem>();
        bubbles.Loop = true;
        bubbles.Duration = 1f;
        // Radius 2 gives 20 bubbles a second; at 0.4 to 0.8 s each, about 12 are alive at a time.
        bubbles.RateOverTime = 10f * data.Radius;
        bubbles.StartLifetime = new FloatRange(0.4f, 0.8f);
        bubbles.StartSpeed = new FloatRange(0.3f, 0.8f);
        bubbles.StartSize = new FloatRange(0.12f, 0.26f);
        bubbles.StartColor = tint.WithAlpha(0.7f);
        bubbles.Shape = EmitterShape.Cone;
        bubbles.ConeAngle = 10f;
        // Bubbles start within four fifths of the radius, so they rise from inside the rim.
        bubbles.ShapeRadius = data.Radius * 0.8f;
        bubbles.SimulationSpace = SimulationSpace.World;
        bubbles.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        return root;
    }

    /// <summary>The shot's kind with its numbers and its model.</summary>
    private static ProjectileBase AddKind(GameObject root, ShotData data, CombatTemplates shared)
    {
        // Visible parts hang below this child, while behaviours, trail and particles go on the
        // root.
        var model = Child("Model", root.Transform, Vector3.Zero);
        switch (data.Kind)
        {
            case ShotKind.Bow:
                ArrowModel(root, model, shared);
                var detector = root.AddComponent<EnemyDetectorForProjectiles>();
                // Only the obstacle layer enters the mask.
                detector.Configure(1f, LayerMask.GetMask(ObstacleLayer));
                detector.ConfigureDistance(data.RicochetDistance);
                var bow = root.AddComponent<ProjectileBow>();
                // Copies the multipliers into a new collection, so the template does not share the
                // record's. A bow record must have them, as spreading null throws.
                bow.ConfigureRicochet([.. data.RicochetMultipliers!]);
                return bow;
            case ShotKind.Fireball:
                Ember(root, model, Fire, data.Radius, shared);
                var fireball = root.AddComponent<ProjectileFireball>();
                // A fireball, like magma, needs an explosion in its record; the mark only quiets
                // the compiler's null check.
                fireball.ConfigureExplosion(shared.Explosion(data.Explosion!));
                return fireball;
            case ShotKind.Magma:
                // Same body as the fireball in a darker red, though HitSparks gives both the same
                // orange.
                Ember(root, model, Color.FromBytes(0xE0, 0x3A, 0x1A), data.Radius, shared);
                var magma = root.AddComponent<ProjectileMagma>();
                magma.ConfigureExplosion(shared.Explosion(data.Explosion!));
                return magma;
            case ShotKind.Snake:
                Part("Drop", model, shared.Shapes.Ball, new Material($"{data.Name}Venom", Color.FromBytes(0x9A, 0xD8, 0x3A)) { EmissionColor = Color.FromBytes(0x30, 0x50, 0x10) }, Vector3.Zero, new Vector3(data.Radius * 1.6f));
                var snake = root.AddComponent<ProjectileSnake>();
                snake.ConfigurePoison(data.ProvokesPoison);
                return snake;
            case ShotKind.PlayerMortar:
            case ShotKind.EnemyMortar:
            case ShotKind.JumpMortar:
                var isPlayers = data.Kind == ShotKind.PlayerMortar;
                // A jumping boss's shell shows its rider (added by the enemy kind), not a flask.
                if (data.Kind != ShotKind.JumpMortar)
                {
                    Shell(model, isPlayers ? Flask : Color.FromBytes(0x5A, 0x4A, 0x6A), data.Radius, shared);
                }

                // The case labels let in only three kinds, so the last arm means EnemyMortar.
                ProjectileMortar shell = data.Kind switch
                {
                    ShotKind.PlayerMortar => root.AddComponent<ProjectileMortarPlayer>(),
                    ShotKind.JumpMortar => root.AddComponent<ProjectileMortarSpiderQueenEnemy>(),
                    _ => root.AddComponent<ProjectileMortarEnemy>(),
                };
                // Mark, explosion and area are independent, and null stands for none: a shell may
                // burst, leave an area, do both or do neither.
                shell.ConfigureBurst(
                    data.LandingMark ? LandingMark(root, data, shared) : null,
                    data.Explosion != null ? shared.Explosion(data.Explosion) : null,
                    data.Area != null ? shared.Area(data.Area) : null,
                    data.AreaDamage);
                return shell;
            default:
                // The default takes EnemyArea and whatever kind has no case of its own, treating
                // the latter as hurting players. Such a record must name an area, because it is
                // used below without a check.
                var hurtsEnemies = data.Kind == ShotKind.EnemyArea;
                Part("Blob", model, shared.Shapes.Ball, new Material($"{data.Name}Blob", hurtsEnemies ? HurtsEnemiesTint : HurtsPlayersTint), Vector3.Zero, new Vector3(data.Radius * 1.6f));
                ProjectileDamageArea leaves = hurtsEnemies ? root.AddComponent<ProjectileEnemyDamageArea>() : root.AddComponent<ProjectilePlayerDamageArea>();
                leaves.ConfigureArea(shared.Area(data.Area!), data.AreaDamage);
                return leaves;
        }
    }

    /// <summary>A thin shaft with a bright tip along +z, and a short warm trail.</summary>
    private static void ArrowModel(GameObject root, Transform model, CombatTemplates shared)
    {
        // With one-unit shapes, the shaft covers z from -0.47 to 0.23 and the tip from 0.2 to 0.4,
        // so they overlap and show no gap.
        Part("Shaft", model, shared.Shapes.Box, new Material("ArrowShaft", Shaft), new Vector3(0f, 0f, -0.12f), new Vector3(0.05f, 0.05f, 0.7f));
        var tip = Part("Tip", model, shared.Shapes.Cone, new Material("ArrowTip", ArrowTip) { EmissionColor = Glow(ArrowTip, 0.7f) }, new Vector3(0f, 0f, 0.3f), new Vector3(0.12f, 0.2f, 0.12f));
        // The cone points along +y; a quarter turn about x lays it along +z, so its y scale of 0.2
        // becomes the tip's length.
        tip.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        var trail = root.AddComponent<TrailRenderer>();
        // The tail's length is speed times this: at speed 10 it is 1.6 units, about 11 points at
        // the spacing below, within the limit of 16.
        trail.Lifetime = 0.16f;
        trail.StartWidth = 0.13f;
        trail.EndWidth = 0f;
        trail.StartColor = ArrowTip.WithAlpha(0.85f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.MinVertexDistance = 0.15f;
        trail.MaxPoints = 16;
    }

    /// <summary>A glowing ball with a bright core, shedding embers behind it.</summary>
    private static void Ember(GameObject root, Transform model, Color colour, float radius, CombatTemplates shared)
    {
        // The translucent glow is wider than the core and encloses it: radius 0.3 gives scales of
        // 0.78 and 0.45.
        Part("Glow", model, shared.Shapes.Ball, new Material("FireGlow", colour.WithAlpha(0.55f)) { Unlit = true }, Vector3.Zero, new Vector3(radius * 2.6f));
        Part("Core", model, shared.Shapes.Ball, new Material("FireCore", Color.Lerp(colour, Color.White, 0.55f)) { EmissionColor = colour }, Vector3.Zero, new Vector3(radius * 1.5f));
        var embers = root.AddComponent<ParticleSystem>();
        embers.Loop = true;
        embers.Duration = 1f;
        embers.RateOverTime = 40f;
        embers.StartLifetime = new FloatRange(0.18f, 0.4f);
        embers.StartSpeed = new FloatRange(0.2f, 0.9f);
        embers.StartSize = new FloatRange(0.1f, 0.24f);
        embers.StartColor = colour;
        embers.ShapeRadius = radius * 0.6f;
        // Positive y, so embers rise instead of falling.
        embers.Gravity = new Vector3(0f, 1.2f, 0f);
        // World space leaves embers where they were shed; in local space they would travel with
        // the shot and form no tail.
        embers.SimulationSpace = SimulationSpace.World;
        embers.Additive = true;
        embers.ColorOverLifetime = ColorGradient.Between(Color.White, colour.WithAlpha(0f));
        // Each ember shrinks to a fifth of its size over its life while its colour fades out.
        embers.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
    }

    /// <summary>A round flask with a bright fuse.</summary>
    private static void Shell(Transform model, Color colour, float radius, CombatTemplates shared)
    {
        Part("Flask", model, shared.Shapes.Ball, new Material("ShellFlask", colour), Vector3.Zero, new Vector3(radius * 2f));
        // Centred at 1.1 radii and 0.4 radii tall, the fuse starts at 0.9, just inside a ball
        // whose top is at 1, so it looks attached.
        Part("Fuse", model, shared.Shapes.Box, new Material("ShellFuse", ArrowTip) { EmissionColor = ArrowTip }, new Vector3(0f, radius * 1.1f, 0f), new Vector3(radius * 0.4f));
    }

    /// <summary>A red ring on the ground that pulses while the shell is in the air.</summary>
    private static GameObject LandingMark(GameObject root, ShotData data, CombatTemplates shared)
    {
        // The mark has its own node and animator, so it can be handed to the shell and pulse apart
        // from the root.
        var mark = Child("LandingMark", root.Transform, Vector3.Zero);
        var ring = Part("Ring", mark, shared.Shapes.Ring, new Material($"{data.Name}Mark", HurtsPlayersTint.WithAlpha(0.75f)) { Unlit = true }, new Vector3(0f, 0.05f, 0f), Vector3.One);
        // First and last keys are both 0.8, so the loop closes without a jump. The size is the
        // same for each shell, whatever its radius.
        var clip = new AnimationClip(PulseState, 0.6f) { Loop = true }
            .AnimateScale(ring.Name, (0f, new Vector3(0.8f)), (0.3f, new Vector3(1.15f)), (0.6f, new Vector3(0.8f)));
        Animate(mark.GameObject, $"{data.Name}Mark", clip);
        return mark.GameObject;
    }

    /// <summary>The sparks a shot leaves where it hits, in its colour.</summary>
    private static GameObject HitSparks(ShotData data, CombatTemplates shared)
    {
        // Mortars and area shots fall to white; a new kind does too until it is given an arm.
        var colour = data.Kind switch
        {
            ShotKind.Bow => ArrowTip,
            ShotKind.Fireball or ShotKind.Magma => Fire,
            ShotKind.Snake => Color.FromBytes(0x9A, 0xD8, 0x3A),
            _ => Color.White,
        };
        return shared.Sparks($"{data.Name}Hit", colour, SparksLifetime, 8);
    }

    /// <summary>
    /// Wraps one clip in a controller with a single default state, so it plays without any trigger.
    /// The state takes the clip's name.
    /// </summary>
    private static void Animate(GameObject target, string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.DefaultState = controller.AddState(clip.Name, clip);
        target.AddComponent<Animator>().Controller = controller;
    }
}
