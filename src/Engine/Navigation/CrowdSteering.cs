using System.Numerics;

namespace Engine;

/// <summary>
/// How agents share the surface: before moving, each bends its wish around the agents it must give way to;
/// after moving, agents that overlap are pushed apart. Pairs of neighbours come from a grid of the planet,
/// each pair once, and an agent heeds only the nearest few it would meet, so a crowd costs about in
/// proportion to its size.
/// </summary>
internal sealed class CrowdSteering
{
    /// <summary>Of the agents it would meet, an agent heeds this many nearest.</summary>
    public const int MaxNeighbours = 6;

    private const float AvoidanceHorizon = 1f;
    private const float AvoidanceMargin = 0.1f;

    // Room for agents pushed a little by earlier pairs of the same separation pass.
    private const float SeparationSlack = 0.25f;

    private readonly AgentGrid _avoidanceGrid = new();
    private readonly AgentGrid _separationGrid = new();
    private Steerer[] _steerers = [];
    private float[] _avoidanceReaches = [];
    private float[] _separationReaches = [];
    private int[] _pushCounts = [];
    private int[] _pushAgents = [];
    private float[] _pushDistances = [];
    private Vector3[] _pushes = [];
    private float _maxRadius;

    /// <summary>Bends every moving agent's desired velocity so that it passes those it must give way to.</summary>
    public void Avoid(NavMeshData mesh, List<NavMeshAgent> agents)
    {
        var maxReach = Gather(agents);
        _avoidanceGrid.Build(mesh, agents, _avoidanceReaches, maxReach);
        var pairs = new AvoidancePairs(this);
        _avoidanceGrid.VisitPairs(ref pairs);
        for (var i = 0; i < agents.Count; i++)
        {
            ref readonly var steerer = ref _steerers[i];
            if (!steerer.Avoids)
            {
                continue;
            }

            var wish = steerer.Wish;
            var pushes = i * MaxNeighbours;
            for (var n = 0; n < _pushCounts[i]; n++)
            {
                wish += _pushes[pushes + n];
            }

            var agent = agents[i];
            var length = wish.Length();
            if (length > agent.Speed && length > 0f)
            {
                wish *= agent.Speed / length;
            }

            agent.DesiredVelocity = wish;
        }
    }

    /// <summary>Pushes overlapping agents apart, the one that gives way taking the push. Runs after <see cref="Avoid"/> in a frame.</summary>
    public void Separate(NavMeshData mesh, List<NavMeshAgent> agents)
    {
        _separationGrid.Build(mesh, agents, _separationReaches, _maxRadius + (SeparationSlack * 0.5f));
        var pairs = new SeparationPairs(this, mesh, agents);
        _separationGrid.VisitPairs(ref pairs);
    }

    /// <summary>How much of the giving way falls to agent: all of it to the higher number, half each on a tie.</summary>
    private static float Share(NavMeshAgent agent, NavMeshAgent other) => Share(agent.AvoidancePriority, other.AvoidancePriority);

    private static float Share(int priority, int otherPriority) => priority > otherPriority ? 1f : priority < otherPriority ? 0f : 0.5f;

    /// <summary>
    /// Reads what steering needs of every agent once, with how far off another agent can matter to it (the
    /// sum of two agents' reaches bounds how near they must be to meet within the horizon); returns the widest reach.
    /// </summary>
    private float Gather(List<NavMeshAgent> agents)
    {
        var count = agents.Count;
        if (_steerers.Length < count)
        {
            var size = Math.Max(64, count * 2);
            _steerers = new Steerer[size];
            _avoidanceReaches = new float[size];
            _separationReaches = new float[size];
            _pushCounts = new int[size];
            _pushAgents = new int[size * MaxNeighbours];
            _pushDistances = new float[size * MaxNeighbours];
            _pushes = new Vector3[size * MaxNeighbours];
        }

        _maxRadius = 0f;
        var maxReach = 0f;
        for (var i = 0; i < count; i++)
        {
            var agent = agents[i];
            _pushCounts[i] = 0;
            if (!AgentGrid.Steers(agent))
            {
                _steerers[i] = default;
                continue;
            }

            var velocity = agent.CurrentVelocity;
            var wish = agent.DesiredVelocity;
            var speed = velocity.Length();
            _steerers[i] = new Steerer
            {
                Up = agent.SurfaceDirection,
                Wish = wish,
                WishSpeed = wish.Length(),
                Velocity = velocity,
                Speed = speed,
                Radius = agent.Radius,
                Priority = agent.AvoidancePriority,
                Avoids = NavigationWorld.IsMoving(agent) && wish != Vector3.Zero,
            };
            // Speeds past the set speed (a push) are brief; leaving them out keeps the grid's cells the same
            // size frame after frame, as the widest reach follows the set speeds only.
            var setSpeed = agent.Speed;
            var reachSpeed = MathF.Min(setSpeed, MathF.Max(_steerers[i].WishSpeed, speed));
            _avoidanceReaches[i] = agent.Radius + (AvoidanceMargin * 0.5f) + (reachSpeed * AvoidanceHorizon);
            _separationReaches[i] = agent.Radius + (SeparationSlack * 0.5f);
            _maxRadius = MathF.Max(_maxRadius, agent.Radius);
            maxReach = MathF.Max(maxReach, agent.Radius + (AvoidanceMargin * 0.5f) + (setSpeed * AvoidanceHorizon));
        }

        return maxReach;
    }

    private void AvoidPair(int a, int b)
    {
        ref readonly var first = ref _steerers[a];
        ref readonly var second = ref _steerers[b];
        if (!first.Avoids && !second.Avoids)
        {
            return;
        }

        var toSecond = _avoidanceGrid.PositionOf(b) - _avoidanceGrid.PositionOf(a);
        if (first.Avoids)
        {
            Consider(a, b, toSecond, first, second);
        }

        if (second.Avoids)
        {
            Consider(b, a, -toSecond, second, first);
        }
    }

    /// <summary>Whether the agent would meet the other within the horizon, and if so how it steps aside.</summary>
    private void Consider(int self, int other, Vector3 toOther, in Steerer steerer, in Steerer neighbour)
    {
        var share = Share(steerer.Priority, neighbour.Priority);
        if (share == 0f)
        {
            return;
        }

        // Measured along the agent's own surface plane; the neighbour's full speed bounds its speed along it.
        var up = steerer.Up;
        var along = Vector3.Dot(toOther, up);
        var planarSquared = toOther.LengthSquared() - (along * along);
        var reach = steerer.Radius + neighbour.Radius + AvoidanceMargin;
        var farthest = reach + ((steerer.WishSpeed + neighbour.Speed) * AvoidanceHorizon);
        if (planarSquared > farthest * farthest)
        {
            return;
        }

        var velocity = neighbour.Velocity;
        var relative = steerer.Wish - (velocity - (up * Vector3.Dot(velocity, up)));
        if (Push(toOther - (up * along), relative, up, reach, share, out var push))
        {
            InsertNearest(self, other, planarSquared, push);
        }
    }

    /// <summary>The push that keeps two agents from meeting within the horizon, if they would.</summary>
    private static bool Push(Vector3 offset, Vector3 relative, Vector3 up, float reach, float share, out Vector3 push)
    {
        push = default;
        var relativeSquared = relative.LengthSquared();
        if (relativeSquared < 1e-6f)
        {
            return false;
        }

        var time = Vector3.Dot(offset, relative) / relativeSquared;
        if (time <= 0f || time > AvoidanceHorizon)
        {
            return false;
        }

        var closest = offset - (relative * time);
        var missSquared = closest.LengthSquared();
        if (missSquared >= reach * reach)
        {
            return false;
        }

        // Head on: step to one's own right, so two agents meeting pass on opposite sides.
        var miss = MathF.Sqrt(missSquared);
        var away = miss > 1e-4f ? -closest / miss : VectorMath.Normalize(Vector3.Cross(up, relative));
        push = away * (share * (reach - miss) / MathF.Max(time, 0.2f));
        return true;
    }

    /// <summary>Keeps the agent's pushes sorted by distance (its square), dropping the farthest when full.</summary>
    private void InsertNearest(int self, int other, float distance, Vector3 push)
    {
        var start = self * MaxNeighbours;
        var count = _pushCounts[self];
        var slot = count;
        while (slot > 0 && (distance < _pushDistances[start + slot - 1] || (distance == _pushDistances[start + slot - 1] && other < _pushAgents[start + slot - 1])))
        {
            slot--;
        }

        if (slot >= MaxNeighbours)
        {
            return;
        }

        for (var k = Math.Min(count, MaxNeighbours - 1); k > slot; k--)
        {
            _pushAgents[start + k] = _pushAgents[start + k - 1];
            _pushDistances[start + k] = _pushDistances[start + k - 1];
            _pushes[start + k] = _pushes[start + k - 1];
        }

        _pushAgents[start + slot] = other;
        _pushDistances[start + slot] = distance;
        _pushes[start + slot] = push;
        _pushCounts[self] = Math.Min(count + 1, MaxNeighbours);
    }

    private void SeparatePair(NavMeshData mesh, List<NavMeshAgent> agents, int a, int b)
    {
        // The earlier agent first, as the pair would come up walking the agents in order.
        Separate(mesh, agents[Math.Min(a, b)], agents[Math.Max(a, b)]);
    }

    private static void Separate(NavMeshData mesh, NavMeshAgent a, NavMeshAgent b)
    {
        var aMoves = NavigationWorld.IsMoving(a);
        var bMoves = NavigationWorld.IsMoving(b);
        if (!aMoves && !bMoves)
        {
            return;
        }

        var up = a.SurfaceDirection;
        var offset = VectorMath.ProjectOnPlane(mesh.ToWorld(b.SurfaceDirection) - mesh.ToWorld(up), up);
        var distance = offset.Length();
        var reach = a.Radius + b.Radius;
        if (distance >= reach || distance < 1e-5f)
        {
            return;
        }

        // The one that gives way takes the push; what a wall keeps it from taking, the other takes.
        var shareA = aMoves ? (bMoves ? Share(a, b) : 1f) : 0f;
        var (first, second, sign) = shareA >= 0.5f ? (a, b, -1f) : (b, a, 1f);
        var firstShare = shareA >= 0.5f ? shareA : 1f - shareA;
        var secondMoves = shareA >= 0.5f ? bMoves : aMoves;
        var direction = offset / distance;
        var overlap = reach - distance;
        Push(mesh, first, direction * (sign * overlap * firstShare));
        if (!secondMoves)
        {
            return;
        }

        var secondUp = second.SurfaceDirection;
        var gap = VectorMath.ProjectOnPlane(mesh.ToWorld(second.SurfaceDirection) - mesh.ToWorld(first.SurfaceDirection), secondUp).Length();
        if (gap < reach)
        {
            Push(mesh, second, direction * (-sign * (reach - gap)));
        }
    }

    private static void Push(NavMeshData mesh, NavMeshAgent agent, Vector3 push)
    {
        var length = push.Length();
        if (length > 1e-6f)
        {
            NavigationWorld.MoveTo(mesh, agent, Vector3.Normalize((agent.SurfaceDirection * mesh.Radius) + push), length);
        }
    }

    /// <summary>What steering reads of one agent, gathered once a frame.</summary>
    private struct Steerer
    {
        public Vector3 Up;
        public Vector3 Wish;
        public float WishSpeed;
        public Vector3 Velocity;
        public float Speed;
        public float Radius;
        public int Priority;
        public bool Avoids;
    }

    private readonly struct AvoidancePairs(CrowdSteering steering) : AgentGrid.IPairVisitor
    {
        public void Visit(int a, int b) => steering.AvoidPair(a, b);
    }

    private readonly struct SeparationPairs(CrowdSteering steering, NavMeshData mesh, List<NavMeshAgent> agents) : AgentGrid.IPairVisitor
    {
        public void Visit(int a, int b) => steering.SeparatePair(mesh, agents, a, b);
    }
}
