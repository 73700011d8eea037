using System.Numerics;

namespace Game.Autoplay;

/// <summary>
/// Where the autoplay's hero is steered: a walk in a direction, then a stop to fight, then a turn. Scripted
/// walks 2.5 s, stops 3.5 s and turns 75° every time; random draws each length and direction from the seed.
/// </summary>
public sealed class HeroScript
{
    public const double ScriptedWalk = 2.5;
    public const double ScriptedStop = 3.5;
    public const float ScriptedTurn = 75f;

    private readonly HeroMode _mode;
    private readonly System.Random _random;
    private double _phaseEnds;
    private bool _walking;
    private float _angle;

    public HeroScript(HeroMode mode, int seed)
    {
        _mode = mode;
        _random = new System.Random(seed);
    }

    /// <summary>Whether the stick is held now, and where it points (screen directions, y up).</summary>
    public bool IsWalking(double now, out Vector2 direction)
    {
        if (now >= _phaseEnds)
        {
            _walking = !_walking;
            if (_walking)
            {
                _angle = _mode == HeroMode.Scripted ? _angle + ScriptedTurn : (float)(_random.NextDouble() * 360d);
            }

            _phaseEnds = now + (_mode == HeroMode.Scripted
                ? (_walking ? ScriptedWalk : ScriptedStop)
                : (_walking ? 1d + (_random.NextDouble() * 3d) : 1d + (_random.NextDouble() * 4d)));
        }

        var radians = _angle * (MathF.PI / 180f);
        direction = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        return _walking;
    }

    /// <summary>Starts a new match's script from its first walk.</summary>
    public void Restart(double now)
    {
        _walking = false;
        _phaseEnds = now;
    }
}
