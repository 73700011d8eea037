using System.Numerics;

namespace Engine;

/// <summary>
/// Emits short-lived particles: a steady rate and bursts per cycle of <see cref="Duration"/> seconds,
/// each particle with its own lifetime, speed, size and colour, shrinking or fading over its life and
/// pulled by gravity. Particles are drawn as soft round sprites facing the camera. A system plays from
/// the start whenever its object is shown (unless told otherwise); one that does not loop stops
/// emitting after one cycle and stops playing once its last particle has died. Each system draws its
/// randomness from its own generator, so effects never disturb the game's random numbers.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const int MaxBurstCyclesPerStep = 8;

    [ThreadStatic]
    private static Stack<List<ParticleSystem>>? s_lists;

    [NotCopied]
    private Particle[] _particles = [];

    [NotCopied]
    private int _count;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private bool _emitting;

    [NotCopied]
    private float _time;

    [NotCopied]
    private float _rateCarry;

    [NotCopied]
    private bool _atCycleStart;

    [NotCopied]
    private RandomGenerator? _random;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Starts playing each time the object is shown.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds after Play before emission begins.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = new(1f);

    /// <summary>World units per second, along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = new(3f);

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.3f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the size over the share of life lived (0 to 1); null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the colour over the share of life lived (0 to 1); null keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>World units per second squared, in world space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;

    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Degrees from local up for the cone shape.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Emission stops while this many are alive.</summary>
    public int MaxParticles { get; set; } = 1000;

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Adds light rather than covering what is behind: sparks, glows.</summary>
    public bool Additive { get; set; }

    /// <summary>True from Play until stopped, or until a cycle that does not loop is over and its particles are gone.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Seconds since Play.</summary>
    public float PlaybackTime => _time;

    /// <summary>Neither playing nor showing any particle.</summary>
    public bool IsFinished => !_playing && _count == 0;

    internal ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    /// <summary>Starts a new cycle (this system and, unless told otherwise, those under it); one already playing goes on.</summary>
    public void Play(bool withChildren = true) => ForFamily(withChildren, static system => system.PlayOwn());

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
        => ForFamily(withChildren, clear ? static system => system.StopOwn(true) : static system => system.StopOwn(false));

    public void Clear(bool withChildren = true) => ForFamily(withChildren, static system => system._count = 0);

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        for (var i = 0; i < count; i++)
        {
            EmitOne(toWorld);
        }
    }

    /// <summary>The size and colour of a particle now.</summary>
    internal void Appearance(in Particle particle, out float size, out Color color)
    {
        var life = particle.Lifetime > 0f ? particle.Age / particle.Lifetime : 1f;
        size = particle.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1f);
        color = ColorOverLifetime == null ? particle.StartColor : particle.StartColor * ColorOverLifetime.Evaluate(life);
    }

    protected override void OnEnable()
    {
        var rendering = EngineRuntime.Current.GetSystem<RenderingSystem>();
        rendering.Particles.Add(this);
        ReserveParticles();
        // Its random draws are made when it is first shown, so a pooled copy's first burst in play allocates nothing.
        _random ??= rendering.NewRandom();
        if (PlayOnEnable)
        {
            _count = 0;
            _playing = false;
            PlayOwn();
        }
    }

    /// <summary>
    /// Room, when first shown, for as many particles as the settings can keep alive at once: a pooled effect
    /// made in advance then plays its first time without growing its buffer.
    /// </summary>
    private void ReserveParticles()
    {
        var bursts = 0;
        foreach (var burst in Bursts)
        {
            bursts += burst.Count;
        }

        var alive = bursts + (int)MathF.Ceiling(RateOverTime * StartLifetime.Max) + 1;
        var room = Math.Min(MaxParticles, alive);
        if (_particles.Length < room)
        {
            Array.Resize(ref _particles, room);
        }
    }

    protected override void OnDisable()
    {
        EngineRuntime.Current.GetSystem<RenderingSystem>().Particles.Remove(this);
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        if (_count > 0)
        {
            var gravity = SimulationSpace == SimulationSpace.Local ? Transform.InverseTransformDirection(Gravity) : Gravity;
            var particles = _particles;
            for (var i = _count - 1; i >= 0; i--)
            {
                ref var particle = ref particles[i];
                particle.Age += deltaTime;
                if (particle.Age >= particle.Lifetime)
                {
                    particles[i] = particles[--_count];
                    continue;
                }

                particle.Velocity += gravity * deltaTime;
                particle.Position += particle.Velocity * deltaTime;
            }
        }

        if (_emitting)
        {
            EmitForStep(deltaTime);
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void EmitForStep(float deltaTime)
    {
        var previous = _time;
        _time += deltaTime;
        var to = _time - StartDelay;
        if (to <= 0f)
        {
            return;
        }

        var from = MathF.Max(0f, previous - StartDelay);
        if (!Loop)
        {
            to = MathF.Min(to, Duration);
        }

        var toWorld = Transform.LocalToWorldMatrix;
        if (to > from && RateOverTime > 0f)
        {
            _rateCarry += RateOverTime * (to - from);
            var whole = (int)_rateCarry;
            _rateCarry -= whole;
            for (var i = 0; i < whole; i++)
            {
                EmitOne(toWorld);
            }
        }

        var bursts = Bursts;
        if (bursts.Length > 0)
        {
            if (Loop && Duration > 0f)
            {
                var first = MathF.Floor(from / Duration);
                var last = MathF.Min(MathF.Floor(to / Duration), first + MaxBurstCyclesPerStep);
                for (var cycle = first; cycle <= last; cycle++)
                {
                    EmitBursts(bursts, cycle * Duration, from, to, toWorld);
                }
            }
            else
            {
                EmitBursts(bursts, 0f, from, to, toWorld);
            }
        }

        _atCycleStart = false;
        if (!Loop && _time - StartDelay >= Duration)
        {
            _emitting = false;
        }
    }

    private void EmitBursts(ParticleBurst[] bursts, float cycleStart, float from, float to, in Matrix4x4 toWorld)
    {
        foreach (var burst in bursts)
        {
            var time = cycleStart + burst.Time;
            if ((time > from || (_atCycleStart && time == from)) && time <= to)
            {
                for (var i = 0; i < burst.Count; i++)
                {
                    EmitOne(toWorld);
                }
            }
        }
    }

    private void EmitOne(in Matrix4x4 toWorld)
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_particles.Length <= _count)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        }

        var random = _random ??= EngineRuntime.Current.GetSystem<RenderingSystem>().NewRandom();
        SampleShape(random, out var position, out var direction);
        var speed = StartSpeed.Draw(random);
        ref var particle = ref _particles[_count++];
        if (SimulationSpace == SimulationSpace.World)
        {
            particle.Position = Vector3.Transform(position, toWorld);
            particle.Velocity = Vector3.Normalize(Vector3.TransformNormal(direction, toWorld)) * speed;
        }
        else
        {
            particle.Position = position;
            particle.Velocity = direction * speed;
        }

        particle.Age = 0f;
        particle.Lifetime = MathF.Max(1e-4f, StartLifetime.Draw(random));
        particle.StartSize = StartSize.Draw(random);
        particle.StartColor = StartColor;
    }

    private void SampleShape(RandomGenerator random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case EmitterShape.Point:
                position = Vector3.Zero;
                direction = OnUnitSphere(random);
                break;
            case EmitterShape.Cone:
            {
                var spread = random.Range(0f, ConeAngle) * Mathf.Deg2Rad;
                var around = random.Range(0f, MathF.Tau);
                direction = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(around));
                var reach = ShapeRadius * MathF.Sqrt(random.Value());
                var angle = random.Range(0f, MathF.Tau);
                position = new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
                break;
            }

            default:
                direction = OnUnitSphere(random);
                if (Shape == EmitterShape.Hemisphere)
                {
                    direction.Y = MathF.Abs(direction.Y);
                }

                position = direction * (ShapeRadius * MathF.Cbrt(random.Value()));
                break;
        }
    }

    private static Vector3 OnUnitSphere(RandomGenerator random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    private void PlayOwn()
    {
        if (!IsActiveAndEnabled || (_playing && _emitting))
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _atCycleStart = true;
    }

    private void StopOwn(bool clear)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        // Lists are reused so that playing a pooled effect costs nothing; a stack allows nested calls.
        var lists = s_lists ??= new Stack<List<ParticleSystem>>();
        var family = lists.Count > 0 ? lists.Pop() : new List<ParticleSystem>();
        GameObject.GetComponentsInChildren(family, includeInactive: false);
        for (var i = 0; i < family.Count; i++)
        {
            action(family[i]);
        }

        family.Clear();
        lists.Push(family);
    }
}
