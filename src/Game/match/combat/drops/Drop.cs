using System.Numerics;
using Game.PlayerUnit;
using Game.Pool;
using Game.Projectiles;

namespace Game.Drops;

/// <summary>
/// A pickup on the planet: it pops out along an authored arc, lands and spins until a player takes it. A
/// player's body takes it at once; a player's magnet sends a flying copy after that player instead.
/// </summary>
public abstract class Drop : EnablerComponent
{
    protected GameObject? _collectedDrop;
    private GameObject? _collectedDropVfx;
    private DropVisuals? _dropVisuals;
    private float _scatterDistanceMaxRadius;
    private AnimationCurve _spawnCurve = AnimationCurve.Constant(0f);
    private float _spawnDuration = 1f;
    private float _spawnHeight;

    [NotCopied]
    private Vector3 _startingPosition;

    [NotCopied]
    private Vector3 _upDirection;

    [NotCopied]
    private Vector3 _scatteredMovement;

    [NotCopied]
    private GameObject? _dropPrefab;

    [NotCopied]
    private float _spawnTimer;

    [NotCopied]
    private bool _animationEnded;

    public bool AnimationEnded => _animationEnded;

    public DropVisuals? Visuals => _dropVisuals;

    public GameObject? CollectedDrop => _collectedDrop;

    public GameObject? CollectedDropVfx => _collectedDropVfx;

    /// <summary>Set by the template's factory: the copy, the effect left where it is taken, the look and the pop-out.</summary>
    public void Configure(GameObject collectedDrop, GameObject? collectedDropVfx, DropVisuals dropVisuals, float scatterDistanceMaxRadius, AnimationCurve spawnCurve, float spawnDuration, float spawnHeight)
    {
        _collectedDrop = collectedDrop;
        _collectedDropVfx = collectedDropVfx;
        _dropVisuals = dropVisuals;
        _scatterDistanceMaxRadius = scatterDistanceMaxRadius;
        _spawnCurve = spawnCurve;
        _spawnDuration = spawnDuration;
        _spawnHeight = spawnHeight;
    }

    /// <summary>
    /// The pop-out from where the pickup stands: up along the planet's up and, when scattered, sideways by a
    /// random offset in the plane tangent to the planet, at most the scatter radius long.
    /// </summary>
    public void Initialize(GameObject dropPrefab, Vector3 upDirection, bool useRandomScatteredMovement)
    {
        _scatteredMovement = Vector3.Zero;
        if (useRandomScatteredMovement)
        {
            var p = Random.InsideUnitCircle;
            var r = Random.Range(0f, _scatterDistanceMaxRadius);
            var a = VectorMath.Normalize(Vector3.Cross(VectorMath.Forward, upDirection));
            var b = VectorMath.Normalize(Vector3.Cross(upDirection, a));
            _scatteredMovement = (p.X * r * a) + (p.Y * r * b);
        }

        _upDirection = upDirection;
        _dropPrefab = dropPrefab;
        _spawnTimer = 0f;
        _startingPosition = Transform.Position;
        _animationEnded = false;
        Enable();
    }

    /// <summary>What a player's body taking the pickup gets.</summary>
    protected abstract void Collect(Player player);

    /// <summary>Sends this pickup's flying copy after the magnet's player.</summary>
    protected abstract void SendCopy(PlayerMagnet magnet);

    /// <summary>The spin stopped, off, back to the pool, and the effect left where it was taken.</summary>
    protected void Destroy()
    {
        _dropVisuals?.StopRotating();
        Disable();
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (_dropPrefab != null)
        {
            ObjectPool.Instance?.Release(_dropPrefab, GameObject);
        }

        if (_collectedDropVfx != null)
        {
            ProjectileEffects.Spawn(_collectedDropVfx, position, rotation);
        }
    }

    protected override void Update()
    {
        if (!_isEnabled || _animationEnded)
        {
            return;
        }

        _spawnTimer += Time.DeltaTime;
        var t = MathF.Min(_spawnTimer / _spawnDuration, 1f);
        var height = _spawnCurve.Evaluate(t) * _spawnHeight;
        var rise = _upDirection * height;
        Transform.Position = _startingPosition + rise + (_scatteredMovement * t);
        _dropVisuals?.UpdateShadowLocalPosition(rise.Length());
        if (_spawnTimer >= _spawnDuration)
        {
            _dropVisuals?.StartRotating();
            _animationEnded = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isEnabled)
        {
            return;
        }

        if (other.GetComponent<Player>() is { } player)
        {
            Collect(player);
        }
        else if (other.GetComponent<PlayerMagnet>() is { } magnet)
        {
            SendCopy(magnet);
        }
        else
        {
            return;
        }

        Destroy();
    }

    /// <summary>A flying copy from the pool where the pickup is; null when the pool has none.</summary>
    protected T? TakeCopy<T>() where T : DropCollected
        => _collectedDrop != null ? ObjectPool.Instance?.GetPooledObject(_collectedDrop, Transform.Position, Transform.Rotation)?.GetComponent<T>() : null;
}
