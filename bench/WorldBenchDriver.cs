using System.Numerics;

namespace Bench;

/// <summary>Keeps the benchmark's world busy: the walker walks, figures get hit, pop-ups rise, the camera shakes.</summary>
public sealed class WorldBenchDriver : Behaviour
{
    private const float WalkSpeed = 1.2f;

    private readonly RandomGenerator _random = new(11);
    private float _nextHit;
    private int _hits;

    public List<Animator> Figures { get; } = new();

    public List<Transform> Orbiters { get; } = new();

    public FloatingNumber? PopUp { get; set; }

    public CameraImpulseSource? Impulses { get; set; }

    protected override void Start()
    {
        // Every figure through its hit once at the start, so that first-time work (each figure's own
        // material, the clip's bindings) is over before anything is measured.
        foreach (var figure in Figures)
        {
            figure.SetTrigger("Hit");
        }
    }

    protected override void Update()
    {
        // Walk to and fro over the top of the planet, standing upright on it and facing ahead.
        var time = Time.GameTime;
        var up = Vector3.Normalize(new Vector3(0f, WorldBenchScene.PlanetRadius, 2f * MathF.Sin(time * WalkSpeed * 0.5f)));
        var heading = VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitZ, up));
        Transform.SetPositionAndRotation(up * WorldBenchScene.PlanetRadius, QuaternionMath.LookRotation(heading, up));

        for (var i = 0; i < Orbiters.Count; i++)
        {
            var phase = (time * 4f) + (i * MathF.PI * 0.5f);
            Orbiters[i].LocalPosition = new Vector3(MathF.Cos(phase) * 1.5f, 1f + (0.3f * MathF.Sin(phase * 2f)), MathF.Sin(phase) * 1.5f);
        }

        _nextHit -= Time.DeltaTime;
        if (_nextHit > 0f || Figures.Count == 0)
        {
            return;
        }

        _nextHit = 0.1f;
        var figure = Figures[_random.Range(0, Figures.Count)];
        figure.SetTrigger("Hit");
        if (PopUp != null)
        {
            FloatingNumbers.Spawn(PopUp, figure.Transform.Position + new Vector3(0f, 1.5f, 0f), 5 + (_hits % 40), figure.Transform, Camera.Main?.Transform);
        }

        if (++_hits % 20 == 0)
        {
            Impulses?.GenerateImpulse();
            Haptics.LightTap();
        }
    }
}
