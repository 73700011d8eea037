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

    // What steering reads of each agent, by its index among the world's agents, gathered as the frame's
    // passes go by each agent: the pair passes then read these side by side in memory, never the agents.
    private Steerer[] _steerers = [];
    private Vector3[] _directions = [];
    private bool[] _steers = [];
    private float[] _avoidanceReaches = [];
    private float[] _separationReaches = [];
    private int[] _pushCounts = [];
    private int[] _pushAgents = [];
    private float[] _pushDistances = [];
    private Vector3[] _pushes = [];
    private int _count;
    private float _maxRadius;
    private float _maxReach;

    /// <summary>Starts a frame of that many agents; each is then gathered, steered and moved in index order.</summary>
    public void Begin(int count)
    {
        if (_steerers.Length < count)
        {
            var size = Math.Max(64, count * 2);
            _steerers = new Steerer[size];
            _directions = new Vector3[size];
            _steers = new bool[size];
            _avoidanceReaches = new float[size];
            _separationReaches = new float[size];
            _pushCounts = new int[size];
            _pushAgents = new int[size * MaxNeighbours];
            _pushDistances = new float[size * MaxNeighbours];
            _pushes = new Vector3[size * MaxNeighbours];
        }

        _count = count;
        _maxRadius = 0f;
        _maxReach = 0f;
    }

    /// <summary>
    /// Reads what steering needs of the agent once it has followed its path this frame, with how far off
    /// another agent can matter to it (the sum of two agents' reaches bounds how near they must be to meet
    /// within the horizon).
    /// </summary>
    public void Gather(int index, in AgentState agent)
    {
        _pushCounts[index] = 0;
        var steers = AgentGrid.Steers(agent);
        _steers[index] = steers;
        if (!steers)
        {
            _steerers[index] = default;
            return;
        }

        var velocity = agent.CurrentVelocity;
        var wish = agent.DesiredVelocity;
        var speed = velocity.Length();
        var wishSpeed = wish.Length();
        var radius = agent.Radius;
        var setSpeed = agent.Speed;
        _directions[index] = agent.SurfaceDirection;
        _steerers[index] = new Steerer
        {
            Up = agent.SurfaceDirection,
            Wish = wish,
            WishSpeed = wishSpeed,
            Velocity = velocity,
            Speed = speed,
            SetSpeed = setSpeed,
            Radius = radius,
            Priority = agent.Priority,
            Avoids = NavigationWorld.IsMoving(agent) && wish != Vector3.Zero,
        };
        // Speeds past the set speed (a push) are brief; leaving them out keeps the grid's cells the same
        // size frame after frame, as the widest reach follows the set speeds only.
        var reachSpeed = MathF.Min(setSpeed, MathF.Max(wishSpeed, speed));
        _avoidanceReaches[index] = radius + (AvoidanceMargin * 0.5f) + (reachSpeed * AvoidanceHorizon);
        _separationReaches[index] = radius + (SeparationSlack * 0.5f);
        _maxRadius = MathF.Max(_maxRadius, radius);
        _maxReach = MathF.Max(_maxReach, radius + (AvoidanceMargin * 0.5f) + (setSpeed * AvoidanceHorizon));
    }

    /// <summary>Finds, for every gathered agent that walks, the pushes that bend its wish around those it must give way to.</summary>
    public void Avoid(NavMeshData mesh)
    {
        _avoidanceGrid.Build(mesh, _count, _directions, _steers, _avoidanceReaches, _maxReach);
        var pairs = new AvoidancePairs(this);
        _avoidanceGrid.VisitPairs(ref pairs);
    }

    /// <summary>Gives the agent its desired velocity bent by the pushes <see cref="Avoid"/> found, before it moves.</summary>
    public void Steer(int index, ref AgentState agent)
    {
        ref readonly var steerer = ref _steerers[index];
        if (!steerer.Avoids)
        {
            return;
        }

        var wish = steerer.Wish;
        var pushes = index * MaxNeighbours;
        for (var n = 0; n < _pushCounts[index]; n++)
        {
            wish += _pushes[pushes + n];
        }

        var length = wish.Length();
        if (length > steerer.SetSpeed && length > 0f)
        {
            wish *= steerer.SetSpeed / length;
        }

        agent.DesiredVelocity = wish;
    }

    /// <summary>Reads where the agent stands once it has moved this frame, and whether it walks, for <see cref="Separate"/>.</summary>
    public void Moved(int index, in AgentState agent)
    {
        var steers = AgentGrid.Steers(agent);
        _steers[index] = steers;
        _steerers[index].Moves = steers && NavigationWorld.IsMoving(agent);
        if (steers)
        {
            _directions[index] = agent.SurfaceDirection;
        }
    }

    /// <summary>Pushes overlapping agents apart, the one that gives way taking the push. Runs once every agent has moved.</summary>
    public void Separate(NavMeshData mesh, List<NavMeshAgent> agents, AgentState[] states)
    {
        _separationGrid.Build(mesh, _count, _directions, _steers, _separationReaches, _maxRadius + (SeparationSlack * 0.5f));
        var pairs = new SeparationPairs(this, mesh, agents, states);
        _separationGrid.VisitPairs(ref pairs);
    }

    /// <summary>How much of the giving way falls to an agent of that priority: all of it to the higher number, half each on a tie.</summary>
    private static float Share(int priority, int otherPriority) => priority > otherPriority ? 1f : priority < otherPriority ? 0f : 0.5f;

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

    private void SeparatePair(NavMeshData mesh, List<NavMeshAgent> agents, AgentState[] states, int a, int b)
    {
        // The earlier agent first, as the pair would come up walking the agents in order.
        if (a > b)
        {
            (a, b) = (b, a);
        }

        var aMoves = _steerers[a].Moves;
        var bMoves = _steerers[b].Moves;
        if (!aMoves && !bMoves)
        {
            return;
        }

        var up = _directions[a];
        var offset = VectorMath.ProjectOnPlane(mesh.ToWorld(_directions[b]) - mesh.ToWorld(up), up);
        var distance = offset.Length();
        var reach = _steerers[a].Radius + _steerers[b].Radius;
        if (distance >= reach || distance < 1e-5f)
        {
            return;
        }

        // The one that gives way takes the push; what a wall keeps it from taking, the other takes.
        var shareA = aMoves ? (bMoves ? Share(_steerers[a].Priority, _steerers[b].Priority) : 1f) : 0f;
        var (first, second, sign) = shareA >= 0.5f ? (a, b, -1f) : (b, a, 1f);
        var firstShare = shareA >= 0.5f ? shareA : 1f - shareA;
        var secondMoves = shareA >= 0.5f ? bMoves : aMoves;
        var direction = offset / distance;
        var overlap = reach - distance;
        Push(mesh, agents, states, first, direction * (sign * overlap * firstShare));
        if (!secondMoves)
        {
            return;
        }

        var secondUp = _directions[second];
        var gap = VectorMath.ProjectOnPlane(mesh.ToWorld(secondUp) - mesh.ToWorld(_directions[first]), secondUp).Length();
        if (gap < reach)
        {
            Push(mesh, agents, states, second, direction * (-sign * (reach - gap)));
        }
    }

    /// <summary>Moves the agent of that index by the push along the surface, and keeps where it stands current for the pairs to come.</summary>
    private void Push(NavMeshData mesh, List<NavMeshAgent> agents, AgentState[] states, int index, Vector3 push)
    {
        var length = push.Length();
        if (length > 1e-6f)
        {
            ref var state = ref states[index];
            NavigationWorld.MoveTo(mesh, agents[index], ref state, Vector3.Normalize((_directions[index] * mesh.Radius) + push), length);
            _directions[index] = state.SurfaceDirection;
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
        public float SetSpeed;
        public float Radius;
        public int Priority;
        public bool Avoids;

        // Once moved: whether it walks, for separation.
        public bool Moves;
    }

    private readonly struct AvoidancePairs(CrowdSteering steering) : AgentGrid.IPairVisitor
    {
        public void Visit(int a, int b) => steering.AvoidPair(a, b);
    }

    private readonly struct SeparationPairs(CrowdSteering steering, NavMeshData mesh, List<NavMeshAgent> agents, AgentState[] states) : AgentGrid.IPairVisitor
    {
        public void Visit(int a, int b) => steering.SeparatePair(mesh, agents, states, a, b);
    }
}
