/*
 * Builds the heroes' jointed block figures in code, together with the animator controllers that
 * move them. Create settles the weapon kind, hangs legs, body, head and arms on named pivot
 * objects, lets AddWeapon fill one hand and ends by attaching the controller from ControllerFor.
 * That controller comes from a cache under a lock; BuildController and AttackClip make it on the
 * first request for a weapon. The clips find parts by path, so the object names given in Create
 * and AddWeapon must match the path constants. CreateHeroDisplay makes one hidden figure per
 * weapon and hands them to a HeroPrefabManager.
 */
using System.Numerics;
using Application.Data.Equipment;
using Game.PlayerUnit;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// The heroes' figures, built from a handful of faceted blocks: chunky enough to read at phone size, with
/// the weapon that names their kind in hand (a bow, a broad sword, an orb staff, a trident, a bomb).
/// Each figure faces +z, stands on its origin about 1.6 units tall and carries an animator with an
/// "Idle" loop, a "Run" loop while its integer "Speed" is above 0, and an "Attack" on its trigger.
/// </summary>
public static class HeroFigures
{
    /// <summary>
    /// The trigger and the integer are the controller's inputs; each state name below serves for
    /// both the state and its clip. Code that drives a figure should use these constants, because
    /// the animator is addressed by text.
    /// </summary>
    public const string AttackTrigger = "Attack";
    public const string SpeedParameter = "Speed";
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string AttackState = "Attack";

    /// <summary>The child that holds every visible part; the animator on the root moves its parts by path.</summary>
    public const string ModelPath = "Model";

    /// <summary>
    /// Paths run from the root, which carries the animator. Each segment repeats a name passed to
    /// Child in Create, so renaming a part there without its path detaches it from the clips. Head
    /// and arms lie under the body and move with it, while the legs hang from the model and stay
    /// put when the body bobs.
    /// </summary>
    private const string BodyPath = ModelPath + "/Body";
    private const string HeadPath = BodyPath + "/Head";
    private const string ArmLeftPath = BodyPath + "/ArmLeft";
    private const string ArmRightPath = BodyPath + "/ArmRight";
    private const string LegLeftPath = ModelPath + "/LegLeft";
    private const string LegRightPath = ModelPath + "/LegRight";

    private static readonly Color Skin = Color.FromBytes(0xF2, 0xC9, 0xA0);
    private static readonly Color Trousers = Color.FromBytes(0x2A, 0x33, 0x50);
    private static readonly Color Boots = Color.FromBytes(0x78, 0x52, 0x36);
    private static readonly Color Eyes = Color.FromBytes(0x1A, 0x16, 0x2E);
    private static readonly Color Wood = Color.FromBytes(0x9A, 0x66, 0x3C);
    private static readonly Color Steel = Color.FromBytes(0xD6, 0xDE, 0xE8);
    private static readonly Color Brass = Color.FromBytes(0xE0, 0xA8, 0x3C);

    /// <summary>
    /// Read and written only under ControllersLock; nothing removes an entry, so a controller lasts
    /// as long as the process.
    /// </summary>
    private static readonly Dictionary<WeaponType, AnimatorController> Controllers = new();
    private static readonly object ControllersLock = new();

    /// <summary>The player's own colours.</summary>
    public static readonly FigurePalette Hero = new(Color.FromBytes(0x3F, 0x8F, 0xE0), Color.FromBytes(0xF0, 0xC8, 0x6E), Color.FromBytes(0x6A, 0x42, 0x2A));

    /// <summary>A new figure of the weapon's kind (None is the bow) in the given colours, active, with its animator.</summary>
    public static GameObject Create(WeaponType weapon, FigurePalette palette, string? name = null)
    {
        // Out-of-range values become Bow before the name, the hand and the controller are chosen,
        // so all three agree. PoisonBomb is the upper bound: a weapon added after it would be
        // drawn as a bow until this test is widened.
        weapon = weapon is WeaponType.None or < WeaponType.None or > WeaponType.PoisonBomb ? WeaponType.Bow : weapon;
        var root = new GameObject(name ?? $"Hero{weapon}");
        var model = Child(ModelPath, root.Transform, Vector3.Zero);
        var tunic = new Material("Tunic", palette.Tunic);
        var trim = new Material("Trim", palette.Trim);
        var hair = new Material("Hair", palette.Hair);
        var skin = new Material("Skin", Skin);
        var dark = new Material("Trousers", Trousers);

        // Side mirrors the hip to x -0.15 and 0.15. The pivot is at the hip with the blocks
        // hanging below it, so rotating the leg object swings it from the top instead of spinning
        // it about its middle.
        foreach (var (legName, side) in new[] { ("LegLeft", -1f), ("LegRight", 1f) })
        {
            var leg = Child(legName, model, new Vector3(0.15f * side, 0.5f, 0f));
            Block(leg, dark, new Vector3(0f, -0.2f, 0f), new Vector3(0.22f, 0.4f, 0.24f));
            Block(leg, new Material("Boots", Boots), new Vector3(0f, -0.44f, 0.03f), new Vector3(0.25f, 0.14f, 0.32f));
        }

        // This rest height of 0.5 is repeated in the body's position keys in the idle, run and
        // trident clips. Changed here alone, the body would jump as soon as one of them played.
        var body = Child("Body", model, new Vector3(0f, 0.5f, 0f));
        Block(body, tunic, new Vector3(0f, 0.3f, 0f), new Vector3(0.62f, 0.62f, 0.4f));
        Block(body, trim, new Vector3(0f, 0.06f, 0f), new Vector3(0.66f, 0.1f, 0.44f));

        // Heights add up through the parents: 0.5 for the body, 0.62 for the head and 0.57 to the
        // top of the hair put the crown at 1.69.
        var head = Child("Head", body, new Vector3(0f, 0.62f, 0f));
        Block(head, skin, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.46f, 0.46f));
        Block(head, hair, new Vector3(0f, 0.5f, -0.03f), new Vector3(0.54f, 0.14f, 0.52f));
        var eyes = new Material("Eyes", Eyes);
        // The face's front lies at z 0.23, half its depth of 0.46. Eyes centred at 0.235 and 0.02
        // deep reach 0.245, so they stand just proud of the skin instead of being buried in it.
        Block(head, eyes, new Vector3(-0.11f, 0.28f, 0.235f), new Vector3(0.08f, 0.1f, 0.02f));
        Block(head, eyes, new Vector3(0.11f, 0.28f, 0.235f), new Vector3(0.08f, 0.1f, 0.02f));

        // The arm pivots at the shoulder and hangs along -y, so a negative x rotation lifts it
        // forward: -90 degrees points it along +z.
        var armLeft = Child("ArmLeft", body, new Vector3(-0.4f, 0.55f, 0f));
        Block(armLeft, tunic, new Vector3(0f, -0.2f, 0f), new Vector3(0.18f, 0.42f, 0.2f));
        Block(armLeft, skin, new Vector3(0f, -0.45f, 0f), new Vector3(0.16f, 0.12f, 0.16f));
        var armRight = Child("ArmRight", body, new Vector3(0.4f, 0.55f, 0f));
        Block(armRight, tunic, new Vector3(0f, -0.2f, 0f), new Vector3(0.18f, 0.42f, 0.2f));
        Block(armRight, skin, new Vector3(0f, -0.45f, 0f), new Vector3(0.16f, 0.12f, 0.16f));

        // The hand must match AttackClip: the bow is held out by the left arm while the right one
        // draws, and the other weapons are struck with the right.
        AddWeapon(weapon, weapon == WeaponType.Bow ? armLeft : armRight);
        var animator = root.AddComponent<Animator>();
        animator.Controller = ControllerFor(weapon);
        return root;
    }

    /// <summary>
    /// One hero of each weapon under a parent (a model view's stage), all hidden, with the manager that
    /// finds the one the equipped weapon names.
    /// </summary>
    public static HeroPrefabManager CreateHeroDisplay(Transform parent)
    {
        var holder = new GameObject("Heroes");
        holder.Transform.SetParent(parent, false);
        var manager = holder.AddComponent<HeroPrefabManager>();
        GameObject Figure(WeaponType weapon)
        {
            var figure = Create(weapon, Hero);
            figure.Transform.SetParent(holder.Transform, false);
            figure.SetActive(false);
            return figure;
        }

        // The figures are passed by position, one weapon per parameter, so this order has to
        // follow Configure's parameters.
        manager.Configure(Figure(WeaponType.Bow), Figure(WeaponType.GreatSword), Figure(WeaponType.FireBallStaff), Figure(WeaponType.Trident), Figure(WeaponType.PoisonBomb));
        return manager;
    }

    /// <summary>The animator controller of a weapon's figures, made once and shared.</summary>
    public static AnimatorController ControllerFor(WeaponType weapon)
    {
        // Lookup and build share one lock, so two threads asking for the same weapon at once get
        // the same controller instead of building two. The value is used as given; Create has
        // already mapped unknown ones to Bow.
        lock (ControllersLock)
        {
            if (!Controllers.TryGetValue(weapon, out var controller))
            {
                controller = BuildController(weapon);
                Controllers[weapon] = controller;
            }

            return controller;
        }
    }

    private static void AddWeapon(WeaponType weapon, Transform hand)
    {
        // The name "Weapon" is a segment of the path by which the staff's attack reaches its orb.
        // At y -0.46 the grip sits in the fist, whose block is centred at -0.45.
        var grip = Child("Weapon", hand, new Vector3(0f, -0.46f, 0.02f));
        var wood = new Material("Wood", Wood);
        var steel = new Material("Steel", Steel);
        switch (weapon)
        {
            case WeaponType.GreatSword:
                // A broad blade held upright before the hero.
                Block(grip, wood, new Vector3(0f, 0f, 0.08f), new Vector3(0.09f, 0.26f, 0.09f));
                Block(grip, new Material("Guard", Brass), new Vector3(0f, 0.14f, 0.08f), new Vector3(0.4f, 0.08f, 0.12f));
                // The blade spans y 0.17 to 1.07, so its foot is sunk into the guard, which ends
                // at 0.18. The small block turned 45 degrees over its upper end makes the point.
                Block(grip, steel, new Vector3(0f, 0.62f, 0.08f), new Vector3(0.22f, 0.9f, 0.05f));
                Block(grip, steel, new Vector3(0f, 1.1f, 0.08f), new Vector3(0.12f, 0.1f, 0.05f), 45f);
                break;
            case WeaponType.FireBallStaff:
                Block(grip, wood, new Vector3(0f, 0.3f, 0.1f), new Vector3(0.07f, 1.35f, 0.07f));
                Block(grip, new Material("Claw", Brass), new Vector3(0f, 0.98f, 0.1f), new Vector3(0.18f, 0.06f, 0.18f));
                var glow = new Material("Orb", Color.FromBytes(0xFF, 0x8A, 0x3A)) { EmissionColor = Color.FromBytes(0xC0, 0x40, 0x10) };
                // The staff's attack clip scales this part by name and starts from the same 0.26,
                // so name and size must change in both places.
                Part("Orb", grip, Shapes.Orb, glow, new Vector3(0f, 1.12f, 0.1f), new Vector3(0.26f));
                break;
            case WeaponType.Trident:
                Block(grip, wood, new Vector3(0f, 0.35f, 0.1f), new Vector3(0.07f, 1.5f, 0.07f));
                Block(grip, steel, new Vector3(0f, 1.08f, 0.1f), new Vector3(0.36f, 0.06f, 0.07f));
                // The three prongs start at y 1.08, the middle of the crossbar, which leaves no
                // gap; the centre one reaches 1.40 and the outer two 1.32.
                Block(grip, steel, new Vector3(0f, 1.24f, 0.1f), new Vector3(0.06f, 0.32f, 0.06f));
                Block(grip, steel, new Vector3(-0.16f, 1.2f, 0.1f), new Vector3(0.06f, 0.24f, 0.06f));
                Block(grip, steel, new Vector3(0.16f, 1.2f, 0.1f), new Vector3(0.06f, 0.24f, 0.06f));
                break;
            case WeaponType.PoisonBomb:
                Part("Bomb", grip, Shapes.Orb, new Material("Flask", Color.FromBytes(0x6E, 0xC8, 0x4A)), new Vector3(0f, -0.04f, 0.12f), new Vector3(0.36f));
                Block(grip, new Material("Cork", Wood), new Vector3(0f, 0.17f, 0.12f), new Vector3(0.1f, 0.1f, 0.1f));
                Block(grip, new Material("Spark", Color.FromBytes(0xFF, 0xE2, 0x96)) { EmissionColor = Color.FromBytes(0xFF, 0xC0, 0x40) }, new Vector3(0f, 0.27f, 0.12f), new Vector3(0.06f, 0.06f, 0.06f), 45f);
                break;
            default:
                // A bow held upright in the left hand: two limbs bent back from the grip, and the string.
                Block(grip, wood, new Vector3(0f, 0f, 0.1f), new Vector3(0.08f, 0.22f, 0.1f));
                // Tilting about x by -14 degrees sends the upper limb's tip towards -z, and 14
                // does the same for the lower one. The tips end near y 0.54 and -0.54 at z -0.03,
                // close to the string at -0.07.
                Block(grip, wood, new Vector3(0f, 0.32f, 0.03f), new Vector3(0.06f, 0.46f, 0.08f), -14f, Vector3.UnitX);
                Block(grip, wood, new Vector3(0f, -0.32f, 0.03f), new Vector3(0.06f, 0.46f, 0.08f), 14f, Vector3.UnitX);
                Block(grip, new Material("String", Color.FromBytes(0xF2, 0xE0, 0xC0)), new Vector3(0f, 0f, -0.07f), new Vector3(0.02f, 1.02f, 0.02f));
                break;
        }
    }

    private static AnimatorController BuildController(WeaponType weapon)
    {
        // First and last keys are equal, so the loop closes without a jump. The single zero key on
        // each leg holds it straight, whatever pose the run left.
        var idle = new AnimationClip(IdleState, 1.6f) { Loop = true }
            .AnimatePosition(BodyPath, (0f, new Vector3(0f, 0.5f, 0f)), (0.8f, new Vector3(0f, 0.53f, 0f)), (1.6f, new Vector3(0f, 0.5f, 0f)))
            .AnimateRotation(ArmLeftPath, (0f, new Vector3(0f, 0f, -4f)), (0.8f, new Vector3(0f, 0f, -8f)), (1.6f, new Vector3(0f, 0f, -4f)))
            .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (0.8f, new Vector3(0f, 0f, 8f)), (1.6f, new Vector3(0f, 0f, 4f)))
            .AnimateRotation(LegLeftPath, (0f, Vector3.Zero))
            .AnimateRotation(LegRightPath, (0f, Vector3.Zero));

        // Each arm swings against the leg on its own side, and the second half of the stride
        // mirrors the first. The body rises at 0.125 and 0.375 s, midway between the leg extremes,
        // which gives two bobs per stride.
        var run = new AnimationClip(RunState, 0.5f) { Loop = true }
            .AnimateRotation(LegLeftPath, (0f, new Vector3(35f, 0f, 0f)), (0.25f, new Vector3(-35f, 0f, 0f)), (0.5f, new Vector3(35f, 0f, 0f)))
            .AnimateRotation(LegRightPath, (0f, new Vector3(-35f, 0f, 0f)), (0.25f, new Vector3(35f, 0f, 0f)), (0.5f, new Vector3(-35f, 0f, 0f)))
            .AnimateRotation(ArmLeftPath, (0f, new Vector3(-30f, 0f, -4f)), (0.25f, new Vector3(30f, 0f, -4f)), (0.5f, new Vector3(-30f, 0f, -4f)))
            .AnimateRotation(ArmRightPath, (0f, new Vector3(30f, 0f, 4f)), (0.25f, new Vector3(-30f, 0f, 4f)), (0.5f, new Vector3(30f, 0f, 4f)))
            .AnimatePosition(BodyPath, (0f, new Vector3(0f, 0.5f, 0f)), (0.125f, new Vector3(0f, 0.55f, 0f)), (0.25f, new Vector3(0f, 0.5f, 0f)), (0.375f, new Vector3(0f, 0.55f, 0f)), (0.5f, new Vector3(0f, 0.5f, 0f)));

        var attack = AttackClip(weapon);
        var controller = new AnimatorController($"Hero {weapon}")
            .AddTrigger(AttackTrigger)
            .AddInteger(SpeedParameter);
        var idleState = controller.AddState(IdleState, idle);
        var runState = controller.AddState(RunState, run);
        var attackState = controller.AddState(AttackState, attack);
        controller.DefaultState = idleState;
        // The attack can start from any state, and a new trigger during a strike restarts it
        // instead of waiting for the end.
        controller.AddAnyStateTransition(attackState).OnTrigger(AttackTrigger).CanTransitionToSelf = true;
        // For an integer, greater than 0 and less than 1 are exact opposites, so the two states
        // cannot flip back and forth: 1 runs, 0 stands.
        idleState.AddTransition(runState).WhenInteger(SpeedParameter, AnimatorConditionMode.Greater, 0);
        runState.AddTransition(idleState).WhenInteger(SpeedParameter, AnimatorConditionMode.Less, 1);
        // The attack leaves only when its clip has played out, and always by way of idle; if Speed
        // is still above 0, idle then passes on to run.
        attackState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    /// <summary>Each kind strikes its own way: a swing, a thrust, a raised staff, a throw, a drawn bow.</summary>
    private static AnimationClip AttackClip(WeaponType weapon)
    {
        // The legs are held straight for the whole strike, so a hero who attacks while running
        // stops striding until the clip ends.
        var clip = new AnimationClip(AttackState, 0.5f)
            .AnimateRotation(LegLeftPath, (0f, Vector3.Zero))
            .AnimateRotation(LegRightPath, (0f, Vector3.Zero));
        // The arms a strike moves start and end in idle's first pose, 4 degrees out from the body,
        // so the return to idle does not snap. Between lie wind-up and blow: the sword arm is
        // nearly overhead at -160 degrees by 0.18 s and down to -40 by 0.3 s. Any value not named
        // here gets the bow's draw.
        return weapon switch
        {
            WeaponType.GreatSword => clip
                .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (0.18f, new Vector3(-160f, 0f, 10f)), (0.3f, new Vector3(-40f, 0f, -10f)), (0.5f, new Vector3(0f, 0f, 4f)))
                .AnimateRotation(BodyPath, (0f, Vector3.Zero), (0.18f, new Vector3(0f, -20f, 0f)), (0.3f, new Vector3(8f, 20f, 0f)), (0.5f, Vector3.Zero)),
            WeaponType.Trident => clip
                .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (0.15f, new Vector3(-60f, 0f, 4f)), (0.28f, new Vector3(-95f, 0f, 0f)), (0.5f, new Vector3(0f, 0f, 4f)))
                .AnimatePosition(BodyPath, (0f, new Vector3(0f, 0.5f, 0f)), (0.28f, new Vector3(0f, 0.5f, 0.12f)), (0.5f, new Vector3(0f, 0.5f, 0f))),
            WeaponType.FireBallStaff => clip
                .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (0.2f, new Vector3(-120f, 0f, 0f)), (0.32f, new Vector3(-80f, 0f, 0f)), (0.5f, new Vector3(0f, 0f, 4f)))
                .AnimateScale(ArmRightPath + "/Weapon/Orb", (0f, new Vector3(0.26f)), (0.3f, new Vector3(0.38f)), (0.5f, new Vector3(0.26f))),
            WeaponType.PoisonBomb => clip
                .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (0.2f, new Vector3(-170f, 0f, 0f)), (0.32f, new Vector3(-60f, 0f, 0f)), (0.5f, new Vector3(0f, 0f, 4f)))
                .AnimateRotation(BodyPath, (0f, Vector3.Zero), (0.2f, new Vector3(-10f, 0f, 0f)), (0.32f, new Vector3(12f, 0f, 0f)), (0.5f, Vector3.Zero)),
            _ => clip
                .AnimateRotation(ArmLeftPath, (0f, new Vector3(0f, 0f, -4f)), (0.15f, new Vector3(-90f, 0f, 0f)), (0.4f, new Vector3(-90f, 0f, 0f)), (0.5f, new Vector3(0f, 0f, -4f)))
                .AnimateRotation(ArmRightPath, (0f, new Vector3(0f, 0f, 4f)), (0.15f, new Vector3(-90f, 0f, 0f)), (0.32f, new Vector3(-80f, -40f, 0f)), (0.38f, new Vector3(-90f, 0f, 0f)), (0.5f, new Vector3(0f, 0f, 4f))),
        };
    }

    /// <summary>
    /// The axis matters only when degrees is not 0 and defaults to z, which turns a block within
    /// the figure's front plane.
    /// </summary>
    private static void Block(Transform parent, Material material, Vector3 position, Vector3 size, float degrees = 0f, Vector3? axis = null)
        => Shape("Block", parent, Shapes.Box, material, position, size, degrees != 0f ? QuaternionMath.AngleAxis(degrees, axis ?? Vector3.UnitZ) : Quaternion.Identity);

    /// <summary>The few meshes figures are built from, shared by every figure of the process.</summary>
    private static class Shapes
    {
        public static readonly Mesh Box = PrimitiveMeshes.CreateBox();

        public static readonly Mesh Orb = PrimitiveMeshes.CreateIcosphere(0);
    }
}

/// <summary>A figure's colours: the tunic and arms, the belt and trim, the hair.</summary>
public readonly record struct FigurePalette(Color Tunic, Color Trim, Color Hair);
