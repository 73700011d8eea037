using System.Numerics;
using Game.PlayerUnit;

namespace Bench;

/// <summary>
/// The players' part of the match-world benchmark: the hero's finger held a stick's reach from the bottom
/// middle in a direction that turns a quarter every 2 s (a square walk), and a probe that adds up how far the
/// hero walked, how far its speed says it should have, and how far any player strayed off the surface.
/// </summary>
public sealed class MatchWorldPlayers : Behaviour
{
    public const double TurnSeconds = 2d;
    private const float Reach = 150f;

    private static readonly Vector2[] Turns = [new(0f, 1f), new(1f, 0f), new(0f, -1f), new(-1f, 0f)];

    private Vector2 _fingerStart;
    private double _held;
    private int _turn = -1;
    private bool _down;
    private Vector3 _last;
    private Player? _hero;
    private SphericalMovement[] _walkers = [];

    /// <summary>Metres the hero walked, and speed × time while it was steered.</summary>
    public double Walked { get; private set; }

    public double WalkExpected { get; private set; }

    public float LargestOffSurface { get; private set; }

    /// <summary>Starts counting afresh (after the warm-up).</summary>
    public void ResetCounts()
    {
        Walked = 0d;
        WalkExpected = 0d;
        LargestOffSurface = 0f;
        var manager = PlayerManager.Instance;
        _hero = manager?.GetHumanPlayer();
        _last = _hero?.Transform.Position ?? Vector3.Zero;
        _walkers = manager == null ? [] : [.. manager.GetPlayersList().Where(player => ((Object)player).IsAlive).Select(player => player.GetComponent<SphericalMovement>()!)];
    }

    /// <summary>Before a frame: the finger down once the match plays (a touch before that is not taken), then moved at each turn.</summary>
    public void Drive(HeadlessHost host)
    {
        if (!_down)
        {
            if (Game.Flow.GameManager.Instance is not { State: Game.Flow.MatchState.Running })
            {
                return;
            }

            _down = true;
            _fingerStart = new Vector2(Screen.Width / 2f, Screen.Height * 0.12f);
            host.FingerDown(0, _fingerStart);
        }

        var turn = (int)(_held / TurnSeconds) % Turns.Length;
        if (turn != _turn)
        {
            _turn = turn;
            host.FingerMove(0, _fingerStart + (Turns[turn] * Reach));
        }

        _held += host.FrameStep;
    }

    protected override void LateUpdate()
    {
        if (_hero is not { } hero || !((Object)hero).IsAlive)
        {
            return;
        }

        var position = hero.Transform.Position;
        Walked += Vector3.Distance(position, _last);
        _last = position;
        if (hero.Behavior is { } behaviour && behaviour.IsMoving())
        {
            WalkExpected += hero.Stats.GetMovementSpeed() * Time.DeltaTime;
        }

        foreach (var walker in _walkers)
        {
            var off = MathF.Abs(Vector3.Distance(walker.Transform.Position, walker.SphereCenter) - walker.SphereRadius);
            LargestOffSurface = MathF.Max(LargestOffSurface, off);
        }
    }
}
