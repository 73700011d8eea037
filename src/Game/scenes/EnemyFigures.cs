/*
 * Turns an enemy kind's record into a figure mesh and the animator that moves it. Mesh and
 * Controller are separate entry points reading the same record: Mesh sends each block corner
 * through Place, while Controller scales its movements by the capsule height and gets the arrival
 * and attack clips from helpers. The clips key position, rotation and scale of the body child
 * alone, so the root stays free for the game to move. Each clip sets all three channels, so no
 * state relies on a pose left by another.
 */
using System.Numerics;
using Game.EnemyUnit;
using Scenes.Data;

namespace Scenes;

/// <summary>
/// The enemies' figures: each kind's blocks baked into one faceted mesh with its colours in the corners
/// (one draw a figure, a hundred-odd triangles for an ordinary one), and its animator: an idle bob and a
/// walk, an arrival that grows out of the ground, attacks that wind up before they strike (leaning back
/// before a lunge, rising before a slam), a fall at death, a leap and a landing. Clips move the "Body" child.
/// </summary>
internal static class EnemyFigures
{
    /// <summary>
    /// Path the clips use to find the moving part; the figure must hang under a child of this name
    /// below the animator.
    /// </summary>
    public const string BodyPath = "Body";
    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string AppearState = "Appear";
    public const string DeathState = "Death";
    public const string JumpState = "Jump";
    public const string LandState = "Land";

    /// <summary>
    /// The position in this array is the attack's animation index, and each name serves as both
    /// trigger and state, so the order must match the indices in the records.
    /// </summary>
    private static readonly string[] AttackStates = ["Attack", "Attack2", "Attack3"];

    /// <summary>
    /// Shared with other code, as the death state has no exit of its own and its end must be timed
    /// from outside.
    /// </summary>
    public const float DeathLength = 0.9f;
    private const float LandLength = 0.35f;
    private const float JumpLength = 0.3f;

    /// <summary>The kind's figure as one mesh about the feet, facing +z, its look's scale applied.</summary>
    public static Mesh Mesh(EnemyKindData kind)
    {
        var look = kind.Look;
        var builder = new MeshBuilder();
        foreach (var part in look.Parts)
        {
            var source = Shape(part.Shape);
            var rotation = QuaternionMath.Euler(part.ParsedTurn);
            var vertices = source.Vertices;
            var triangles = source.Triangles;
            // Walks the index list three at a time; the bound skips an incomplete last triple.
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                var a = Place(vertices[triangles[i]], part, rotation, look.Scale);
                var b = Place(vertices[triangles[i + 1]], part, rotation, look.Scale);
                var c = Place(vertices[triangles[i + 2]], part, rotation, look.Scale);
                // Every block is convex: a facet faces away from the block's middle.
                var outward = ((a + b + c) / 3f) - (part.ParsedAt * look.Scale);
                // The cross product gives the facet's direction, but its sign depends on corner
                // order. Comparing it with the line from the block's centre to the facet's middle
                // settles the sign, which works because the source meshes surround their origin. A
                // concave shape could get wrong normals here.
                var normal = VectorMath.Normalize(Vector3.Cross(b - a, c - a));
                if (Vector3.Dot(normal, outward) < 0f)
                {
                    normal = -normal;
                }

                // Corners are not shared between facets: each triangle adds three vertices with
                // one common normal, which gives hard edges. Sharing them would smooth the
                // shading. The block's colour goes into the vertices, so a single material can
                // draw the whole figure.
                var ia = builder.AddVertex(a, normal, Vector2.Zero, part.ParsedColor);
                var ib = builder.AddVertex(b, normal, Vector2.UnitX, part.ParsedColor);
                var ic = builder.AddVertex(c, normal, Vector2.UnitY, part.ParsedColor);
                builder.AddTriangle(ia, ib, ic);
            }
        }

        return builder.ToMesh($"{kind.Name}Figure");
    }

    /// <summary>
    /// The kind's animator: idle and walk by the integer "Speed", the arrival, the three attacks (each shaped
    /// by the first attack that plays it: its wind-up ends as the strike comes), death, leap and landing.
    /// </summary>
    public static AnimatorController Controller(EnemyKindData kind)
    {
        var height = kind.CapsuleHeight;
        // Movements are fractions of the capsule height so that small and large kinds move alike:
        // a height of 2 bobs 0.08 at idle and hops 0.2 in the walk.
        var bob = height * 0.04f;
        // First and last keys are equal, so the loop closes without a jump. The single rotation
        // key holds the body upright, clearing the walk's lean.
        var idle = new AnimationClip(IdleState, 1.2f) { Loop = true }
            .AnimatePosition(BodyPath, (0f, Vector3.Zero), (0.6f, new Vector3(0f, bob, 0f)), (1.2f, Vector3.Zero))
            .AnimateRotation(BodyPath, (0f, Vector3.Zero))
            .AnimateScale(BodyPath, (0f, Vector3.One), (0.6f, new Vector3(1.02f, 0.97f, 1.02f)), (1.2f, Vector3.One));
        // Two hops fit in one 0.42 second loop, peaking at 0.105 and 0.315, while the body rolls
        // from -4 to 4 degrees and back, one side per step. A constant 7 degree pitch leans it
        // forward.
        var run = new AnimationClip(RunState, 0.42f) { Loop = true }
            .AnimatePosition(BodyPath, (0f, Vector3.Zero), (0.105f, new Vector3(0f, bob * 2.5f, 0f)), (0.21f, Vector3.Zero), (0.315f, new Vector3(0f, bob * 2.5f, 0f)), (0.42f, Vector3.Zero))
            .AnimateRotation(BodyPath, (0f, new Vector3(7f, 0f, -4f)), (0.21f, new Vector3(7f, 0f, 4f)), (0.42f, new Vector3(7f, 0f, -4f)))
            .AnimateScale(BodyPath, (0f, Vector3.One));
        // The arrival starts sunk by 0.4 of the height, turned and at a fifth of its size,
        // overshoots to 1.12 at 70% of the clip, then settles at normal scale.
        var appear = AppearClip(kind.AppearClip, height);
        // The body hops and tips back, falls forward to 78 degrees by 0.6 seconds, then sinks and
        // shrinks in the time left.
        var death = new AnimationClip(DeathState, DeathLength)
            .AnimatePosition(BodyPath, (0f, Vector3.Zero), (0.25f, new Vector3(0f, height * 0.15f, 0f)), (DeathLength, new Vector3(0f, -height * 0.35f, 0f)))
            .AnimateRotation(BodyPath, (0f, Vector3.Zero), (0.25f, new Vector3(-12f, 0f, 0f)), (0.6f, new Vector3(78f, 0f, 0f)), (DeathLength, new Vector3(84f, 0f, 0f)))
            .AnimateScale(BodyPath, (0f, Vector3.One), (0.6f, Vector3.One), (DeathLength, new Vector3(0.55f)));
        // Starts squashed and ends stretched, leaning back. The clip does not move the body
        // upwards; the leap's path has to come from whatever moves the root.
        var jump = new AnimationClip(JumpState, JumpLength)
            .AnimatePosition(BodyPath, (0f, Vector3.Zero))
            .AnimateRotation(BodyPath, (0f, Vector3.Zero), (JumpLength, new Vector3(-20f, 0f, 0f)))
            .AnimateScale(BodyPath, (0f, new Vector3(1.2f, 0.7f, 1.2f)), (JumpLength, new Vector3(0.85f, 1.25f, 0.85f)));
        // Starts flatter than normal, rebounds slightly too tall at 0.2 seconds and ends at scale
        // one, ready to return to idle.
        var land = new AnimationClip(LandState, LandLength)
            .AnimatePosition(BodyPath, (0f, Vector3.Zero))
            .AnimateRotation(BodyPath, (0f, Vector3.Zero))
            .AnimateScale(BodyPath, (0f, new Vector3(1.3f, 0.65f, 1.3f)), (0.2f, new Vector3(0.95f, 1.08f, 0.95f)), (LandLength, Vector3.One));

        // Parameters are declared before the states whose transitions refer to them by name.
        var controller = new AnimatorController($"{kind.Name} Figure").AddInteger("Speed");
        foreach (var trigger in AttackStates)
        {
            controller.AddTrigger(trigger);
        }

        controller.AddTrigger(AppearState).AddTrigger(DeathState).AddTrigger(JumpState).AddTrigger(LandState);
        var idleState = controller.AddState(IdleState, idle);
        var runState = controller.AddState(RunState, run);
        controller.DefaultState = idleState;
        // The two conditions are exact opposites for whole numbers: a Speed of 1 or more walks, 0
        // or less idles, and no value satisfies both.
        idleState.AddTransition(runState).WhenInteger("Speed", AnimatorConditionMode.Greater, 0);
        runState.AddTransition(idleState).WhenInteger("Speed", AnimatorConditionMode.Less, 1);
        for (var index = 0; index < AttackStates.Length; index++)
        {
            // Takes the first attack with this index, or null if the kind has none. All three
            // states are still built, so firing any attack trigger finds a state, with the plain
            // lunge as its clip.
            var attack = Array.Find(kind.Attacks, a => a.AttackAnimationIndex == index);
            var state = controller.AddState(AttackStates[index], AttackClip(AttackStates[index], kind.AttackClip, attack, height));
            // Allowing a transition to itself lets a second trigger restart the attack while its
            // clip is still running.
            controller.AddAnyStateTransition(state).OnTrigger(AttackStates[index]).CanTransitionToSelf = true;
            // Attacks return to idle and not to the walk; if Speed is still above zero, idle
            // passes on to the walk.
            state.AddTransition(idleState).AtExitTime();
        }

        var appearState = controller.AddState(AppearState, appear);
        controller.AddAnyStateTransition(appearState).OnTrigger(AppearState).CanTransitionToSelf = true;
        appearState.AddTransition(idleState).AtExitTime();
        var deathState = controller.AddState(DeathState, death);
        // Unlike the arrival, attacks and landing, death has no exit transition, so the figure
        // does not get up again when the clip ends.
        controller.AddAnyStateTransition(deathState).OnTrigger(DeathState);
        var jumpState = controller.AddState(JumpState, jump);
        // The leap has no exit either: it lasts until another trigger, such as the landing's,
        // takes over, so its airtime can differ from the clip's length.
        controller.AddAnyStateTransition(jumpState).OnTrigger(JumpState).CanTransitionToSelf = true;
        var landState = controller.AddState(LandState, land);
        controller.AddAnyStateTransition(landState).OnTrigger(LandState).CanTransitionToSelf = true;
        landState.AddTransition(idleState).AtExitTime();
        return controller;
    }

    /// <summary>Rises out of the ground, a little too big, then settles.</summary>
    private static AnimationClip AppearClip(float length, float height) => new AnimationClip(AppearState, length)
        .AnimatePosition(BodyPath, (0f, new Vector3(0f, -height * 0.4f, 0f)), (length * 0.7f, new Vector3(0f, height * 0.06f, 0f)), (length, Vector3.Zero))
        .AnimateRotation(BodyPath, (0f, new Vector3(0f, -90f, 0f)), (length * 0.7f, Vector3.Zero))
        .AnimateScale(BodyPath, (0f, new Vector3(0.2f)), (length * 0.7f, new Vector3(1.12f)), (length, Vector3.One));

    /// <summary>
    /// A wind-up that ends as the strike comes, then the strike and back: a lunge leans back first, a slam
    /// rises first, a shot rears back first. Without an attack of that index, a plain lunge.
    /// </summary>
    private static AnimationClip AttackClip(string name, float length, EnemyAttackData? attack, float height)
    {
        // The moment of the strike is the record's start time, or 40% of the clip without an
        // attack, held between 0.05 seconds and 85% of the clip. For a 1 second clip a start of
        // 1.2 becomes 0.85. Math.Clamp throws if its upper bound is below the lower, so the clip
        // must last about 0.06 seconds or more.
        var strike = Math.Clamp(attack?.AttackStartTime ?? length * 0.4f, 0.05f, length * 0.85f);
        // Recovery takes 60% of the remaining time but at least 0.18 seconds, cut off at the
        // clip's end. With length 1, a strike at 0.4 settles at 0.76, and one at 0.85 settles at
        // 1.
        var settle = Math.Min(length, strike + Math.Max(0.18f, (length - strike) * 0.6f));
        var clip = new AnimationClip(name, length);
        // A missing attack makes the switch value null, which falls to the default lunge.
        switch (attack?.Kind)
        {
            case EnemyAttackKind.Burst:
            case EnemyAttackKind.BurstWithDamageArea:
                // The body rises until 85% of the wind-up and slams down in the remaining 15%, so
                // it is flattest exactly at the strike. With a strike at 0.4 the peak comes at
                // 0.34.
                clip.AnimatePosition(BodyPath, (0f, Vector3.Zero), (strike * 0.85f, new Vector3(0f, height * 0.28f, 0f)), (strike, new Vector3(0f, -height * 0.05f, 0f)), (settle, Vector3.Zero))
                    .AnimateRotation(BodyPath, (0f, Vector3.Zero), (strike * 0.85f, new Vector3(-10f, 0f, 0f)), (strike, Vector3.Zero))
                    .AnimateScale(BodyPath, (0f, Vector3.One), (strike * 0.85f, new Vector3(0.9f, 1.15f, 0.9f)), (strike, new Vector3(1.3f, 0.72f, 1.3f)), (settle, Vector3.One));
                break;
            case EnemyAttackKind.Ranged:
            case EnemyAttackKind.Diagonal:
            case EnemyAttackKind.Jump:
                // The rear-back is deepest at the strike itself, and the recoil forward follows
                // 0.06 seconds later, so the release reads as the cause of the snap.
                clip.AnimatePosition(BodyPath, (0f, Vector3.Zero), (strike, new Vector3(0f, 0f, -height * 0.08f)), (strike + 0.06f, new Vector3(0f, 0f, height * 0.06f)), (settle, Vector3.Zero))
                    .AnimateRotation(BodyPath, (0f, Vector3.Zero), (strike, new Vector3(-16f, 0f, 0f)), (strike + 0.06f, new Vector3(12f, 0f, 0f)), (settle, Vector3.Zero))
                    .AnimateScale(BodyPath, (0f, Vector3.One), (strike, new Vector3(1.06f, 1.1f, 0.92f)), (strike + 0.06f, new Vector3(0.96f, 0.94f, 1.12f)), (settle, Vector3.One));
                break;
            default:
                // Same timing idea with larger movement: drawn back 0.12 of the height at the
                // strike, then 0.22 forward 0.07 seconds later.
                clip.AnimatePosition(BodyPath, (0f, Vector3.Zero), (strike, new Vector3(0f, height * 0.05f, -height * 0.12f)), (strike + 0.07f, new Vector3(0f, 0f, height * 0.22f)), (settle, Vector3.Zero))
                    .AnimateRotation(BodyPath, (0f, Vector3.Zero), (strike, new Vector3(-22f, 0f, 0f)), (strike + 0.07f, new Vector3(24f, 0f, 0f)), (settle, Vector3.Zero))
                    .AnimateScale(BodyPath, (0f, Vector3.One), (strike, new Vector3(1.08f, 0.9f, 1.08f)), (strike + 0.07f, new Vector3(0.92f, 1.05f, 1.15f)), (settle, Vector3.One));
                break;
        }

        return clip;
    }

    /// <summary>
    /// The order matters: size stretches the block along its own axes, then it turns, then it
    /// moves, and the figure's scale covers offset and block alike. Without a turn, a corner at 0.5
    /// with size 2 and offset 1 lands at 2, or 3 at scale 1.5.
    /// </summary>
    private static Vector3 Place(Vector3 vertex, FigurePartData part, Quaternion rotation, float scale)
        => (part.ParsedAt + Vector3.Transform(vertex * part.ParsedSize, rotation)) * scale;

    /// <summary>
    /// Any shape not listed falls back to the six-sided drum.
    /// </summary>
    private static Mesh Shape(FigureShape shape) => shape switch
    {
        FigureShape.Ball => Shapes.Ball,
        FigureShape.Round => Shapes.Round,
        FigureShape.Box => Shapes.Box,
        FigureShape.Cone => Shapes.Cone,
        FigureShape.Spike => Shapes.Spike,
        _ => Shapes.Drum,
    };

    /// <summary>The blocks' source meshes, made once (they are read, never drawn).</summary>
    private static class Shapes
    {
        /// <summary>
        /// Low subdivision and side counts keep figures light, since each source triangle adds
        /// three vertices to the baked mesh.
        /// </summary>
        public static readonly Mesh Ball = PrimitiveMeshes.CreateIcosphere(0);
        public static readonly Mesh Round = PrimitiveMeshes.CreateIcosphere(1);
        public static readonly Mesh Box = PrimitiveMeshes.CreateBox();
        public static readonly Mesh Cone = PrimitiveMeshes.CreateCone(5);
        public static readonly Mesh Spike = PrimitiveMeshes.CreateCone(3);
        public static readonly Mesh Drum = PrimitiveMeshes.CreateCylinder(6);
    }
}
