/*
 * Turns moving colliders into trigger enter, stay and exit calls once per fixed step, and answers
 * ray, ball and overlap queries in between. Colliders enter through Register and are marked by
 * MarkMoved; Sync must then rebuild their shapes before anything reads them, which RebuildGrid
 * does for the step and PrepareQuery for queries. A step collects sorted pairs, compares them with
 * the last step's, calls behaviours and swaps the two lists. Queries and pair collection share one
 * candidate list filled by GatherCandidates, a rough set that callers narrow with exact ShapeMath
 * tests. That shared list and the stamps rule out overlapping use, so callbacks run only after
 * collection is done.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The runtime's colliders, the trigger contacts of each fixed step and the queries.
/// Shapes are refreshed lazily: a transform that moves marks its colliders, and the next step or
/// query recomputes just those. The grid is rebuilt at each step; colliders that moved since are
/// tested from a short side list until then.
/// </summary>
internal sealed class PhysicsWorld : EngineSystem
{
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Colliders waiting for Sync. ShapeStale on the collider tells that it is in this list, which
    /// keeps it from being added twice.
    /// </summary>
    private readonly List<Collider> _stale = new();
    /// <summary>
    /// Colliders whose shape changed since the grid was built, so their grid cells may be out of
    /// date. OutsideGrid on the collider mirrors membership, and RebuildGrid empties the list.
    /// </summary>
    private readonly List<Collider> _outsideGrid = new();
    /// <summary>
    /// Scratch result of the latest GatherCandidates call. The next gather overwrites it, so a loop
    /// over it must not start another query.
    /// </summary>
    private readonly List<Collider> _candidates = new();
    private readonly BroadPhaseGrid _grid = new();
    private readonly List<ContactPair> _ended = new();
    /// <summary>
    /// One row of 32 bits per layer: bit b of row a says that layers a and b meet.
    /// SetLayerCollision keeps it symmetric, so reading one row is enough.
    /// </summary>
    private readonly uint[] _matrix = new uint[PhysicsLayers.MaxLayers];
    private readonly string[] _layerNames = new string[PhysicsLayers.MaxLayers];
    /// <summary>
    /// Pairs of the step in progress; empty between steps. The list trades places with _previous at
    /// the end of a step, so both keep their capacity.
    /// </summary>
    private List<ContactPair> _pairs = new();
    private List<ContactPair> _previous = new();
    private const int MaxOutsideGrid = 16;

    /// <summary>
    /// Number of the current gather. A collider whose QueryStamp equals it is already a candidate,
    /// which removes duplicates without clearing flags on the colliders.
    /// </summary>
    private int _stamp;
    private bool _inStep;

    public PhysicsWorld()
    {
        // Until a layer set is applied, all layers meet each other.
        Array.Fill(_matrix, uint.MaxValue);
        Array.Fill(_layerNames, string.Empty);
        _layerNames[0] = "Default";
    }

    /// <summary>Before the systems that read poses after the fixed step.</summary>
    public override int Order => -200;

    /// <summary>
    /// Counts registered colliders, including those left out of physics because their pose is not
    /// finite.
    /// </summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>
    /// Contacts kept by the last completed step. Inside a callback this is still the count from the
    /// step before, because the lists are swapped after dispatch.
    /// </summary>
    public int ContactCount => _previous.Count;

    /// <summary>Queries asked through <see cref="Physics"/> so far.</summary>
    public long QueryCount { get; set; }

    public override void OnFixedStep() => Step();

    // ---- layers ---------------------------------------------------------------------------------

    public void ApplyLayers(PhysicsLayers layers)
    {
        // Checked before anything is cleared, so a set that fails leaves the current names and
        // matrix as they were.
        layers.Validate("physics layers");
        Array.Fill(_layerNames, string.Empty);
        // Starts from no layer meeting another, unlike the constructor; the loop below then
        // switches on just the listed pairs. With layers Default and Player and the one pair
        // Default-Player, row 0 becomes binary 10 and row 1 becomes 01, so two Player colliders do
        // not meet.
        Array.Clear(_matrix);
        for (var i = 0; i < layers.Layers.Length; i++)
        {
            _layerNames[i] = layers.Layers[i];
        }

        foreach (var pair in layers.Collide)
        {
            SetLayerCollision(layers.IndexOf(pair[0]), layers.IndexOf(pair[1]), true);
        }
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            // Both rows change together, because CollectPairs reads only the trigger's row. For
            // layers 2 and 5, row 2 gains bit 5 (value 32) and row 5 gains bit 2 (value 4).
            _matrix[a] |= 1u << b;
            _matrix[b] |= 1u << a;
        }
        else
        {
            _matrix[a] &= ~(1u << b);
            _matrix[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_matrix[a] & (1u << b)) != 0;
    }

    /// <summary>
    /// Unused slots hold an empty string, so an empty name is turned away here instead of matching
    /// the first unused layer. An unknown name gives -1 too.
    /// </summary>
    public int LayerIndex(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_layerNames, name);

    public string LayerName(int layer) => layer is >= 0 and < PhysicsLayers.MaxLayers ? _layerNames[layer] : string.Empty;

    /// <summary>
    /// Needed before any shift: C# takes the shift count of a 32-bit value modulo 32, so layer 33
    /// would quietly act as bit 1.
    /// </summary>
    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= PhysicsLayers.MaxLayers)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }

    // ---- membership and shapes ------------------------------------------------------------------

    public void Register(Collider collider)
    {
        // WorldIndex is the collider's position in _colliders, and a negative value means not
        // registered. Registering twice is therefore harmless.
        if (collider.WorldIndex >= 0)
        {
            return;
        }

        collider.WorldIndex = _colliders.Count;
        _colliders.Add(collider);
        if (_pairs.Capacity < _colliders.Capacity)
        {
            // Room for a contact per collider, made as the colliders come, so a crowd's touches grow nothing in play.
            _pairs.EnsureCapacity(_colliders.Capacity);
            _previous.EnsureCapacity(_colliders.Capacity);
            _ended.EnsureCapacity(_colliders.Capacity);
        }

        var transform = collider.Transform;
        // Colliders on one transform share a watcher. A watcher that belongs to another world is
        // replaced, since it would report movement there.
        if (transform.Watcher is not ColliderWatcher watcher || watcher.World != this)
        {
            watcher = new ColliderWatcher(this);
            transform.Watcher = watcher;
        }

        watcher.Add(collider);
        // A new collider has no shape here yet; marking it makes the next Sync build one and puts
        // it on the side list until the grid is rebuilt.
        MarkMoved(collider);
    }

    public void Unregister(Collider collider)
    {
        var index = collider.WorldIndex;
        if (index < 0)
        {
            return;
        }

        var last = _colliders.Count - 1;
        // The last collider fills the gap, so removal needs no shifting: with five colliders,
        // removing index 1 moves index 4 to 1. List order is therefore not creation order, which
        // is why results are ordered by CreationSequence.
        if (index != last)
        {
            var moved = _colliders[last];
            _colliders[index] = moved;
            moved.WorldIndex = index;
        }

        _colliders.RemoveAt(last);
        collider.WorldIndex = -1;
        // The collider may still sit in _stale or _outsideGrid. Sync skips it by its negative
        // index, and RebuildGrid later drops it from the side list.
        collider.ShapeValid = false;
        if (collider.Transform.Watcher is ColliderWatcher watcher)
        {
            watcher.Remove(collider);
        }
    }

    /// <summary>
    /// Only queues the collider, so moving it many times before the next step or query costs one
    /// shape rebuild.
    /// </summary>
    public void MarkMoved(Collider collider)
    {
        if (collider.WorldIndex < 0 || collider.ShapeStale)
        {
            return;
        }

        collider.ShapeStale = true;
        _stale.Add(collider);
    }

    /// <summary>Brings every moved collider's shape up to date.</summary>
    public void Sync()
    {
        for (var i = 0; i < _stale.Count; i++)
        {
            var collider = _stale[i];
            // Cleared even for a collider that has since been unregistered, or a later Register
            // could not queue it again. One that was unregistered and registered again while still
            // queued is refreshed through its old entry.
            collider.ShapeStale = false;
            if (collider.WorldIndex < 0)
            {
                continue;
            }

            RefreshShape(collider);
            // A collider that moves again before the next grid build is already on the side list
            // and must not be added twice.
            if (!collider.OutsideGrid)
            {
                collider.OutsideGrid = true;
                _outsideGrid.Add(collider);
            }
        }

        _stale.Clear();
    }

    /// <summary>
    /// Builds the shape in place, or marks it invalid when the pose is not finite. The error is
    /// logged once per spell of bad poses: a valid pose resets the flag, so a later failure is
    /// reported again.
    /// </summary>
    private static void RefreshShape(Collider collider)
    {
        if (collider.BuildShape(out collider.Shape))
        {
            collider.ShapeValid = true;
            collider.PoseErrorReported = false;
            return;
        }

        collider.ShapeValid = false;
        if (!collider.PoseErrorReported)
        {
            collider.PoseErrorReported = true;
            Log.Error(
                "{0} on {1} has a position, rotation or scale that is not a finite number; it takes no part in physics until its pose is valid.",
                collider.GetType().Name,
                collider.Name);
        }
    }

    private void RebuildGrid()
    {
        // Shapes must be current before the build reads them. Sync also fills the side list, which
        // is emptied only after the build has taken in those colliders.
        Sync();
        _grid.Build(_colliders);
        for (var i = 0; i < _outsideGrid.Count; i++)
        {
            _outsideGrid[i].OutsideGrid = false;
        }

        _outsideGrid.Clear();
    }

    // ---- the step -------------------------------------------------------------------------------

    public void Step()
    {
        // A callback that asks for a step during dispatch gets nothing, since a nested step would
        // overwrite the pair lists being walked.
        if (_inStep)
        {
            return;
        }

        _inStep = true;
        try
        {
            RebuildGrid();
            CollectPairs();
            ClassifyPairs();
            // Exits go out before enters, so a behaviour hears that old contacts ended before it
            // hears of new ones in the same step.
            DispatchExits();
            DispatchEntersAndStays();
            (_previous, _pairs) = (_pairs, _previous);
            // The list now holds the older step's pairs, which are no longer needed; what survived
            // dispatch is in _previous for the next comparison.
            _pairs.Clear();
        }
        finally
        {
            _inStep = false;
        }
    }

    /// <summary>
    /// Searches around each participating trigger only, so two colliders that are not triggers do
    /// not form a pair.
    /// </summary>
    private void CollectPairs()
    {
        _pairs.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !trigger.Participates)
            {
                continue;
            }

            GatherCandidates(trigger.Shape.Min, trigger.Shape.Max, bruteForce: false);
            var row = _matrix[trigger.Layer];
            var owner = trigger.GameObject;
            for (var c = 0; c < _candidates.Count; c++)
            {
                var other = _candidates[c];
                if (other == trigger || other.GameObject == owner)
                {
                    continue;
                }

                // Two triggers meet once, from the older one.
                if (other.IsTrigger && other.CreationSequence < trigger.CreationSequence)
                {
                    continue;
                }

                // The layer bit is tested first because it is far cheaper than the exact shape
                // test. Candidates only come from a rough search, so the shape test is still
                // required.
                if ((row & (1u << other.Layer)) == 0 || !ShapeMath.Overlaps(trigger.Shape, other.Shape))
                {
                    continue;
                }

                _pairs.Add(ContactPair.Of(trigger, other));
            }
        }

        // ClassifyPairs walks both lists in step and depends on this order.
        _pairs.Sort(ContactPair.Order);
    }

    /// <summary>Walks this step's pairs against the last step's (both sorted): new, continuing or ended.</summary>
    private void ClassifyPairs()
    {
        _ended.Clear();
        var p = 0;
        var c = 0;
        while (p < _previous.Count || c < _pairs.Count)
        {
            // An exhausted list counts as larger, so the rest of the other list is drained. With
            // last step's pairs P, Q and this step's Q, R in sorted order, P ends, Q continues and
            // R is new.
            var compare = p >= _previous.Count ? 1 : c >= _pairs.Count ? -1 : ContactPair.Compare(_previous[p], _pairs[c]);
            if (compare < 0)
            {
                _ended.Add(_previous[p++]);
            }
            else if (compare > 0)
            {
                var pair = _pairs[c];
                pair.IsNew = true;
                // Stored back so the list entry carries the flag that DispatchEntersAndStays
                // reads.
                _pairs[c++] = pair;
            }
            else
            {
                var before = _previous[p++];
                var pair = _pairs[c];
                // Switched off and on again since: that is a new contact.
                if (before.GenerationA != pair.GenerationA || before.GenerationB != pair.GenerationB)
                {
                    // The same two colliders yield both an exit for the old contact and an enter
                    // for the new one in this step.
                    _ended.Add(before);
                    pair.IsNew = true;
                }

                _pairs[c++] = pair;
            }
        }
    }

    private void DispatchExits()
    {
        for (var i = 0; i < _ended.Count; i++)
        {
            var pair = _ended[i];
            // Each side is told separately and judged by its own generation, so one side can miss
            // its exit while the other receives it.
            Deliver(pair, pair.A, pair.B, pair.GenerationA, Contact.Exit);
            Deliver(pair, pair.B, pair.A, pair.GenerationB, Contact.Exit);
        }

        _ended.Clear();
    }

    private void DispatchEntersAndStays()
    {
        // Pairs that stay are moved to the front as the loop goes. The write index cannot pass the
        // read index, so no unread pair is overwritten.
        var write = 0;
        for (var i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.IsLive)
            {
                // Gone before anyone heard of it: it never began.
                if (!pair.IsNew)
                {
                    // A contact that had begun is kept although it gets no call now, so the next
                    // step finds it in _previous and can end it with an exit.
                    _pairs[write++] = pair;
                }

                continue;
            }

            if (pair.IsNew)
            {
                Deliver(pair, pair.A, pair.B, pair.GenerationA, Contact.Enter);
                Deliver(pair, pair.B, pair.A, pair.GenerationB, Contact.Enter);
            }

            // A new contact gets its stay in the same step as its enter. Deliver checks liveness
            // again, so an enter handler that switches a collider off also stops the stay.
            Deliver(pair, pair.A, pair.B, pair.GenerationA, Contact.Stay);
            Deliver(pair, pair.B, pair.A, pair.GenerationB, Contact.Stay);
            pair.IsNew = false;
            // Kept even if a callback has just ended the contact: it has begun, so the next step
            // has to be able to send its exit.
            _pairs[write++] = pair;
        }

        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    /// <summary>
    /// Calls the contact on every enabled behaviour of self's object that handles contacts. Enter and
    /// stay stop as soon as either collider is switched off or hidden; exit needs only self.
    /// </summary>
    private static void Deliver(ContactPair pair, Collider self, Collider other, int selfGeneration, Contact kind)
    {
        var components = self.GameObject.ComponentList;
        // The count is read on each pass because a callback may add or remove components.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || (behaviour.Callbacks & BehaviourCallbacks.Triggers) == 0)
            {
                continue;
            }

            // Asked again before each behaviour, since the one called before may have switched a
            // collider off.
            var live = kind == Contact.Exit ? ContactPair.IsSideLive(self, selfGeneration) : pair.IsLive;
            if (!live)
            {
                return;
            }

            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case Contact.Enter:
                        behaviour.InvokeOnTriggerEnter(other);
                        break;
                    case Contact.Stay:
                        behaviour.InvokeOnTriggerStay(other);
                        break;
                    default:
                        behaviour.InvokeOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception exception)
            {
                // An exception is reported and the loop goes on, so one failing handler does not
                // keep the other behaviours or the rest of the step from running.
                EngineRuntime.Current.ReportException(exception, behaviour, kind == Contact.Enter ? "OnTriggerEnter" : kind == Contact.Stay ? "OnTriggerStay" : "OnTriggerExit");
            }
        }
    }

    private enum Contact
    {
        Enter,
        Stay,
        Exit,
    }

    // ---- queries --------------------------------------------------------------------------------

    private void GatherCandidates(Vector3 min, Vector3 max, bool bruteForce)
    {
        _stamp++;
        _candidates.Clear();
        if (bruteForce || !_grid.Gather(min, max, _candidates, _stamp))
        {
            // The grid declined or was bypassed, so anything it added is dropped and all
            // participating colliders are taken. The side list is not needed then, since
            // _colliders includes it.
            _candidates.Clear();
            for (var i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                if (collider.Participates)
                {
                    collider.QueryStamp = _stamp;
                    _candidates.Add(collider);
                }
            }

            return;
        }

        for (var i = 0; i < _outsideGrid.Count; i++)
        {
            var collider = _outsideGrid[i];
            // A moved collider may have been found already through its old grid cells; the stamp
            // keeps it from appearing twice.
            if (collider.QueryStamp != _stamp && collider.Participates)
            {
                collider.QueryStamp = _stamp;
                _candidates.Add(collider);
            }
        }
    }

    private void PrepareQuery()
    {
        // Must come first, because it adds the moved colliders that the count below measures. With
        // 80 colliders the limit is 16 + 10 = 26, so the 27th outside the grid causes a rebuild.
        Sync();
        // Many colliders moved since the grid was built: a rebuild is cheaper than testing them all, query after query.
        if (!_grid.IsBuilt || _outsideGrid.Count > MaxOutsideGrid + (_colliders.Count / 8))
        {
            RebuildGrid();
        }
    }

    private static bool Passes(Collider collider, int layerMask, QueryTriggers triggers)
        => (layerMask & (1 << collider.Layer)) != 0 && !(collider.IsTrigger && triggers == QueryTriggers.Ignore);

    /// <summary>The candidates along a cast, keeping only those whose bounds (grown by the radius) the segment meets.</summary>
    private void GatherAlong(Vector3 origin, Vector3 direction, float distance, float radius)
    {
        // A cast that is endless or 100000 units and longer skips the grid and scans all
        // colliders. A cast of 10 along X from the origin with radius 0.5 searches from (-0.5,
        // -0.5, -0.5) to (10.5, 0.5, 0.5).
        var bounded = float.IsFinite(distance) && distance < 1e5f;
        var end = bounded ? origin + (direction * distance) : origin;
        var reach = new Vector3(radius);
        GatherCandidates(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach, bruteForce: !bounded);
        // Long casts are not cut off at this stage; the exact shape tests apply the real maximum
        // distance.
        var length = bounded ? distance : float.MaxValue;
        var write = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (SegmentMeetsBox(origin, direction, length, collider.Shape.Min - reach, collider.Shape.Max + reach))
            {
                _candidates[write++] = collider;
            }
        }

        _candidates.RemoveRange(write, _candidates.Count - write);
    }

    /// <summary>
    /// Narrows the stretch of the segment that lies between the box's two planes on each axis; an
    /// empty stretch means a miss. With length 3, an X range of 2 to 4 leaves 2 to 3, and a Y range
    /// of 3.5 to 5 then puts enter at 3.5 past exit at 3.
    /// </summary>
    private static bool SegmentMeetsBox(Vector3 origin, Vector3 direction, float length, Vector3 min, Vector3 max)
    {
        var enter = 0f;
        var exit = length;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            var low = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var high = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // Parallel to this pair of planes, where dividing would be meaningless: the origin is
            // between them or the box is missed. With a zero direction all axes end here, which
            // makes this a test of a point in a box.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < low || o > high)
                {
                    return false;
                }

                continue;
            }

            var t1 = (low - o) / d;
            var t2 = (high - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareCast(origin, ref direction, ref maxDistance))
        {
            return false;
        }

        GatherAlong(origin, direction, maxDistance, 0f);
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (Passes(collider, layerMask, triggers)
                && ShapeMath.Raycast(collider.Shape, origin, direction, best, out var distance, out var normal))
            {
                KeepNearest(new RaycastHit(collider, origin + (direction * distance), normal, distance), ref hit, ref found, ref best);
            }
        }

        return found;
    }

    /// <summary>Every hit into the buffer, nearest first; when there are more hits than room, the nearest are kept.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        // An empty buffer returns before the arguments are checked, unlike SphereCastAll, which
        // checks them first.
        if (results.Length == 0 || !PrepareCast(origin, ref direction, ref maxDistance))
        {
            return 0;
        }

        GatherAlong(origin, direction, maxDistance, 0f);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (!Passes(collider, layerMask, triggers)
                || !ShapeMath.Raycast(collider.Shape, origin, direction, maxDistance, out var distance, out var normal))
            {
                continue;
            }

            count = InsertByDistance(results, count, new RaycastHit(collider, origin + (direction * distance), normal, distance));
        }

        return count;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        CheckRadius(radius);
        CheckPoint(origin, nameof(origin));
        CheckPoint(direction, nameof(direction));
        // A zero direction is accepted here, unlike in Raycast: the ball stays in place and only
        // what it touches there can be found.
        direction = VectorMath.Normalize(direction);
        // NaN is handled apart because MathF.Max would pass it on. A negative distance becomes 0,
        // where a ray cast would report no hit.
        maxDistance = float.IsNaN(maxDistance) ? 0f : MathF.Max(0f, maxDistance);
        PrepareQuery();
        // A ball that does not move searches with length 0, so an endless maxDistance does not
        // force a scan of all colliders.
        GatherAlong(origin, direction, direction == Vector3.Zero ? 0f : maxDistance, radius);
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (Passes(collider, layerMask, triggers)
                && ShapeMath.SphereCast(collider.Shape, origin, radius, direction, best, out var distance, out var point, out var normal))
            {
                KeepNearest(new RaycastHit(collider, point, normal, distance), ref hit, ref found, ref best);
            }
        }

        return found;
    }

    /// <summary>Every collider the ball touches along the sweep, into the buffer nearest first; the nearest are kept when there is no room.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, Span<RaycastHit> results)
    {
        CheckRadius(radius);
        CheckPoint(origin, nameof(origin));
        CheckPoint(direction, nameof(direction));
        if (results.Length == 0)
        {
            return 0;
        }

        direction = VectorMath.Normalize(direction);
        maxDistance = float.IsNaN(maxDistance) ? 0f : MathF.Max(0f, maxDistance);
        PrepareQuery();
        GatherAlong(origin, direction, direction == Vector3.Zero ? 0f : maxDistance, radius);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (Passes(collider, layerMask, triggers)
                && ShapeMath.SphereCast(collider.Shape, origin, radius, direction, maxDistance, out var distance, out var point, out var normal))
            {
                count = InsertByDistance(results, count, new RaycastHit(collider, point, normal, distance));
            }
        }

        return count;
    }

    /// <summary>The colliders touching the ball, oldest first; when there are more than room, the oldest are kept.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers, Span<Collider> results)
    {
        CheckRadius(radius);
        CheckPoint(center, nameof(center));
        PrepareQuery();
        var reach = new Vector3(radius);
        GatherCandidates(center - reach, center + reach, bruteForce: false);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (!Passes(collider, layerMask, triggers) || !ShapeMath.OverlapsBall(collider.Shape, center, radius))
            {
                continue;
            }

            count = InsertBySequence(results, count, collider);
        }

        return count;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers)
    {
        CheckRadius(radius);
        CheckPoint(center, nameof(center));
        PrepareQuery();
        var reach = new Vector3(radius);
        GatherCandidates(center - reach, center + reach, bruteForce: false);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var collider = _candidates[i];
            if (Passes(collider, layerMask, triggers) && ShapeMath.OverlapsBall(collider.Shape, center, radius))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Checks and normalizes a ray, so hit distances are in world units whatever the direction's
    /// length: (0, 0, 5) becomes (0, 0, 1). Rays that cannot hit return false before any shape or
    /// grid work; an infinite distance is allowed.
    /// </summary>
    private bool PrepareCast(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        CheckPoint(origin, nameof(origin));
        CheckPoint(direction, nameof(direction));
        direction = VectorMath.Normalize(direction);
        if (direction == Vector3.Zero || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        PrepareQuery();
        return true;
    }

    /// <summary>A cast's choice of hit: the nearest, and of equally near ones the oldest collider.</summary>
    private static void KeepNearest(in RaycastHit candidate, ref RaycastHit hit, ref bool found, ref float best)
    {
        if (!found || default(NearerFirst).Before(candidate, hit))
        {
            found = true;
            best = candidate.Distance;
            hit = candidate;
        }
    }

    private static int InsertByDistance(Span<RaycastHit> results, int count, RaycastHit hit) => InsertSorted<RaycastHit, NearerFirst>(results, count, hit);

    private static int InsertBySequence(Span<Collider> results, int count, Collider collider) => InsertSorted<Collider, OlderFirst>(results, count, collider);

    /// <summary>Inserts into a sorted buffer, dropping the last item when it is full; returns the new count.</summary>
    private static int InsertSorted<T, TOrder>(Span<T> results, int count, T item)
        where TOrder : struct, IOrder<T>
    {
        var order = default(TOrder);
        var position = count;
        while (position > 0 && order.Before(item, results[position - 1]))
        {
            position--;
        }

        // The item sorts after all that is kept and there is no room left. This covers an empty
        // buffer too.
        if (position >= results.Length)
        {
            return count;
        }

        // Shifts from the end downwards so that no item is overwritten before it is copied; in a
        // full buffer the last one is lost.
        for (var i = Math.Min(count, results.Length - 1); i > position; i--)
        {
            results[i] = results[i - 1];
        }

        results[position] = item;
        return Math.Min(count + 1, results.Length);
    }

    private interface IOrder<T>
    {
        bool Before(T a, T b);
    }

    private readonly struct NearerFirst : IOrder<RaycastHit>
    {
        /// <summary>
        /// Age breaks ties, so equal distances give the same order whatever order the candidates
        /// came in.
        /// </summary>
        public bool Before(RaycastHit a, RaycastHit b)
            => a.Distance < b.Distance || (a.Distance == b.Distance && a.Collider.CreationSequence < b.Collider.CreationSequence);
    }

    private readonly struct OlderFirst : IOrder<Collider>
    {
        public bool Before(Collider a, Collider b) => a.CreationSequence < b.CreationSequence;
    }

    private static void CheckRadius(float radius)
    {
        // NaN and infinity both fail IsFinite. A radius of 0 is allowed and makes the ball a
        // point.
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query radius is a finite number of 0 or more.");
        }
    }

    /// <summary>
    /// Throws on NaN or infinity in a query's vector, naming the argument. A zero vector passes, so
    /// callers handle a zero direction themselves.
    /// </summary>
    private static void CheckPoint(Vector3 value, string name)
    {
        if (!WorldShape.IsFinite(value))
        {
            throw new ArgumentException($"The query's {name} {value} is not a finite vector.", name);
        }
    }
}
