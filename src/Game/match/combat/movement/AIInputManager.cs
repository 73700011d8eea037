using System.Numerics;

namespace Game.PlayerUnit;

/// <summary>
/// A rival's simulated joystick: it stands still for a random time (and fights, as any player standing
/// still), then walks for a random time in a random direction that changes on a fixed period.
/// </summary>
public sealed class AIInputManager : EnablerComponent, IDragSource
{
    private const float ZeroDirectionLength = 1e-5f;

    private float _moveTimeMin;
    private float _moveTimeMax;
    private float _changeDirectionTime;
    private float _stayTimeMin;
    private float _stayTimeMax;

    [NotCopied]
    private Vector2 _direction;

    [NotCopied]
    private Status _status;

    [NotCopied]
    private float _moveTime;

    [NotCopied]
    private float _changeTime;

    [NotCopied]
    private float _stayTime;

    public enum Status
    {
        Stay = 0,
        Moving = 1,
    }

    /// <summary>Every frame of a walk, with the simulated stick's direction.</summary>
    public event Action<Vector2>? OnDragVector;

    public event Action? OnDragStarted;

    public event Action? OnDragStopped;

    public Status CurrentStatus => _status;

    public Vector2 Direction => _direction;

    /// <summary>Set by the template's factory: the walk's and the stand's ranges and the turn period, in seconds.</summary>
    public void Configure(float moveTimeMin, float moveTimeMax, float changeDirectionTime, float stayTimeMin, float stayTimeMax)
    {
        _moveTimeMin = moveTimeMin;
        _moveTimeMax = moveTimeMax;
        _changeDirectionTime = changeDirectionTime;
        _stayTimeMin = stayTimeMin;
        _stayTimeMax = stayTimeMax;
    }

    /// <summary>Standing, for a random stand time.</summary>
    public void Initialize()
    {
        _status = Status.Stay;
        _stayTime = Random.Range(_stayTimeMin, _stayTimeMax);
    }

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        if (_status == Status.Stay)
        {
            _stayTime -= deltaTime;
            if (_stayTime < 0f)
            {
                OnDragStarted?.Invoke();
                _moveTime = Random.Range(_moveTimeMin, _moveTimeMax);
                _status = Status.Moving;
                _direction = RandomDirection();
                _changeTime = _changeDirectionTime;
            }

            return;
        }

        _moveTime -= deltaTime;
        if (_moveTime < 0f)
        {
            OnDragStopped?.Invoke();
            _stayTime = Random.Range(_stayTimeMin, _stayTimeMax);
            _status = Status.Stay;
            return;
        }

        _changeTime -= deltaTime;
        if (_changeTime < 0f)
        {
            _direction = RandomDirection();
            _changeTime = _changeDirectionTime;
        }

        OnDragVector?.Invoke(_direction);
    }

    /// <summary>A random point inside the unit circle, made length 1; the centre itself gives zero.</summary>
    private static Vector2 RandomDirection()
    {
        var point = Random.InsideUnitCircle;
        var length = point.Length();
        return length > ZeroDirectionLength ? point / length : Vector2.Zero;
    }
}
