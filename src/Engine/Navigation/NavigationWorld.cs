/*
 * Holds the current mesh, the links on it and a list of agents whose states sit in a parallel
 * array at the same index. Build swaps in a new mesh, carries the links over and places the agents
 * again; a destination then goes through SetDestination to Plan, which fills the agent's corners
 * and corridor. In a frame, UpdateAgents runs Prepare for the wished velocity, then steering, then
 * Integrate to move along the surface, then WritePose. LastWritten links one frame to the next: a
 * transform that differs from it was moved from outside, and the agent is placed anew. EnterLink
 * holds an agent at a link's near end until CompleteLink puts it on the far one.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The runtime's navigation mesh, its links and its agents. Agents move once a frame after the
/// behaviours' updates and routines: each follows its path, bends its wish around agents it must
/// give way to (<see cref="CrowdSteering"/>), then moves along the surface without leaving walkable ground.
/// </summary>
internal sealed class NavigationWorld : EngineSystem
{
    /// <summary>How far an agent may be from the mesh and still be put on it (enable, warp, moved by the game).</summary>
    public const float PlacementDistance = 5f;

    /// <summary>How far a link's ends may be from the mesh.</summary>
    public const float LinkSnapDistance = 2f;

    /// <summary>
    /// Surface distance at which an agent heading for a link's end is taken onto the link.
    /// </summary>
    private const float LinkEntryDistance = 0.2f;
    /// <summary>
    /// Lower bound for the distance at which a corner counts as passed, for slow agents and short
    /// frames.
    /// </summary>
    private const float MinCornerReach = 0.05f;
    private const float ArrivalTolerance = 0.001f;
    /// <summary>
    /// Seconds that a replan asked for through ReplanWanted waits after the last plan; direct calls
    /// to Plan ignore it.
    /// </summary>
    private const float ReplanInterval = 0.25f;
    private const float MinTurningSpeed = 0.001f;

    private readonly List<NavMeshAgent> _agents = new();

    // The agents' state by their index, side by side, for the frame's passes (see NavMeshAgent.State).
    private AgentState[] _states = new AgentState[64];
    private readonly PathFinder _finder = new();
    private readonly CrowdSteering _crowd = new();
    /// <summary>
    /// Keeps counting through rebuilds and Clear, so an id is not handed out again, while a link's
    /// index shifts when an earlier one is removed.
    /// </summary>
    private int _nextLinkId = 1;

    public NavMeshData? Mesh { get; private set; }

    /// <summary>
    /// Register replaces this array when it grows, so a reference kept across a registration may
    /// point at the old one.
    /// </summary>
    internal AgentState[] States => _states;

    /// <summary>After the physics world, before animation and tweens.</summary>
    public override int Order => -100;

    public override void OnAnimate() => UpdateAgents(Time.DeltaTime);

    // ---- the mesh -------------------------------------------------------------------------------

    public void Build(NavMeshBuildSettings settings)
    {
        // Bad settings throw here, before the mesh in use is touched.
        settings.Validate();
        var mesh = NavMeshData.Create(settings.Center, settings.Radius, settings.Resolution);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            mesh.Areas[t] = AreaOf(mesh, t, settings);
        }

        // The link objects themselves move to the new mesh, so ids given out by AddLink stay good.
        // After Clear there is no mesh to take them from.
        var oldLinks = Mesh?.Links;
        Mesh = mesh;
        if (oldLinks != null)
        {
            mesh.Links.AddRange(oldLinks);
        }

        // Has to come before the agents plan: the new mesh's link index is empty until this fills
        // it.
        ConnectLinks();
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            // The agent's old triangle number means nothing on the new mesh, so it is found again
            // from the transform.
            Place(agent, agent.Transform.Position);
            if (agent.HasDestination)
            {
                // Forced because the target is unchanged, and SetDestination would otherwise keep
                // corners made on the old mesh.
                SetDestination(agent, agent.DestinationPoint, force: true);
            }
        }
    }

    /// <summary>
    /// Probes the centre and the three edge middles against obstacles, up to 4 checks a triangle;
    /// at resolution 16 that is up to 20480 for 5120 triangles. Obstacles are tested first, so a
    /// cut triangle gets no area.
    /// </summary>
    private static byte AreaOf(NavMeshData mesh, int triangle, NavMeshBuildSettings settings)
    {
        var centre = mesh.ToWorld(mesh.Centroids[triangle]);
        if (settings.ObstacleLayers != 0)
        {
            if (Physics.CheckSphere(centre, settings.AgentRadius, settings.ObstacleLayers, QueryTriggers.Ignore))
            {
                return NavMeshData.Cut;
            }

            for (var k = 0; k < 3; k++)
            {
                // The middle of two corners lies inside the sphere; normalizing pushes it back out
                // to the surface.
                var middle = mesh.ToWorld(Vector3.Normalize(mesh.Corner(triangle, k) + mesh.Corner(triangle, (k + 1) % 3)));
                if (Physics.CheckSphere(middle, settings.AgentRadius, settings.ObstacleLayers, QueryTriggers.Ignore))
                {
                    return NavMeshData.Cut;
                }
            }
        }

        byte area = 0;
        foreach (var volume in settings.AreaVolumes)
        {
            // With radius 0 a volume has to reach the centre itself. The loop runs on after a
            // match: volumes of area 2 then 5 over one centre give 5.
            if (Physics.CheckSphere(centre, 0f, volume.LayerMask, QueryTriggers.Collide))
            {
                area = (byte)volume.Area;
            }
        }

        return area;
    }

    /// <summary>
    /// The links go with the mesh, but destinations stay on the agents, so the next Build plans to
    /// them again.
    /// </summary>
    public void Clear()
    {
        Mesh = null;
        _finder.Forget();
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.OnMesh = false;
            agent.PathValid = false;
            agent.OnLink = false;
            agent.CurrentVelocity = Vector3.Zero;
        }
    }

    public bool Sample(Vector3 point, float maxDistance, int areaMask, out Vector3 position, out int triangle)
    {
        // Without a mesh the call that would set these is skipped.
        position = default;
        triangle = -1;
        return Mesh != null && Mesh.Sample(point, maxDistance, areaMask, out position, out triangle);
    }

    /// <summary>
    /// Returns an id even when an end finds no ground: the link stays in the list unconnected and
    /// is tried again whenever links are connected.
    /// </summary>
    public int AddLink(Vector3 start, Vector3 end, bool bidirectional, int area)
    {
        var link = new NavMeshLinkData { Id = _nextLinkId++, RequestedStart = start, RequestedEnd = end, Bidirectional = bidirectional, Area = area };
        if (Mesh == null)
        {
            throw new InvalidOperationException("Build the navigation mesh before adding links to it.");
        }

        Mesh.Links.Add(link);
        ConnectLinks();
        // A new link may open a shorter way, or the first way, to a destination.
        ReplanAll();
        return link.Id;
    }

    public bool RemoveLink(int id)
    {
        if (Mesh == null)
        {
            return false;
        }

        var index = IndexOfLink(id);
        if (index < 0)
        {
            return false;
        }

        // Agents standing on it are let off where they are.
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.OnLink && agent.LinkData.LinkId == id)
            {
                agent.OnLink = false;
            }
        }

        Mesh.Links.RemoveAt(index);
        ConnectLinks();
        // Corners name links by index, and removal shifts the later ones down: after removing
        // index 1, old index 2 is 1. Existing paths would point at the wrong link.
        ReplanAll();
        return true;
    }

    private int IndexOfLink(int id)
    {
        var links = Mesh!.Links;
        for (var i = 0; i < links.Count; i++)
        {
            if (links[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Snaps from the requested points and not from the last snapped ones, so repeated calls don't
    /// make the ends drift. The caller has checked that there is a mesh.
    /// </summary>
    private void ConnectLinks()
    {
        var mesh = Mesh!;
        foreach (var link in mesh.Links)
        {
            // Cleared first so that a link which fails below reads as not connected and is left
            // out of the link index.
            link.StartTriangle = -1;
            link.EndTriangle = -1;
            if (mesh.Sample(link.RequestedStart, LinkSnapDistance, NavMesh.AllAreas, out var start, out var startTriangle)
                && mesh.Sample(link.RequestedEnd, LinkSnapDistance, NavMesh.AllAreas, out var end, out var endTriangle))
            {
                link.Start = start;
                link.End = end;
                link.StartDirection = mesh.DirectionOf(start);
                link.EndDirection = mesh.DirectionOf(end);
                link.StartTriangle = startTriangle;
                link.EndTriangle = endTriangle;
            }
            else
            {
                Log.Warning("Navigation link {0} from {1} to {2} has an end farther than {3} from walkable ground; it is not used.", link.Id, link.RequestedStart, link.RequestedEnd, LinkSnapDistance);
            }
        }

        mesh.RebuildLinkIndex();
    }

    private void ReplanAll()
    {
        for (var i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent.HasDestination && agent.OnMesh)
            {
                // An agent on a link still has its surface position at the near end; CompleteLink
                // plans once it is at the far end.
                if (agent.OnLink)
                {
                    agent.ReplanWanted = true;
                }
                else
                {
                    Plan(agent);
                }
            }
        }
    }

    // ---- agents ---------------------------------------------------------------------------------

    public void Register(NavMeshAgent agent)
    {
        // A WorldIndex below 0 means not registered, so a second call does nothing.
        if (agent.WorldIndex >= 0)
        {
            return;
        }

        var index = _agents.Count;
        if (index == _states.Length)
        {
            Array.Resize(ref _states, _states.Length * 2);
        }

        // The slot takes the agent's own state before settings, liveness and OnMesh are set, so
        // this copy can't undo them.
        _states[index] = agent.OwnState;
        agent.WorldIndex = index;
        _agents.Add(agent);
        agent.SyncSettings();
        agent.State.Alive = agent.IsAlive;
        agent.OnMesh = false;
        if (Mesh != null)
        {
            Place(agent, agent.Transform.Position);
        }
    }

    public void Unregister(NavMeshAgent agent)
    {
        var index = agent.WorldIndex;
        if (index < 0)
        {
            return;
        }

        // Keep the order of the others: avoidance and pushes go by it.
        agent.KeepState(_states[index]);
        _agents.RemoveAt(index);
        // The count is already one lower. With 5 agents and index 1 it is 4, so 3 states move from
        // slots 2-4 to 1-3, and slot 4 is then cleared.
        Array.Copy(_states, index + 1, _states, index, _agents.Count - index);
        // Lets go of the references in the unused slot, such as the transform.
        _states[_agents.Count] = default;
        for (var i = index; i < _agents.Count; i++)
        {
            _agents[i].WorldIndex = i;
        }

        agent.WorldIndex = -1;
    }

    /// <summary>The area mask changed: the agent must stand and walk where it now may.</summary>
    public void Replace(NavMeshAgent agent)
    {
        if (agent.WorldIndex < 0 || Mesh == null)
        {
            return;
        }

        Place(agent, agent.Transform.Position);
        if (agent.HasDestination && agent.OnMesh)
        {
            // Forced because the target is the same point, while the path was made for the old
            // mask.
            SetDestination(agent, agent.DestinationPoint, force: true);
        }
    }

    /// <summary>
    /// On failure the transform is left as it was, but the agent is off the mesh.
    /// </summary>
    private bool Place(NavMeshAgent agent, Vector3 position)
    {
        if (!Follow(agent, position))
        {
            return false;
        }

        WritePosition(agent);
        return true;
    }

    /// <summary>Puts the agent on the mesh point nearest to the position, leaving the transform alone.</summary>
    private bool Follow(NavMeshAgent agent, Vector3 position)
    {
        if (Mesh == null || !Mesh.Sample(position, PlacementDistance, agent.AreaMask, out var point, out var triangle))
        {
            // Triangle -2 marks an agent that has already been reported. Prepare tries again every
            // frame, and without the mark it would log every time.
            if (agent.OnMesh || agent.Triangle != -2)
            {
                Log.Warning("The agent of {0} at {1} is farther than {2} from walkable ground; it waits off the mesh.", agent.Name, position, PlacementDistance);
            }

            agent.OnMesh = false;
            agent.Triangle = -2;
            agent.CurrentVelocity = Vector3.Zero;
            return false;
        }

        agent.OnMesh = true;
        agent.SurfaceDirection = Mesh.DirectionOf(point);
        agent.Triangle = triangle;
        // The asked position, not the snapped one: when the transform is left alone, the next
        // frame must not see a difference. Place overwrites this through WritePosition.
        agent.LastWritten = position;
        return true;
    }

    /// <summary>
    /// True means the target was accepted, not that the path reaches it; Status tells that. On
    /// false an earlier destination stays in force.
    /// </summary>
    public bool SetDestination(NavMeshAgent agent, Vector3 target, bool force = false)
    {
        var mesh = Mesh;
        if (mesh == null || !agent.OnMesh || !mesh.Sample(target, float.PositiveInfinity, agent.AreaMask, out var goal, out var goalTriangle))
        {
            return false;
        }

        // 1e-8 is a squared distance, so targets within 0.0001 units of the last count as the same
        // and setting one each frame costs no search.
        if (!force && agent.HasDestination && agent.PathValid && Vector3.DistanceSquared(target, agent.DestinationPoint) < 1e-8f)
        {
            return true;
        }

        agent.HasDestination = true;
        agent.DestinationPoint = target;
        var corners = agent.Corners;
        if (!force && agent.PathValid && !agent.OnLink && agent.Status == NavMeshPathStatus.Complete
            && goalTriangle == agent.DestinationTriangle && corners.Count > 0 && corners[^1].Link < 0)
        {
            // Still in the same goal triangle: only the last corner moves.
            corners[^1] = new NavCorner { Position = goal, Direction = mesh.DirectionOf(goal), Link = -1 };
            // The moved corner may be the one the agent is heading for, whose direction is cached
            // in the state.
            Aim(agent, ref agent.State);
            return true;
        }

        agent.DestinationTriangle = goalTriangle;
        // The path would start from the near end of the link, so planning waits for CompleteLink.
        if (agent.OnLink)
        {
            agent.ReplanWanted = true;
            return true;
        }

        Plan(agent);
        return true;
    }

    private void Plan(NavMeshAgent agent)
    {
        var mesh = Mesh!;
        // Sampled again because the mesh or the mask may have changed since the destination was
        // set. It fails when no triangle is walkable for the mask.
        if (!mesh.Sample(agent.DestinationPoint, float.PositiveInfinity, agent.AreaMask, out var goal, out var goalTriangle))
        {
            agent.PathValid = false;
            return;
        }

        agent.DestinationTriangle = goalTriangle;
        agent.Status = _finder.Find(mesh, mesh.ToWorld(agent.SurfaceDirection), agent.Triangle, goal, goalTriangle, agent.AreaMask, agent.Corners, agent.Corridor);
        agent.PathValid = agent.Status != NavMeshPathStatus.Invalid;
        agent.CornerIndex = 0;
        agent.State.CornerCount = agent.Corners.Count;
        // Aim reads CornerIndex and CornerCount, so both are set before it.
        Aim(agent, ref agent.State);
        agent.ReplanWanted = false;
        agent.ReplanCooldown = ReplanInterval;
    }

    public bool Warp(NavMeshAgent agent, Vector3 position)
    {
        // A warp to nowhere leaves the agent where it was.
        if (Mesh == null || !Mesh.Sample(position, PlacementDistance, agent.AreaMask, out _, out _) || !Place(agent, position))
        {
            return false;
        }

        agent.OnLink = false;
        agent.CurrentVelocity = Vector3.Zero;
        if (agent.HasDestination)
        {
            Plan(agent);
        }

        return true;
    }

    public void CompleteLink(NavMeshAgent agent)
    {
        var mesh = Mesh!;
        agent.OnLink = false;
        // Looked up by id, as the index may have changed while the agent was crossing.
        var linkIndex = IndexOfLink(agent.LinkData.LinkId);
        var link = linkIndex >= 0 ? mesh.Links[linkIndex] : null;
        var corner = agent.CornerIndex < agent.Corners.Count ? agent.Corners[agent.CornerIndex] : default;
        if (link != null && link.IsConnected)
        {
            var reverse = corner.Link >= 0 && corner.Reverse;
            // A link taken in reverse runs from end to start, so the agent comes off at its start.
            // If the link is gone, the agent goes on from where it got on.
            agent.SurfaceDirection = reverse ? link.StartDirection : link.EndDirection;
            agent.Triangle = reverse ? link.StartTriangle : link.EndTriangle;
        }

        // EnterLink leaves the link's corner current during the crossing; this steps past it.
        agent.CornerIndex++;
        Aim(agent, ref agent.State);
        // Accepts wherever the crossing left the transform, so Prepare does not take it for a move
        // from outside.
        agent.LastWritten = agent.Transform.Position;
        if (agent.ReplanWanted && agent.HasDestination)
        {
            Plan(agent);
        }
    }

    /// <summary>Surface distance along the rest of the path, links included.</summary>
    public float Remaining(NavMeshAgent agent)
    {
        var mesh = Mesh;
        // No path also gives 0, so 0 alone does not mean the agent has arrived.
        if (mesh == null || !agent.PathValid)
        {
            return 0f;
        }

        var total = 0f;
        var from = agent.SurfaceDirection;
        var corners = agent.Corners;
        // Surface distance to each corner plus the straight length of a link: 4 to a link, 3
        // across and 5 beyond give 12. During a crossing the link's whole length still counts.
        for (var i = agent.CornerIndex; i < corners.Count; i++)
        {
            var corner = corners[i];
            total += mesh.SurfaceDistance(from, corner.Direction);
            from = corner.Direction;
            if (corner.Link >= 0 && corner.Link < mesh.Links.Count)
            {
                var link = mesh.Links[corner.Link];
                total += link.Length;
                from = corner.Reverse ? link.StartDirection : link.EndDirection;
            }
        }

        return total;
    }

    // ---- the frame ------------------------------------------------------------------------------

    public void UpdateAgents(float deltaTime)
    {
        var mesh = Mesh;
        // Integrate divides by the frame time, so it must be above 0.
        if (mesh == null || deltaTime <= 0f)
        {
            return;
        }

        // Three passes over the agents' state: follow paths, move, write poses; what steering needs in
        // between it reads as each pass goes by. The agent objects are touched only for their transforms,
        // paths and plans.
        var count = _agents.Count;
        var states = _states;
        _crowd.Begin(count);
        for (var i = 0; i < count; i++)
        {
            ref var state = ref states[i];
            Prepare(mesh, _agents[i], ref state, deltaTime);
            _crowd.Gather(i, state);
        }

        // Runs after the first pass has gathered the agents, so avoidance works from this frame's
        // wishes and not from a mix of two frames.
        _crowd.Avoid(mesh);
        for (var i = 0; i < count; i++)
        {
            ref var state = ref states[i];
            _crowd.Steer(i, ref state);
            if (IsMoving(state))
            {
                Integrate(mesh, _agents[i], ref state, deltaTime);
            }

            _crowd.Moved(i, state);
        }

        // Comes after the moves and before the poses, so that pushes are part of the one position
        // written.
        _crowd.Separate(mesh, _agents, states);
        for (var i = 0; i < count; i++)
        {
            ref var state = ref states[i];
            if (IsMoving(state))
            {
                WritePose(ref state, deltaTime);
            }
        }
    }

    /// <summary>
    /// An agent that fails this has no pose written at the end of the frame, which leaves a stopped
    /// agent's transform to the game.
    /// </summary>
    internal static bool IsMoving(in AgentState state) => state.OnMesh && !state.IsStopped && !state.OnLink && state.Alive;

    private void Prepare(NavMeshData mesh, NavMeshAgent agent, ref AgentState state, float deltaTime)
    {
        state.DesiredVelocity = Vector3.Zero;
        // NaN means the distance was not measured this frame; Integrate then measures it itself.
        state.TargetDistance = float.NaN;
        if (!state.Alive)
        {
            return;
        }

        if (!state.OnMesh)
        {
            // Tried each frame until walkable ground is near enough.
            if (!Place(agent, state.Transform!.Position))
            {
                return;
            }

            if (state.HasDestination)
            {
                Plan(agent);
            }
        }

        // Skipped on a link, where the transform is expected to move without this class.
        if (!state.OnLink && Vector3.DistanceSquared(state.Transform!.Position, state.LastWritten) > 1e-8f)
        {
            // The game moved the object: the agent stands there for the others, and continues from there.
            // A stopped agent's transform stays the game's, so it is followed without being written.
            if (!(state.IsStopped ? Follow(agent, state.Transform!.Position) : Place(agent, state.Transform!.Position)))
            {
                return;
            }

            state.CurrentVelocity = Vector3.Zero;
            state.ReplanWanted = state.HasDestination;
            // With no wait left the replan happens further down in this same call; for a stopped
            // agent it stays wanted until it goes on.
            state.ReplanCooldown = 0f;
        }

        if (state.IsStopped || state.OnLink)
        {
            state.CurrentVelocity = Vector3.Zero;
            return;
        }

        state.ReplanCooldown -= deltaTime;
        if (state.ReplanWanted && state.ReplanCooldown <= 0f && state.HasDestination)
        {
            Plan(agent);
        }

        state.DesiredVelocity = FollowPath(mesh, agent, ref state, deltaTime);
    }

    private Vector3 FollowPath(NavMeshData mesh, NavMeshAgent agent, ref AgentState state, float deltaTime)
    {
        if (!state.PathValid)
        {
            return Vector3.Zero;
        }

        var position = state.SurfaceDirection;
        // One and a half frames of travel, so a fast agent doesn't overshoot a corner and turn
        // back. Speed 10 at 0.02 s gives 0.3; speed 1 gives 0.03, and the minimum of 0.05 holds.
        var reach = MathF.Max(MinCornerReach, state.Speed * deltaTime * 1.5f);
        var distance = 0f;
        // Loops because several close corners can be passed in one frame. A link's corner is not
        // passed this way: it has to be entered.
        while (state.CornerIndex < state.CornerCount)
        {
            distance = mesh.SurfaceDistance(position, state.TargetDirection);
            if (state.TargetLink >= 0)
            {
                if (distance <= LinkEntryDistance)
                {
                    EnterLink(mesh, agent, agent.Corners[state.CornerIndex]);
                    return Vector3.Zero;
                }

                break;
            }

            if (state.CornerIndex < state.CornerCount - 1 && distance <= reach)
            {
                state.CornerIndex++;
                Aim(agent, ref state);
                continue;
            }

            break;
        }

        // Possible when the path ended with a link and CompleteLink stepped past it.
        if (state.CornerIndex >= state.CornerCount)
        {
            return Vector3.Zero;
        }

        // The way to the corner it heads for, kept for the move that follows this frame.
        state.TargetDistance = distance;
        var target = state.TargetDirection;
        var isLast = state.CornerIndex == state.CornerCount - 1;
        var speed = state.Speed;
        if (isLast)
        {
            var left = distance - state.StoppingDistance;
            // Also true when the agent is already inside the stopping distance, so it doesn't back
            // away.
            if (left <= ArrivalTolerance)
            {
                return Vector3.Zero;
            }

            // The cap is the speed from which this deceleration stops in the distance left: at
            // acceleration 8 it is 4 with 1 unit to go, and 2 with 0.25.
            if (state.Acceleration > 0f)
            {
                // Brake so as to come to rest at the stopping distance.
                speed = MathF.Min(speed, MathF.Sqrt(2f * state.Acceleration * left));
            }
        }

        return SphereGeometry.TangentTowards(position, target) * speed;
    }

    /// <summary>Keeps in the state the corner the agent heads for, so that following the path reads the state only.</summary>
    private static void Aim(NavMeshAgent agent, ref AgentState state)
    {
        // Past the last corner the old target stays, so readers check CornerIndex first.
        if (state.CornerIndex < state.CornerCount)
        {
            var corner = agent.Corners[state.CornerIndex];
            state.TargetDirection = corner.Direction;
            state.TargetLink = corner.Link;
        }
    }

    private void EnterLink(NavMeshData mesh, NavMeshAgent agent, NavCorner corner)
    {
        var link = mesh.Links[corner.Link];
        var (from, to) = corner.Reverse ? (link.EndDirection, link.StartDirection) : (link.StartDirection, link.EndDirection);
        agent.SurfaceDirection = from;
        agent.Triangle = mesh.Locate(from);
        agent.CurrentVelocity = Vector3.Zero;
        agent.OnLink = true;
        agent.LinkData = new OffMeshLinkData(mesh.ToWorld(from), mesh.ToWorld(to), link.Id);
        WritePosition(agent);
    }

    private static void Integrate(NavMeshData mesh, NavMeshAgent agent, ref AgentState state, float deltaTime)
    {
        // Velocity moves towards the wish by at most acceleration times frame time: 8 at 0.02 s
        // allows a change of 0.16.
        var change = state.DesiredVelocity - state.CurrentVelocity;
        var maxChange = state.Acceleration * deltaTime;
        var changeLength = change.Length();
        if (changeLength > maxChange)
        {
            change *= maxChange / changeLength;
        }

        var velocity = state.CurrentVelocity + change;
        var step = velocity * deltaTime;
        var stepLength = step.Length();
        // Too short a step to move by, but the velocity is kept so that it can build up over
        // frames.
        if (stepLength < 1e-7f)
        {
            state.CurrentVelocity = VectorMath.ProjectOnPlane(velocity, state.SurfaceDirection);
            return;
        }

        if (state.PathValid && state.CornerIndex == state.CornerCount - 1)
        {
            var toCorner = float.IsNaN(state.TargetDistance) ? mesh.SurfaceDistance(state.SurfaceDirection, state.TargetDirection) : state.TargetDistance;
            // Steering may have changed the velocity since the braking was worked out, so the step
            // itself is cut to end at the stopping distance.
            var left = toCorner - state.StoppingDistance;
            if (stepLength > left)
            {
                step *= MathF.Max(0f, left) / stepLength;
            }
        }

        var before = state.SurfaceDirection;
        // The step is added to the surface point in world units, and normalizing brings the result
        // back onto the sphere.
        MoveTo(mesh, agent, ref state, Vector3.Normalize((before * mesh.Radius) + step), stepLength);
        // Velocity comes from the distance really covered, so an agent sliding along an edge loses
        // the part that was blocked.
        var moved = (state.SurfaceDirection - before) * mesh.Radius;
        state.CurrentVelocity = VectorMath.ProjectOnPlane(moved / deltaTime, state.SurfaceDirection);
    }

    /// <summary>Moves to a direction on the sphere, sliding to the nearest walkable point when it is not walkable.</summary>
    internal static void MoveTo(NavMeshData mesh, NavMeshAgent agent, ref AgentState state, Vector3 direction, float stepLength)
    {
        var triangle = mesh.Locate(direction);
        if (!mesh.IsWalkable(triangle, state.AreaMask))
        {
            // A step of 0.1 and a radius of 0.5 search within 1.2. If nothing is found the agent
            // stays where it is.
            if (!mesh.Sample(mesh.ToWorld(direction), (stepLength * 2f) + state.Radius + 0.5f, state.AreaMask, out var point, out triangle))
            {
                return;
            }

            direction = mesh.DirectionOf(point);
        }

        state.SurfaceDirection = direction;
        if (triangle != state.Triangle)
        {
            var from = state.Triangle;
            state.Triangle = triangle;
            if (state.HasDestination && state.PathValid && !agent.Corridor.Contains(triangle) && !Sidestep(mesh, agent, from, triangle))
            {
                agent.ReplanWanted = true;
            }
        }
    }

    /// <summary>
    /// A push from the path onto a triangle next to it keeps the path: the way on is still straight ahead,
    /// and the triangle joins the corridor. Farther off, or when the corridor is full, the agent plans again.
    /// </summary>
    private static bool Sidestep(NavMeshData mesh, NavMeshAgent agent, int from, int to)
    {
        var corridor = agent.Corridor;
        // Capacity is used as a fixed limit, so Add below does not make the list grow its storage.
        if (from < 0 || corridor.Count == corridor.Capacity || !corridor.Contains(from))
        {
            return false;
        }

        var neighbours = mesh.Neighbours;
        for (var k = 0; k < 3; k++)
        {
            // Just triangles sharing an edge count; one that touches at a corner leads to a
            // replan.
            if (neighbours[(from * 3) + k] == to)
            {
                corridor.Add(to);
                return true;
            }
        }

        return false;
    }

    private void WritePose(ref AgentState state, float deltaTime)
    {
        // Position and rotation in one write, so that the transform works out its world pose once.
        var mesh = Mesh!;
        var transform = state.Transform!;
        var position = mesh.Center + (state.SurfaceDirection * (mesh.Radius + state.BaseOffset));
        var velocity = state.CurrentVelocity;
        // Below this speed the direction is too unsteady to turn by, so the rotation is kept.
        if (state.UpdateRotation && velocity.LengthSquared() >= MinTurningSpeed * MinTurningSpeed)
        {
            var target = QuaternionMath.LookRotation(velocity, state.SurfaceDirection);
            transform.SetPositionAndRotation(position, QuaternionMath.RotateTowards(transform.Rotation, target, state.AngularSpeed * deltaTime));
        }
        else
        {
            transform.Position = position;
        }

        // Read back from the transform, so that the next frame compares with what the transform
        // itself reports.
        state.LastWritten = transform.Position;
    }

    /// <summary>
    /// For placing outside the normal move: it writes at once and leaves the rotation alone.
    /// </summary>
    private void WritePosition(NavMeshAgent agent)
    {
        var mesh = Mesh!;
        var position = mesh.Center + (agent.SurfaceDirection * (mesh.Radius + agent.BaseOffset));
        agent.Transform.Position = position;
        agent.LastWritten = agent.Transform.Position;
    }
}
