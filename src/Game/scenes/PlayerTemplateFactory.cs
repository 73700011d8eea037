/*
 * Assembles the templates for heroes, rivals, their fallen models, the level-up burst and the
 * experience number. Hero and Rival both go through Build, which differs by isRival only in input,
 * movement, behaviour and camera shake. Build asks the shared PlayerTemplates for animators and
 * fallen models, and that object calls back into MatchController and Ragdoll here, keeping what
 * they return. Order matters inside Build: the figure comes before the behaviour, the behaviour
 * before the stats' configuration, and the detector before PlayerAttackFactory.Add.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Equipment;
using Game.Detectors;
using Game.PlayerUnit;
using Game.Pool;
using Game.Skills;
using Game.Units;
using Scenes.Data;
using UI.Match;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// Builds the players' templates: an inactive root on the "Player" layer carrying the unit, stats, level,
/// skill tracker, behaviour and movement (rivals also their simulated stick), the enemy detector, the
/// visuals and the player itself, with the hero figure of the weapon as its model. The model carries the
/// crown, the name, the boss aura and the tutorial arrow; the range ring lies on the ground under the root;
/// the magnet is a trigger sphere on "Magnet".
/// </summary>
internal static class PlayerTemplateFactory
{
    public const string PlayerLayer = "Player";
    public const string MagnetLayer = "Magnet";
    public const string ObstacleLayer = "Obstacle";
    /// <summary>
    /// RivalColours finds the figure under a finished template by this name, so it must stay the
    /// name Figure passes on creation.
    /// </summary>
    public const string FigureName = "Figure";
    public const string LevelUpState = "LevelUp";
    public const string BossPowerState = "BossPower";

    // Heights over the feet of the parts hung on a figure about 1.6 units tall.
    private const float CrownHeight = 1.78f;
    private const float NameHeight = 2.95f;
    /// <summary>
    /// Also the height of the level indicator. The bar and numbers hang on the root, while the name
    /// and crown hang on the figure and follow it.
    /// </summary>
    private const float BarHeight = 2.05f;
    private const float NumbersHeight = 1.9f;

    // A rival's figure is built unpainted; its colour record paints these parts.
    private static readonly string[] PaintedParts = ["Tunic", "Trim", "Hair"];
    /// <summary>
    /// Painted parts are recognised by material name, so these greys have no bearing on which
    /// renderers get painted.
    /// </summary>
    private static readonly FigurePalette Unpainted = new(Color.FromBytes(0x9A, 0x9A, 0xA4), Color.FromBytes(0xC8, 0xC8, 0xCC), Color.FromBytes(0x50, 0x50, 0x58));
    private static readonly Color HeroNameColour = Color.FromBytes(0xFF, 0xE2, 0x96);

    /// <summary>
    /// These paths serve both the Find calls and the clips' tracks, so they must match the node
    /// names in the hero figure's hierarchy.
    /// </summary>
    private const string ModelPath = HeroFigures.ModelPath;
    private const string BodyPath = ModelPath + "/Body";
    private const string ArmLeftPath = BodyPath + "/ArmLeft";
    private const string ArmRightPath = BodyPath + "/ArmRight";

    /// <summary>
    /// A hero's figure is built in its final colours, so the standing and fallen models take the
    /// same palette.
    /// </summary>
    public static GameObject Hero(WeaponType weapon, PlayerTemplates shared)
    {
        var players = MatchContent.Players;
        var root = Build($"Hero{weapon}", weapon, HeroFigures.Hero, HeroFigures.Hero, players.HeroName, HeroNameColour, shared.Shapes.HeroRing, isRival: false, shared);
        return root;
    }

    /// <summary>
    /// The standing figure is built unpainted, but the fallen model gets the rival's real palette
    /// at once, since Ragdoll adds no PlayerNpc to paint it later.
    /// </summary>
    public static GameObject Rival(int index, RivalData data, PlayerTemplates shared)
        => Build($"Rival{index}", data.Weapon, Unpainted, data.Palette, data.Name, Lighter(data.Palette.Tunic), PlayerShapes.RivalRing(data.Palette.Tunic), isRival: true, shared);

    /// <summary>The materials a rival's painted parts take, in the order its template's renderers hold them.</summary>
    public static PlayerNpcConfigData RivalColours(GameObject rivalTemplate, FigurePalette palette)
    {
        // Same order as PaintedParts, so a name's index there picks its material here: "Trim" is
        // index 1 and gives painted[1].
        var painted = new[] { new Material("Tunic", palette.Tunic), new Material("Trim", palette.Trim), new Material("Hair", palette.Hair) };
        var materials = new List<Material>();
        // Walks the figure exactly as Build did for PlayerNpc, so material i belongs to renderer
        // i. Changing the filter or the hierarchy between the two would shift colours onto the
        // wrong parts.
        foreach (var renderer in PaintedRenderers(rivalTemplate.Transform.Find(FigureName)!.GameObject))
        {
            // The index can't be -1, because PaintedRenderers yields only renderers whose material
            // name is in the list. Renderers of one part share one material.
            materials.Add(painted[Array.IndexOf(PaintedParts, renderer.SharedMaterial!.Name)]);
        }

        return new PlayerNpcConfigData([.. materials]);
    }

    /// <summary>
    /// Shared by heroes and rivals. The palette colours the standing figure and fallenPalette the
    /// model that replaces it; each call also registers one new fallen model with the shared
    /// templates.
    /// </summary>
    private static GameObject Build(string name, WeaponType weapon, FigurePalette palette, FigurePalette fallenPalette, string profileName, Color nameColour, Material ringMaterial, bool isRival, PlayerTemplates shared)
    {
        var players = MatchContent.Players;
        var body = players.Body;
        var root = GameObject.CreateTemplate(name);
        root.Layer = LayerMask.NameToLayer(PlayerLayer);

        UnitBody(root, body.CapsuleRadius, body.CapsuleHeight, body.DamageCooldown, body.Poison, body.Slowdown, GameContent.BaseStats.BaseMaxHp);

        root.AddComponent<EquipmentManager>();
        root.AddComponent<PlayerBaseStats>();
        // Held in a local because its configuration needs the behaviour, which is created further
        // down.
        var stats = root.AddComponent<PlayerStats>();
        root.AddComponent<PlayerLevel>();
        root.AddComponent<PlayerSkillTracker>();
        var obstacles = LayerMask.GetMask(ObstacleLayer);
        // Built before the branch because a rival's behaviour needs the figure's renderers.
        var figure = Figure(weapon, palette, root.Transform, shared);
        PlayerBehavior behaviour;
        if (isRival)
        {
            var walk = players.RivalWalk;
            root.AddComponent<AIInputManager>().Configure(walk.Move.Min, walk.Move.Max, walk.ChangeDirectionTime, walk.Stay.Min, walk.Stay.Max);
            root.AddComponent<AISphericalMovement>().Configure(body.CollisionCheckRadius, obstacles);
            var npc = root.AddComponent<PlayerNpc>();
            // The order of this array is the contract with RivalColours, which lists its materials
            // in the same sequence.
            npc.Configure([.. PaintedRenderers(figure)]);
            behaviour = npc;
        }
        else
        {
            root.AddComponent<PlayerSphericalMovement>().Configure(body.CollisionCheckRadius, obstacles);
            behaviour = root.AddComponent<PlayerHuman>();
        }

        stats.Configure(behaviour, body.LevelUpMaxHpIncreasePercentage, body.LevelUpMovementSpeedIncreasePercentage);
        // Only added here; PlayerAttackFactory.Add fetches and configures it, so this line must
        // stay ahead of that call.
        root.AddComponent<EnemyDetectorForPlayers>();

        var model = figure.Transform.Find(ModelPath)!;
        var unitVisuals = figure.AddComponent<UnitVisuals>();
        // Parented to the root, so the hops and falls animated on the figure don't carry the bar
        // along.
        var bar = Child("HealthBar", root.Transform, new Vector3(0f, BarHeight, 0f)).GameObject.AddComponent<HealthBar>();
        bar.IsPlayerBar = true;
        bar.GameObject.AddComponent<LookAtCamera>();
        var numbers = Child("NumbersPoint", root.Transform, new Vector3(0f, NumbersHeight, 0f));
        // Searching from the model node and not the figure keeps the crown, aura and arrow, which
        // are the figure's direct children, out of the unit's renderers. The fallen model is named
        // after the template, as in "HeroBowFallen".
        unitVisuals.ConfigureModel(model.GetComponentsInChildren<Renderer>(includeInactive: true), bar, shared.Ragdoll($"{name}Fallen", weapon, fallenPalette));
        unitVisuals.ConfigureNumbers(MatchTemplates.Current.Numbers, numbers, body.NumberSpawnDelay, body.NumberPrewarm);
        figure.AddComponent<UnitDamageFlash>().Configure(unitVisuals, MatchTemplates.Current.Palette.Flash, body.FlashLength);

        var ring = Part("RangeRing", root.Transform, shared.Shapes.Ring, ringMaterial, Vector3.Zero, Vector3.One);
        var crown = Part("Crown", figure.Transform, shared.Shapes.Crown, shared.Shapes.Gold, new Vector3(0f, CrownHeight, 0f), new Vector3(0.42f, 0.4f, 0.42f));
        var label = Child("Name", figure.Transform, new Vector3(0f, NameHeight, 0f)).GameObject.AddComponent<WorldText>();
        label.Text = profileName;
        label.Color = nameColour;
        label.FontSize = 0.5f;
        var aura = Part("BossAura", figure.Transform, shared.Shapes.Orb, shared.Shapes.Aura, new Vector3(0f, 0.85f, 0f), new Vector3(2.3f, 2.5f, 2.3f));
        // Starts hidden, like the arrow below; both are handed to PlayerVisuals through
        // ConfigureMarks.
        aura.GameObject.SetActive(false);
        var arrow = Child("Arrow", figure.Transform, new Vector3(0f, 0.06f, 0f));
        // The tip sits 1.35 ahead of the arrow's pivot, so turning the arrow swings it around the
        // player. Scale applies before rotation: the 0.55 on y becomes length along forward, and
        // the 0.12 on z becomes thickness, giving a flat marker.
        Part("Tip", arrow, shared.Shapes.Cone, shared.Shapes.Arrow, new Vector3(0f, 0f, 1.35f), new Vector3(0.42f, 0.55f, 0.12f)).LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        arrow.GameObject.SetActive(false);

        var visuals = root.AddComponent<PlayerVisuals>();
        // The burst template is one shared object for all players, created on first use.
        visuals.ConfigureModel(figure.Transform, figure.GetComponent<Animator>()!, shared.LevelUpBurst);
        visuals.ConfigureRange(ring, body.DetectionCircleSafeUpFactor, []);
        visuals.ConfigureMarks(crown.GameObject, label, aura.GameObject, arrow);

        var magnetObject = new GameObject("Magnet") { Layer = LayerMask.NameToLayer(MagnetLayer) };
        magnetObject.Transform.SetParent(root.Transform, false);
        var sphere = magnetObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // The object sits at the feet, so the centre is raised to mid-body: a capsule 1.6 high
        // gives 0.8. The radius isn't set here; the magnet receives the sphere.
        sphere.Center = new Vector3(0f, body.CapsuleHeight * 0.5f, 0f);
        var magnet = magnetObject.AddComponent<PlayerMagnet>();
        magnet.Configure(sphere);

        // Stays null for a rival, so only the hero's Player is given a source to shake the camera.
        CameraImpulseSource? impulse = null;
        if (!isRival)
        {
            var shake = MatchContent.Camera.Impulse;
            impulse = root.AddComponent<CameraImpulseSource>();
            impulse.Amplitude = shake.Amplitude;
            impulse.Frequency = shake.Frequency;
            impulse.Duration = shake.Duration;
        }

        // Needs the detector, behaviour and figure from above. Half the capsule's height centres a
        // melee volume on the body.
        PlayerAttackFactory.Add(root, weapon, behaviour, figure, body.CapsuleHeight * 0.5f);
        // This weapon list and the melee records PlayerAttackFactory reads are separate choices
        // that have to agree: a new melee weapon needs an entry in both, or its player class won't
        // match its attack component.
        Player player = weapon is WeaponType.GreatSword or WeaponType.Trident ? root.AddComponent<PlayerMelee>() : root.AddComponent<PlayerRanged>();
        // Runs last, once the parts it collects exist. The experience numbers rise from the same
        // point as the damage numbers.
        player.Configure(new PlayerParts
        {
            LevelData = GameContent.PlayerLevels,
            WeaponConfig = MatchContent.Weapons.For(weapon),
            Behavior = behaviour,
            ProfileName = profileName,
            Magnet = magnet,
            XpNumber = shared.XpNumber,
            XpNumberPoint = numbers,
            XpNumberPrewarm = body.XpNumberPrewarm,
            DetectionCircleUpdateEveryFrame = body.DetectionCircleUpdateEveryFrame,
            LevelIndicator = LevelIndicator(root.Transform),
            CameraImpulseSource = impulse,
        });
        return root;
    }

    /// <summary>The level's point beside the bar, turned to the camera as the bar's is.</summary>
    private static PlayerLevelIndicator LevelIndicator(Transform root)
    {
        // Takes exactly the bar's local position; no sideways offset is applied here.
        var point = Child("LevelIndicator", root, new Vector3(0f, BarHeight, 0f)).GameObject;
        point.AddComponent<LookAtCamera>();
        return point.AddComponent<PlayerLevelIndicator>();
    }

    /// <summary>A fallen player's model: the figure in the player's colours, which flashes once, falls back and sinks.</summary>
    public static GameObject Ragdoll(string name, WeaponType weapon, FigurePalette palette, PlayerTemplates shared)
    {
        // Carries only what the fall needs: a figure, visuals, flash and timed removal, with no
        // unit body, behaviour or player.
        var root = GameObject.CreateTemplate(name);
        var figure = Figure(weapon, palette, root.Transform, shared);
        var unitVisuals = figure.AddComponent<UnitVisuals>();
        // The nulls mean no health bar and no fallen model of its own.
        unitVisuals.ConfigureModel(figure.Transform.Find(ModelPath)!.GetComponentsInChildren<Renderer>(includeInactive: true), null, null);
        // Flashes half as long again as a living player: 0.2 seconds would become 0.3.
        figure.AddComponent<UnitDamageFlash>().Configure(unitVisuals, MatchTemplates.Current.Palette.Flash, MatchContent.Players.Body.FlashLength * 1.5f);
        root.AddComponent<PlayerVisuals>().ConfigureModel(figure.Transform, figure.GetComponent<Animator>()!, null);
        root.AddComponent<PlayerRagdoll>();
        // The same lifetime sets the length of the Fall clip, so the model finishes sinking as its
        // time runs out. Keep the two on one value.
        root.AddComponent<AutoDestroyPooledObject>().Configure(MatchContent.Players.Body.RagdollLifetime);
        return root;
    }

    /// <summary>A bright ring of gold sparks rising around the player, riding with it.</summary>
    public static GameObject LevelUpBurst(float lifetime)
    {
        // The lifetime drives the emission, the sparks and the removal together. With 1 second,
        // all 44 sparks start at time 0 and die between 0.5 and 0.9, before the object goes.
        var template = GameObject.CreateTemplate("LevelUpBurst");
        var sparks = template.AddComponent<ParticleSystem>();
        sparks.Duration = lifetime;
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, 44)];
        sparks.StartLifetime = new FloatRange(lifetime * 0.5f, lifetime * 0.9f);
        sparks.StartSpeed = new FloatRange(1.6f, 3.2f);
        sparks.StartSize = new FloatRange(0.22f, 0.42f);
        sparks.StartColor = Color.FromBytes(0xFF, 0xF4, 0xC8);
        sparks.Shape = EmitterShape.Cone;
        sparks.ShapeRadius = 0.8f;
        sparks.ConeAngle = 20f;
        // Positive y, so this gravity speeds the sparks upwards.
        sparks.Gravity = new Vector3(0f, 3.5f, 0f);
        sparks.SimulationSpace = SimulationSpace.Local;
        sparks.ColorOverLifetime = ColorGradient.Between(Color.White, Color.FromBytes(0xFF, 0xE2, 0x96).WithAlpha(0f));
        sparks.SizeOverLifetime = AnimationCurve.Linear(0f, 1.2f, 1f, 0.4f);
        template.AddComponent<AutoDestroyPooledObject>().Configure(lifetime);
        return template;
    }

    /// <summary>The experience a player gains, in the accent gold.</summary>
    public static FloatingNumber XpNumber()
    {
        var template = GameObject.CreateTemplate("XpNumber");
        var text = template.AddComponent<WorldText>();
        text.Color = Color.FromBytes(0xF0, 0xC8, 0x6E);
        text.FontSize = 0.42f;
        var number = template.AddComponent<FloatingNumber>();
        // The amount fills the placeholder: 25 reads "+25 XP".
        number.Format = "+{0} XP";
        return number;
    }

    /// <summary>
    /// The figure's own moves (idle, run, attack) with the match's: a level-up hop with the arms raised, the
    /// boss power's bigger one, and the fall. Every part they move is one the idle sets again, so a move cut
    /// short leaves nothing askew; only the fallen model plays the fall.
    /// </summary>
    public static AnimatorController MatchController(WeaponType weapon)
    {
        // Only the clips are borrowed from the figure's own controller; the states, parameters and
        // transitions are wired anew below.
        var figure = HeroFigures.ControllerFor(weapon);
        var controller = new AnimatorController($"Match hero {weapon}")
            .AddTrigger(PlayerVisuals.AttackTrigger)
            .AddInteger(PlayerVisuals.SpeedParameter)
            .AddTrigger(PlayerVisuals.LevelUpTrigger)
            .AddTrigger(PlayerVisuals.BossPowerTrigger);
        var idle = controller.AddState(HeroFigures.IdleState, figure.FindClip(HeroFigures.IdleState));
        var run = controller.AddState(HeroFigures.RunState, figure.FindClip(HeroFigures.RunState));
        var attack = controller.AddState(HeroFigures.AttackState, figure.FindClip(HeroFigures.AttackState));
        var levelUp = controller.AddState(LevelUpState, Cheer(LevelUpState, 0.55f, 0.32f));
        var bossPower = controller.AddState(BossPowerState, Cheer(BossPowerState, 0.9f, 0.55f));
        // No transition here leads into or out of this state, so the parameters alone never bring
        // a standing player to it.
        controller.AddState(PlayerVisuals.DeathState, Fall());
        controller.DefaultState = idle;
        // Allowing a transition to itself lets a new attack restart the swing before the last one
        // has ended.
        controller.AddAnyStateTransition(attack).OnTrigger(PlayerVisuals.AttackTrigger).CanTransitionToSelf = true;
        controller.AddAnyStateTransition(levelUp).OnTrigger(PlayerVisuals.LevelUpTrigger);
        controller.AddAnyStateTransition(bossPower).OnTrigger(PlayerVisuals.BossPowerTrigger);
        // The two conditions are exact opposites for an integer: 0 or less is idle, 1 or more is
        // run, so the pair can't flicker at a steady speed.
        idle.AddTransition(run).WhenInteger(PlayerVisuals.SpeedParameter, AnimatorConditionMode.Greater, 0);
        run.AddTransition(idle).WhenInteger(PlayerVisuals.SpeedParameter, AnimatorConditionMode.Less, 1);
        // One-shot moves return through idle even while the player runs; a speed above 0 then
        // carries idle on to run.
        attack.AddTransition(idle).AtExitTime();
        levelUp.AddTransition(idle).AtExitTime();
        bossPower.AddTransition(idle).AtExitTime();
        return controller;
    }

    private static AnimationClip Cheer(string name, float length, float hop)
    {
        // The peak comes at 40 per cent of the clip. The level-up's 0.55 seconds peaks at 0.22
        // with the body at 0.82; the boss power's 0.9 peaks at 0.36 with it at 1.05.
        var up = length * 0.4f;
        // First and last keys are equal, so the body returns to height 0.5 and the arms to their
        // mirrored 4 degree tilt.
        return new AnimationClip(name, length)
            .AnimatePosition(BodyPath, (0f, new Vector3(0f, 0.5f, 0f)), (up, new Vector3(0f, 0.5f + hop, 0f)), (length, new Vector3(0f, 0.5f, 0f)))
            .AnimateRotation(ArmLeftPath, (0f, new Vector3(0f, 0f, -4f)), (up, new Vector3(0f, 0f, -150f)), (length, new Vector3(0f, 0f, -4f)))
            .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (up, new Vector3(0f, 0f, 150f)), (length, new Vector3(0f, 0f, 4f)));
    }

    /// <summary>The fallen model tips over backwards, lies a moment and sinks into the ground.</summary>
    private static AnimationClip Fall()
    {
        // Must be longer than 0.45 seconds, or the fixed keys below would fall past the end of the
        // clip.
        var lifetime = MatchContent.Players.Body.RagdollLifetime;
        // The model jerks 12 degrees forward, then lies on its back from 0.45 seconds. It sinks
        // only after 60 per cent of the lifetime: with 2 seconds, from 1.2 to the end, down to
        // -0.7.
        return new AnimationClip(PlayerVisuals.DeathState, lifetime)
            .AnimateRotation(ModelPath, (0f, Vector3.Zero), (0.12f, new Vector3(12f, 0f, 0f)), (0.45f, new Vector3(-90f, 0f, 0f)), (lifetime, new Vector3(-90f, 0f, 0f)))
            .AnimatePosition(ModelPath, (0f, Vector3.Zero), (lifetime * 0.6f, Vector3.Zero), (lifetime, new Vector3(0f, -0.7f, 0f)));
    }

    /// <summary>The hero figure of the weapon under a parent, with the match's animator.</summary>
    private static GameObject Figure(WeaponType weapon, FigurePalette palette, Transform parent, PlayerTemplates shared)
    {
        var figure = HeroFigures.Create(weapon, palette, FigureName);
        // False keeps the figure's local pose, so it sits at the parent's origin as it was
        // created.
        figure.Transform.SetParent(parent, false);
        // The controller is cached per weapon, so standing and fallen figures with the same weapon
        // share one; a change to it reaches them all.
        figure.GetComponent<Animator>()!.Controller = shared.Controller(weapon);
        return figure;
    }

    private static IEnumerable<Renderer> PaintedRenderers(GameObject figure)
    {
        // Inactive objects are included because templates are inactive while they are built and
        // read.
        foreach (var renderer in figure.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            // Renderers without a material are skipped, and names must match exactly, including
            // case.
            if (renderer.SharedMaterial is { } material && Array.IndexOf(PaintedParts, material.Name) >= 0)
            {
                yield return renderer;
            }
        }
    }

    /// <summary>
    /// Moves each channel 35 per cent of the way to white: 0.2 becomes 0.48. This keeps a rival's
    /// name related to its tunic but brighter.
    /// </summary>
    private static Color Lighter(Color colour) => Color.Lerp(colour, Color.White, 0.35f);
}
