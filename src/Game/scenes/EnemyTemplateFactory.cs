/*
 * Turns a kind record into the two templates the pool copies, an enemy and its ragdoll.
 * EnemyTemplates.Config calls Build once per kind and keeps the result; Build makes the ragdoll
 * first, passes it to the unit body, then adds detector, visuals, attacks and abilities, and last
 * the Enemy component. Meshes, controllers, effects, eggs and leap shells are requested from
 * EnemyTemplates, which caches them and later lists the eggs and shells for the pool. A minion
 * ability calls Config for another kind, so one Build can run inside another. The Current template
 * systems and MatchContent must be available before the first call.
 */
using System.Numerics;
using Game.DamageAreas;
using Game.Detectors;
using Game.EnemyUnit;
using Game.EnemyUnit.Attack;
using Game.EnemyUnit.Attack.Active;
using Game.EnemyUnit.Attack.Passive;
using Game.Pool;
using Game.Units;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// Builds a kind's templates: the enemy (the unit body with the kind's figure, walking on its tree, its
/// detector of players, its look, its attacks in the record's order with their hit volumes, and its
/// abilities) and its ragdoll, the stand-in that plays the arrival and the fall.
/// </summary>
internal static class EnemyTemplateFactory
{
    /// <summary>
    /// Strike volumes and the aura are put on this layer by name, so a rename has to be matched in
    /// the layer setup.
    /// </summary>
    public const string EnemyAttackLayer = "EnemyAttack";
    /// <summary>
    /// Build turns this into a mask that goes to both the player detector and the charge movement.
    /// </summary>
    public const string ObstacleLayer = "Obstacle";

    /// <summary>
    /// Added to DeathLength for the ragdoll's lifetime, so it stays a moment after the fall has
    /// played out before it goes back.
    /// </summary>
    private const float RagdollTail = 0.4f;

    /// <summary>
    /// Base colour of the charge warning: the strip takes it at alpha 0.35 and the far edge at 0.7,
    /// so the end of the run stands out.
    /// </summary>
    private static readonly Color Danger = Color.FromBytes(0xE8, 0x48, 0x3C);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xE2, 0x96);

    /// <summary>
    /// Returns both templates together because the enemy's figure refers to the ragdoll, and the
    /// caller pairs them in one PooledEnemyConfig with a prewarm count for each.
    /// </summary>
    public static (Enemy Enemy, EnemyRagdoll Ragdoll) Build(EnemyKindData kind, EnemyTemplates shared)
    {
        var content = MatchContent.Enemies;
        // Has to come before the figure below, which takes the ragdoll's object as an argument.
        var ragdoll = Ragdoll(kind, shared);
        // Mesh, material and controller come from the shared cache, the same ones RagdollParts
        // uses, so the enemy and its ragdoll look alike when one replaces the other.
        var figure = new UnitFigure(EnemyFigures.BodyPath, shared.FigureMesh(kind), shared.FigureMaterial, shared.FigureController(kind), ragdoll.GameObject);
        var root = UnitTemplateFactory.Build(UnitOf(kind, content.Body), MatchTemplates.Current, BehaviorTreeAsset.Load(kind.Tree), UnitTemplateFactory.EnemyLayer, figure);
        // Relies on the unit factory naming the figure's parent "Model"; the visuals below are
        // configured with it.
        var model = root.Transform.Find("Model")!;
        var obstacles = LayerMask.GetMask(ObstacleLayer);

        var detector = root.AddComponent<PlayerDetector>();
        detector.Configure(content.Body.DetectionCooldown, obstacles);
        detector.ConfigureDistance(kind.DetectionDistance);
        root.AddComponent<EnemyVisuals>().Configure(model, kind.AppearClip, kind.AttackClip, TargetedMark(root.Transform, kind), shared.Effect("Poof"));
        root.AddComponent<EnemyAttackManager>();
        // Components are added in the record's order, and the index also goes into the child names
        // (Strike0, ShootingPoint1), which keeps the attacks' objects apart under one root.
        for (var i = 0; i < kind.Attacks.Length; i++)
        {
            AddAttack(root, kind, kind.Attacks[i], i, obstacles, shared);
        }

        foreach (var ability in kind.Abilities)
        {
            AddAbility(root, kind, ability, shared);
        }

        // Ordinary kinds have no boss record and get no Boss component.
        if (kind.Boss is { } boss)
        {
            root.AddComponent<Boss>().Configure(boss.Name, boss.IsMiniBoss);
        }

        var enemy = root.AddComponent<Enemy>();
        // A kind with no entry in RangeVariables gets an empty list, so the lookup never fails for
        // it.
        var ranges = content.RangeVariables.TryGetValue(kind.Name, out var names) ? names : [];
        // AIMovement is read back from the root, so this must run after the unit factory has built
        // the body.
        enemy.Configure(kind.TagXp, root.GetComponent<AIMovement>(), kind.AttackRange, ranges);
        return (enemy, ragdoll);
    }

    /// <summary>The kind's figure standing alone: it rises for an arrival and falls for a death, then goes back after its time.</summary>
    public static EnemyRagdoll Ragdoll(EnemyKindData kind, EnemyTemplates shared)
    {
        // The standalone ragdoll adds a shadow and a timed return around RagdollParts. A leap
        // shell calls RagdollParts directly, so its rider has neither and lives as long as the
        // shell that carries it.
        var root = GameObject.CreateTemplate($"{kind.Name}Ragdoll");
        // The shadow is 2.4 capsule radii across in scale, a little wider than the body: radius
        // 0.5 gives 1.2. It is raised by 0.02 to keep it from lying in the plane of the ground.
        Part("Shadow", root.Transform, CombatTemplates.Current.Shapes.Disc, CombatTemplates.Current.Shapes.Shadow, new Vector3(0f, 0.02f, 0f), new Vector3(kind.CapsuleRadius * 2.4f, 1f, kind.CapsuleRadius * 2.4f));
        root.AddComponent<AutoDestroyPooledObject>().Configure(EnemyFigures.DeathLength + RagdollTail);
        return RagdollParts(root, kind, shared);
    }

    /// <summary>A ragdoll on the object: the figure with its animator, flash and look (a leaping boss's shell carries one too).</summary>
    public static EnemyRagdoll RagdollParts(GameObject root, EnemyKindData kind, EnemyTemplates shared)
    {
        // Works on an object the caller already made: the animator, UnitVisuals and flash go on
        // the "Model" child, the renderer on the body below it, and EnemyVisuals and EnemyRagdoll
        // on the root.
        var model = Child("Model", root.Transform, Vector3.Zero);
        model.GameObject.AddComponent<Animator>().Controller = shared.FigureController(kind);
        var body = Child(EnemyFigures.BodyPath, model, Vector3.Zero);
        var renderer = body.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = shared.FigureMesh(kind);
        renderer.SharedMaterial = shared.FigureMaterial;
        var unitVisuals = model.GameObject.AddComponent<UnitVisuals>();
        unitVisuals.ConfigureModel([renderer], null, null);
        // Uses the same FlashLength from the shared body record that UnitOf gives the living
        // enemy, so both flash for equal time.
        model.GameObject.AddComponent<UnitDamageFlash>().Configure(unitVisuals, MatchTemplates.Current.Palette.Flash, MatchContent.Enemies.Body.FlashLength);
        // The null stands where the enemy passes its targeted mark; a ragdoll has no ring to show.
        root.AddComponent<EnemyVisuals>().Configure(model, kind.AppearClip, kind.AttackClip, null, shared.Effect("Poof"));
        return root.AddComponent<EnemyRagdoll>();
    }

    /// <summary>
    /// Merges two sources: name, health, capsule, agent and prewarm count come from the kind, while
    /// cooldown, flash, poison, slowdown and damage number settings come from the body record that
    /// the kinds share. Changing a body value therefore changes the enemies of every kind.
    /// </summary>
    private static UnitData UnitOf(EnemyKindData kind, EnemyBodyData body) => new()
    {
        Name = kind.Name,
        InitialHealth = kind.Health,
        DamageCooldown = body.DamageCooldown,
        FlashLength = body.FlashLength,
        Poison = body.Poison,
        Slowdown = body.Slowdown,
        CapsuleRadius = kind.CapsuleRadius,
        CapsuleHeight = kind.CapsuleHeight,
        NumberSpawnDelay = body.NumberSpawnDelay,
        NumberPrewarm = body.NumberPrewarm,
        Agent = kind.Agent,
        DeadEffect = string.Empty,
        PrewarmCount = kind.Prewarm,
    };

    /// <summary>A gold ring on the ground around the enemy, shown while the hero aims at it.</summary>
    private static GameObject TargetedMark(Transform root, EnemyKindData kind)
    {
        var shapes = CombatTemplates.Current.Shapes;
        var size = kind.CapsuleRadius * 1.5f;
        // Unlit caches by name alone, so the kinds share this one material, and a different colour
        // under the same name would be ignored after the first call.
        var mark = Part("TargetedMark", root, shapes.Ring, EnemyTemplates.Current.Unlit("TargetedMark", Gold.WithAlpha(0.9f)), new Vector3(0f, 0.05f, 0f), new Vector3(size, 1f, size));
        // Starts hidden, so a fresh copy shows no ring until it is aimed at.
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    /// <summary>
    /// Adds one attack component to the root. Ranged, Diagonal and Jump records shoot and need a
    /// Shot name; the other kinds go to AddMelee. Start time, damage and animation index are set at
    /// the end for both branches.
    /// </summary>
    private static void AddAttack(GameObject root, EnemyKindData kind, EnemyAttackData data, int index, int obstacles, EnemyTemplates shared)
    {
        var height = kind.CapsuleHeight;
        EnemyActiveAttack attack;
        switch (data.Kind)
        {
            case EnemyAttackKind.Ranged:
            case EnemyAttackKind.Diagonal:
            case EnemyAttackKind.Jump:
                // The muzzle sits just above mid height on the front of the capsule: height 2 and
                // radius 0.5 put it at y 1.1, z 0.5.
                var point = Child($"ShootingPoint{index}", root.Transform, new Vector3(0f, height * 0.55f, kind.CapsuleRadius));
                EnemyRangedAttack ranged = data.Kind switch
                {
                    EnemyAttackKind.Diagonal => root.AddComponent<EnemyRangedAttackDiagonal>(),
                    EnemyAttackKind.Jump => root.AddComponent<EnemyRangedJumpAttack>(),
                    _ => root.AddComponent<EnemyRangedAttack>(),
                };
                // A leap needs a shell with this kind's ragdoll inside, cached per kind and shot;
                // the other shots are the fight's own templates. Going through shared also records
                // the shell, which is how PooledTemplates finds it to prewarm.
                var shot = data.Kind == EnemyAttackKind.Jump ? shared.JumpShell(kind, data.Shot!) : CombatTemplates.Current.Shot(data.Shot!);
                ranged.ConfigureRanged(shot, point);
                (ranged as EnemyRangedAttackDiagonal)?.ConfigureAngle(data.ProjectileShootAngle);
                attack = ranged;
                break;
            default:
                attack = AddMelee(root, kind, data, index, obstacles, shared);
                break;
        }

        attack.ConfigureAttack(data.AttackStartTime, data.Damage, data.AttackAnimationIndex);
    }

    /// <summary>
    /// Switches on the kind twice: first to shape the hit volume, then to choose the attack
    /// component. The two defaults differ: Charge has no case in the first switch, so it gets the
    /// same touch ball and swipe as Melee, but has its own case in the second.
    /// </summary>
    private static EnemyMeleeAttack AddMelee(GameObject root, EnemyKindData kind, EnemyAttackData data, int index, int obstacles, EnemyTemplates shared)
    {
        var height = kind.CapsuleHeight;
        var shapes = CombatTemplates.Current.Shapes;
        var strike = Child($"Strike{index}", root.Transform, Vector3.Zero);
        strike.GameObject.Layer = LayerMask.NameToLayer(EnemyAttackLayer);
        GameObject? visuals = null;
        switch (data.Kind)
        {
            case EnemyAttackKind.Cone:
                strike.LocalPosition = new Vector3(0f, height * 0.4f, 0f);
                var sector = strike.GameObject.AddComponent<SectorCollider>();
                sector.IsTrigger = true;
                // Built at unit radius, like the burst's ball; ConeScale is handed to the cone
                // attack further down, and the visible fan is scaled by the same value.
                sector.Radius = 1f;
                sector.Angle = data.ConeAngle;
                sector.Height = height;
                break;
            case EnemyAttackKind.Burst:
            case EnemyAttackKind.BurstWithDamageArea:
                // A ball of unit radius that the burst scales to its own.
                strike.LocalPosition = new Vector3(0f, height * 0.3f, 0f);
                AddTouch(strike.GameObject, 1f);
                break;
            default:
                // The ball is centred HitReach ahead, so it covers HitReach minus HitRadius to
                // HitReach plus HitRadius: reach 1.2 and radius 0.8 hit from 0.4 to 2.0 in front
                // of the root.
                strike.LocalPosition = new Vector3(0f, height * 0.45f, data.HitReach);
                AddTouch(strike.GameObject, data.HitRadius);
                // A pale swipe in front while the strike is open.
                visuals = Part("Swipe", strike, shapes.Disc, EnemyTemplates.Current.Unlit("Swipe", Color.White.WithAlpha(0.45f)), Vector3.Zero, new Vector3(data.HitRadius * 2f, 1f, data.HitRadius * 1.2f)).GameObject;
                // Hidden until the strike opens; the trigger below receives it.
                visuals.SetActive(false);
                break;
        }

        // Sits on the same object as the collider. For cones and bursts visuals is still null
        // here, as they bring their own effects.
        var trigger = strike.GameObject.AddComponent<EnemyAttackTrigger>();
        trigger.Configure(data.DamageCoolDown, visuals);
        EnemyMeleeAttack melee;
        switch (data.Kind)
        {
            case EnemyAttackKind.Burst:
                var burst = root.AddComponent<EnemyBurstAttack>();
                burst.ConfigureBurst(data.BurstRadius, data.BurstGroundVfx != null ? shared.Effect(data.BurstGroundVfx) : null);
                melee = burst;
                break;
            case EnemyAttackKind.BurstWithDamageArea:
                var slab = root.AddComponent<EnemyBurstAttackWithDamageArea>();
                slab.ConfigureBurst(data.BurstRadius, data.BurstGroundVfx != null ? shared.Effect(data.BurstGroundVfx) : null);
                // This kind needs a DamageArea name, and the area's template must carry a
                // PlayerDamageArea on its top object.
                slab.ConfigureArea(CombatTemplates.Current.Area(data.DamageArea!).GetComponent<PlayerDamageArea>()!, data.DamageAreaDamage);
                melee = slab;
                break;
            case EnemyAttackKind.Cone:
                var cone = root.AddComponent<EnemyMeleeConeAttack>();
                cone.ConfigureCone(ConeEffect(root.Transform, kind, data), data.ConeScale);
                melee = cone;
                break;
            case EnemyAttackKind.Charge:
                var charge = root.AddComponent<EnemyMeleeChargeAttack>();
                var (gust, area, trail) = ChargeParts(root.Transform, kind, data);
                charge.ConfigureCharge(gust, area, trail);
                // Only a charge adds this movement; it gets the same MoveSpeed that ChargeParts
                // uses for the warning's length, so the two stay in step.
                root.AddComponent<EnemySphericalMovement>().Configure(data.MoveSpeed, obstacles);
                melee = charge;
                break;
            default:
                melee = root.AddComponent<EnemyMeleeAttack>();
                break;
        }

        var vfx = data.AttackVfx != null ? shared.Effect(data.AttackVfx) : null;
        // The strike trail is made for plain Melee alone; a charge already has the wider trail
        // from ChargeParts, and the other kinds pass an empty list.
        melee.ConfigureMelee(data.DamageEffect, trigger, data.AttackTriggerDuration, data.AmountOfParticles, vfx, null, data.Kind == EnemyAttackKind.Melee ? [Trail(strike, kind)] : []);
        return melee;
    }

    /// <summary>
    /// Shared by the strikes and the aura. As a trigger the ball reports overlaps without pushing
    /// bodies apart.
    /// </summary>
    private static void AddTouch(GameObject gameObject, float radius)
    {
        var touch = gameObject.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = radius;
    }

    /// <summary>A short pale trail at the strike, drawn only while it is open.</summary>
    private static TrailRenderer Trail(Transform strike, EnemyKindData kind)
    {
        var trail = strike.GameObject.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.18f;
        trail.StartWidth = kind.CapsuleRadius * 0.6f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.7f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.MinVertexDistance = 0.1f;
        trail.MaxPoints = 12;
        // Starts off, so moving the enemy about draws nothing before a strike.
        trail.Emitting = false;
        return trail;
    }

    /// <summary>The breath: a flat fan of fire as wide and long as the cone, with embers; shown while the window is open.</summary>
    private static GameObject ConeEffect(Transform root, EnemyKindData kind, EnemyAttackData data)
    {
        var fire = Color.FromBytes(0xFF, 0x8A, 0x2A);
        var cone = Child("Cone", root, new Vector3(0f, kind.CapsuleHeight * 0.3f, 0f));
        var fan = cone.GameObject.AddComponent<MeshRenderer>();
        fan.Mesh = CombatShapes.Fan(data.ConeAngle);
        fan.SharedMaterial = EnemyTemplates.Current.Unlit("Breath", fire.WithAlpha(0.5f), fire);
        // Scales length and width but leaves the height at 1, since the fan is flat.
        cone.LocalScale = new Vector3(data.ConeScale, 1f, data.ConeScale);
        var embers = cone.GameObject.AddComponent<ParticleSystem>();
        embers.Loop = true;
        embers.Duration = 1f;
        embers.RateOverTime = 40f;
        embers.StartLifetime = new FloatRange(0.2f, 0.45f);
        embers.StartSpeed = new FloatRange(2f, 5f);
        embers.StartSize = new FloatRange(0.15f, 0.35f);
        embers.StartColor = fire;
        embers.Shape = EmitterShape.Cone;
        // The embers spray in a narrower angle than the fan, which keeps them near its middle: a
        // cone angle of 60 gives 24.
        embers.ConeAngle = data.ConeAngle * 0.4f;
        // Embers already in the air stay where they were emitted when the enemy turns or moves.
        embers.SimulationSpace = SimulationSpace.World;
        embers.Additive = true;
        embers.ColorOverLifetime = ColorGradient.Between(Color.White, fire.WithAlpha(0f));
        return cone.GameObject;
    }

    /// <summary>The charge's gust at its end, its warning strip on the ground along the run, and its trail.</summary>
    private static (ParticleSystem Gust, GameObject Area, GameObject Trail) ChargeParts(Transform root, EnemyKindData kind, EnemyAttackData data)
    {
        // Distance covered in the open window: speed 8 for 0.75 seconds gives 6. A change to
        // either value moves the warning with it.
        var length = data.MoveSpeed * data.AttackTriggerDuration;
        var width = kind.CapsuleRadius * 2f;
        // The parent is set half the length ahead so that the centred strip starts at the enemy:
        // with length 6 it is centred at 3 and runs from 0 to 6.
        var area = Child("ChargeWarning", root, new Vector3(0f, 0.04f, length * 0.5f));
        Part("Strip", area, CombatTemplates.Current.Shapes.Box, EnemyTemplates.Current.Unlit("ChargeWarning", Danger.WithAlpha(0.35f)), Vector3.Zero, new Vector3(width, 0.02f, length));
        // Offset by another half length from the parent, which places it at the far end of the
        // run, and raised by 0.01 so it shows above the strip.
        Part("Edge", area, CombatTemplates.Current.Shapes.Box, EnemyTemplates.Current.Unlit("ChargeEdge", Danger.WithAlpha(0.7f)), new Vector3(0f, 0.01f, length * 0.5f), new Vector3(width, 0.03f, 0.12f));

        var trailObject = Child("ChargeTrail", root, new Vector3(0f, kind.CapsuleHeight * 0.4f, 0f));
        var trail = trailObject.GameObject.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.35f;
        // As wide as the warning strip, so the trail fills the lane that was marked.
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.55f);
        trail.EndColor = Color.White.WithAlpha(0f);
        trail.MinVertexDistance = 0.2f;
        trail.MaxPoints = 24;

        var gustObject = Child("WindGust", root, new Vector3(0f, kind.CapsuleHeight * 0.3f, 0f));
        var gust = gustObject.GameObject.AddComponent<ParticleSystem>();
        gust.Duration = 0.5f;
        // No steady stream: the 18 particles of the burst at time 0 are the whole gust.
        gust.RateOverTime = 0f;
        gust.Bursts = [new ParticleBurst(0f, 18)];
        gust.StartLifetime = new FloatRange(0.25f, 0.5f);
        gust.StartSpeed = new FloatRange(2.5f, 4.5f);
        gust.StartSize = new FloatRange(0.3f, 0.6f);
        gust.StartColor = Color.FromBytes(0xF4, 0xEE, 0xE6);
        gust.Shape = EmitterShape.Sphere;
        gust.ShapeRadius = kind.CapsuleRadius;
        gust.SimulationSpace = SimulationSpace.World;
        gust.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        return (gust, area.GameObject, trailObject.GameObject);
    }

    /// <summary>
    /// Adds one ability component to the root. Optional effects pass through as null when the
    /// record names none; names that are marked with "!" must be present for that kind of ability.
    /// </summary>
    private static void AddAbility(GameObject root, EnemyKindData kind, EnemyAbilityData data, EnemyTemplates shared)
    {
        GameObject? Effect(string? name) => name != null ? shared.Effect(name) : null;
        // A local function rather than a value, so auras and reflectors, which have no minion,
        // never look one up.
        PooledEnemyConfig Minion()
        {
            // Builds the minion's templates if they are not cached yet. Config stores a kind only
            // once its Build has returned, so a chain of minions must not lead back to the kind
            // being built, or the calls would never end.
            var minion = shared.Config(data.Minion!);
            // Keeps the minion's own templates but replaces its prewarm counts with the ability's,
            // so each spawner asks for as many copies as it needs.
            return new PooledEnemyConfig(minion.EnemyPrefab, data.MinionPrewarm, minion.EnemyRagdollPrefab, data.MinionRagdollPrewarm);
        }

        switch (data.Kind)
        {
            case EnemyAbilityKind.Aura:
                // Radius, cooldown and effect come from the area record, but the damage comes from
                // the ability's record.
                root.AddComponent<EnemyBossAura>().Configure(Aura(root.Transform, MatchContent.Attacks.Area(data.DamageArea!)), data.Damage);
                break;
            case EnemyAbilityKind.Reflector:
                root.AddComponent<EnemyDamageReflector>().Configure(data.DamageTypeOrigin, data.ReflectedDamagePercentage, Effect(data.ReflectOriginVfx), Effect(data.ReflectTargetVfx));
                break;
            case EnemyAbilityKind.MinionSpawner:
                root.AddComponent<EnemyMinionSpawner>().Configure(data.MinionSpawnCooldown, data.MinionQuantityPerSpawn, data.MaxMinionQuantity, data.MinionSpawnRadius, Minion(), Effect(data.SpawnerVfx), Effect(data.SpawnedVfx));
                break;
            case EnemyAbilityKind.EggSpawner:
                var eggs = root.AddComponent<EnemyMinionSpawnerThroughProjectile>();
                eggs.Configure(data.MinionSpawnCooldown, data.MinionQuantityPerSpawn, data.MaxMinionQuantity, data.MinionSpawnRadius, Minion(), Effect(data.SpawnerVfx), Effect(data.SpawnedVfx));
                // The eggs leave from high on the back: height 2 and radius 0.6 give y 1.6, z
                // -0.3. Asking shared for the egg also enters it in the list that PooledTemplates
                // prewarms.
                eggs.ConfigureEggs(Child("EggPoint", root.Transform, new Vector3(0f, kind.CapsuleHeight * 0.8f, -kind.CapsuleRadius * 0.5f)), shared.Egg(data.Egg!));
                break;
            // Any kind not named above becomes a spawner on death, so a new ability kind needs its
            // own case before this one.
            default:
                root.AddComponent<EnemySpawnerOnDeath>().Configure(data.Quantity, data.SpawnRadius, Minion(), Effect(data.DieVfx), Effect(data.AppearVfx));
                break;
        }
    }

    /// <summary>The aura: a trigger ball on the layer that meets players only (never its own boss), a tinted disc with a pulsing rim.</summary>
    private static PlayerDamageArea Aura(Transform root, AreaData data)
    {
        var shapes = CombatTemplates.Current.Shapes;
        var aura = Child("Aura", root, Vector3.Zero);
        aura.GameObject.Layer = LayerMask.NameToLayer(EnemyAttackLayer);
        AddTouch(aura.GameObject, data.Radius);
        var area = aura.GameObject.AddComponent<PlayerDamageArea>();
        area.Configure(data.DamageCooldown, data.DamageType, data.DamageEffect);
        // Effects other than poison and slowdown fall back to orange.
        var tint = data.DamageEffect switch
        {
            Game.DamageEffect.Poison => Color.FromBytes(0x7C, 0xE0, 0x5A),
            Game.DamageEffect.Slowdown => Color.FromBytes(0x7F, 0xD8, 0xFF),
            _ => Color.FromBytes(0xFF, 0x8A, 0x2A),
        };
        // The tint is part of the material's name because Unlit looks only at the name; with a
        // fixed name, auras of different effects would share the first one's colour. The disc is
        // scaled by the diameter, the ring below by the radius.
        Part("Disc", aura, shapes.Disc, EnemyTemplates.Current.Unlit($"Aura{tint}", tint.WithAlpha(0.16f)), new Vector3(0f, 0.03f, 0f), new Vector3(data.Radius * 2f, 1f, data.Radius * 2f));
        var rim = Part("Rim", aura, shapes.Ring, EnemyTemplates.Current.Unlit($"AuraRim{tint}", tint.WithAlpha(0.5f)), new Vector3(0f, 0.04f, 0f), new Vector3(data.Radius));
        // The first and last keys are equal, so the loop closes without a jump: radius 3 goes
        // 2.82, 3.06, 2.82 in 1.2 seconds. The clip finds the rim by name below the animator's
        // object, so the rim must stay a direct child of the aura.
        var pulse = new AnimationClip("Pulse", 1.2f) { Loop = true }
            .AnimateScale(rim.Name, (0f, new Vector3(data.Radius * 0.94f, 1f, data.Radius * 0.94f)), (0.6f, new Vector3(data.Radius * 1.02f, 1f, data.Radius * 1.02f)), (1.2f, new Vector3(data.Radius * 0.94f, 1f, data.Radius * 0.94f)));
        var controller = new AnimatorController("AuraPulse");
        // As the default state, the pulse plays as soon as the animator runs, with nothing to
        // trigger it.
        controller.DefaultState = controller.AddState(pulse.Name, pulse);
        aura.GameObject.AddComponent<Animator>().Controller = controller;
        return area;
    }
}
