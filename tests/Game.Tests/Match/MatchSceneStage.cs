using System.Numerics;
using Application.Data.Equipment;
using Game.EnemyUnit;
using Game.Flow;
using Game.PlayerUnit;
using Game.Pool;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match;

/// <summary>
/// The real match scene reached the way the game reaches it (through a start-up scene that leaves the data
/// managers), played up to the end of its opening (or, asked so, one frame in, still opening). Records can be
/// replaced before the start-up scene, stored data before the match scene. The match's stages build on it:
/// the planet's measures and points of its surface around the hero are here for them.
/// </summary>
internal abstract class MatchSceneStage : IDisposable
{
    private Planet? _planet;

    protected MatchSceneStage(int seed, Action? content, Action? stored, bool running)
    {
        Host = GameTestHost.CreateWithManagers(seed);
        content?.Invoke();
        GameTestHost.PlayWithoutTutorial();
        Host.Start((int)SceneEnum.SplashScreen);
        stored?.Invoke();
        Host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        Host.Step();
        if (running)
        {
            Assert.True(Host.RunUntil(() => GameManager.Instance?.State == MatchState.Running, 60 * 20), "the match starts after its opening");
        }
    }

    /// <summary>
    /// The hero of the given weapon, alone unless rivals are asked for (the rest of the players' records as
    /// authored), the timeline replaced by the given one (made once the host is up); the test's own records after those.
    /// </summary>
    protected MatchSceneStage(WeaponType weapon, int rivals, int seed, Action? content, Func<MatchTimelineData>? timeline = null)
        : this(seed, () => UsePlayers(rivals, timeline, content), () => Equip(weapon), running: true)
    {
    }

    public HeadlessHost Host { get; }

    public PlayerManager Players => PlayerManager.Instance!;

    public Player Hero => Players.GetHumanPlayer()!;

    public EnemyManager Enemies => EnemyManager.Instance!;

    public ObjectPool Pool => ObjectPool.Instance!;

    public Vector3 Center => Planet.Transform.Position;

    public float Radius => Planet.GetPlanetRadius();

    private Planet Planet => _planet ??= Object.FindFirstObjectByType<Planet>() ?? throw new InvalidOperationException("No planet in the match.");

    /// <summary>The point of the surface this far from the hero's feet along the hero's heading turned by the angle (degrees).</summary>
    public Vector3 AroundHero(float distance, float angle)
    {
        var from = Hero.Transform.Position;
        var up = Vector3.Normalize(from - Center);
        var heading = Vector3.Transform(Hero.Transform.Forward, QuaternionMath.AngleAxis(angle, up));
        var point = from + (VectorMath.Normalize(VectorMath.ProjectOnPlane(heading, up)) * distance);
        return Center + (Vector3.Normalize(point - Center) * Radius);
    }

    /// <summary>
    /// The first angle from the given one, turning in steps of the given degrees once round, at which a point
    /// this far from the hero has no obstacle within the ground radius and a clear line of sight, of the sight
    /// radius, from the hero's middle.
    /// </summary>
    public float ClearAngle(float distance, float from, float step, float ground, float sight)
    {
        var obstacles = LayerMask.GetMask("Obstacle");
        var eye = Hero.GetCenterAnchor().Position;
        var lift = (eye - Hero.Transform.Position).Length();
        for (var turn = 0; turn * step < 360f; turn++)
        {
            var angle = from + (turn * step);
            var point = AroundHero(distance, angle);
            var up = Vector3.Normalize(point - Center);
            var toward = point + (up * lift) - eye;
            if (!Physics.CheckSphere(point + (up * 0.6f), ground, obstacles)
                && !Physics.SphereCast(eye, sight, Vector3.Normalize(toward), out _, toward.Length(), obstacles))
            {
                return angle;
            }
        }

        throw new InvalidOperationException("No clear ground around the hero.");
    }

    /// <summary>Stands the thing upright at the point, its heading along the world's forward as far as the ground allows.</summary>
    public void Place(Component thing, Vector3 position)
    {
        var up = Vector3.Normalize(position - Center);
        thing.Transform.SetPositionAndRotation(position, QuaternionMath.LookRotation(VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitZ, up)), up));
    }

    public void Dispose() => Host.Dispose();

    private static void UsePlayers(int rivals, Func<MatchTimelineData>? timeline, Action? content)
    {
        var players = MatchContent.Players;
        MatchContent.Use(
            players: new PlayersData
            {
                HeroName = players.HeroName,
                NpcAmount = rivals,
                XpPercentageToDropWhenDead = players.XpPercentageToDropWhenDead,
                Rivals = players.Rivals,
                Body = players.Body,
                RivalWalk = players.RivalWalk,
            },
            timeline: timeline?.Invoke());
        content?.Invoke();
    }

    private static void Equip(WeaponType weapon)
    {
        // Weapons are pieces 0 to 4, in the order of their types.
        var piece = new EquipmentPieceInstance((int)weapon - 1, 0);
        EquipmentDataManager.Instance.AddPieceToInventory(piece);
        EquipmentDataManager.Instance.EquipPiece(piece);
    }
}
