/*
 * Tracks game objects and components from registration to removal and decides when behaviours
 * receive their lifecycle callbacks. Registering or activating a behaviour leads through Activate
 * to Awake and then CallOnEnable, which enters it in the frame lists and queues its Start for
 * RunStarts. Destruction has two stages: Destroy marks things dead and queues them, then
 * ProcessDestroys runs OnDisable and OnDestroy and compacts the lists. The flags Awoken,
 * EnableCalled, StartQueued and Started on each behaviour keep these paths from repeating a
 * callback, and they are set before the callback runs because callbacks can re-enter this class.
 */
namespace Engine;

/// <summary>
/// Every live object and component of a runtime, the activation and destruction rules,
/// and the per-frame callback lists (kept in creation order).
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly List<GameObject> _gameObjects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly FrameCallbackList _updateList = new(BehaviourCallbacks.Update);
    private readonly FrameCallbackList _lateUpdateList = new(BehaviourCallbacks.LateUpdate);
    private readonly FrameCallbackList _fixedUpdateList = new(BehaviourCallbacks.FixedUpdate);
    /// <summary>
    /// Behaviours enabled but not yet started. One disabled before RunStarts stays in the list and
    /// is skipped there, and its next enable queues it again.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new();
    /// <summary>
    /// Wake-ups held back while _deferDepth is above zero. A behaviour can be in here twice, which
    /// does no harm because Awoken and EnableCalled stop a second Awake or OnEnable.
    /// </summary>
    private readonly List<Behaviour> _deferred = new();
    private readonly List<Object> _destroyQueue = new();
    private readonly List<(Object Target, double Due)> _delayedDestroys = new();
    /// <summary>
    /// Spare lists for RefreshActivation. It is a stack of lists rather than one shared list
    /// because a callback may change activation again while an outer call is still walking its own.
    /// </summary>
    private readonly Stack<List<GameObject>> _listPool = new();
    private long _nextSequence;
    private int _deferDepth;
    /// <summary>
    /// Set by Destroy so that ProcessDestroys filters the lists only in frames where something may
    /// have died.
    /// </summary>
    private bool _needsCompaction;

    public ObjectRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Raised when a sibling order or parent changes, for draw-order caches.</summary>
    public int HierarchyVersion { get; private set; }

    public IReadOnlyList<GameObject> GameObjects => _gameObjects;

    public int BehaviourCount => _behaviours.Count;

    public void NotifyHierarchyOrderChanged() => HierarchyVersion++;

    public void RegisterGameObject(GameObject gameObject)
    {
        _gameObjects.Add(gameObject);
        // A new object changes the hierarchy too, so caches that compare this number must see it
        // move.
        HierarchyVersion++;
    }

    public void RegisterComponent(Component component)
    {
        // Sequence numbers rise with registration, and components are appended in the same order,
        // so the look-ups below can return creation order without sorting.
        component.CreationSequence = _nextSequence++;
        _components.Add(component);
        if (component is not Behaviour behaviour)
        {
            return;
        }

        _behaviours.Add(behaviour);
        // On an active object, Awake and OnEnable run inside this call unless activation is
        // deferred. On an inactive one nothing runs until RefreshActivation reaches it.
        if (behaviour.GameObject.ActiveInHierarchy)
        {
            Activate(behaviour);
        }
    }

    /// <summary>While deferring, first wake-ups wait so that a builder can wire a whole tree before any Awake.</summary>
    public void BeginDeferredActivation() => _deferDepth++;

    public void EndDeferredActivation()
    {
        // Begin and End calls nest, and only the outermost End releases the queue. With depth 2
        // the first End leaves 1 and returns, and the second reaches 0 and runs the wake-ups.
        if (--_deferDepth > 0)
        {
            return;
        }

        for (var i = 0; i < _deferred.Count; i++)
        {
            var behaviour = _deferred[i];
            // An earlier Awake in this loop may have destroyed or deactivated this one. A
            // deactivated behaviour is simply dropped here, since a later activation of its object
            // wakes it.
            if (behaviour.IsAlive && behaviour.GameObject.ActiveInHierarchy)
            {
                Activate(behaviour);
            }
        }

        _deferred.Clear();
    }

    /// <summary>Recomputes the active-in-hierarchy flags under an object and runs the callbacks of what changed.</summary>
    public void RefreshActivation(GameObject root)
    {
        var parent = root.Transform.Parent;
        var wanted = root.ActiveSelfFlag && (parent == null || parent.GameObject.ActiveInHierarchyFlag);
        // If the effective state is unchanged, nothing below can change either. Switching an
        // object on under an inactive parent therefore ends here without callbacks.
        if (wanted == root.ActiveInHierarchyFlag)
        {
            return;
        }

        var changed = _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>();
        // The flags of the whole subtree are settled before the first callback, so an Awake or
        // OnDisable that inspects other objects in it sees the final state.
        CollectActivationChanges(root, wanted, changed);
        for (var i = 0; i < changed.Count; i++)
        {
            var gameObject = changed[i];
            // A callback for an earlier object may have destroyed this one or switched it back.
            // The nested call has then already handled it, so running the old change would leave
            // flags and callbacks out of step.
            if (!gameObject.IsAlive || gameObject.ActiveInHierarchyFlag != wanted)
            {
                continue;
            }

            var components = gameObject.ComponentList;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour behaviour || !behaviour.IsAlive)
                {
                    continue;
                }

                if (wanted)
                {
                    Activate(behaviour);
                }
                else
                {
                    Deactivate(behaviour);
                }

                // The callback just run may have reversed this object's state, so its remaining
                // components must not receive the outdated change.
                if (gameObject.ActiveInHierarchyFlag != wanted)
                {
                    break;
                }
            }
        }

        changed.Clear();
        _listPool.Push(changed);
    }

    /// <summary>
    /// Flips the flags from parent to child and records only objects whose effective state differs.
    /// A child switched off itself stays inactive when its parent goes active, so the walk does not
    /// enter its subtree.
    /// </summary>
    private static void CollectActivationChanges(GameObject gameObject, bool active, List<GameObject> changed)
    {
        gameObject.ActiveInHierarchyFlag = active;
        changed.Add(gameObject);
        var children = gameObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            var childActive = active && child.ActiveSelfFlag;
            if (childActive != child.ActiveInHierarchyFlag)
            {
                CollectActivationChanges(child, childActive, changed);
            }
        }
    }

    private void Activate(Behaviour behaviour)
    {
        // Only first wake-ups wait. A behaviour that is already awake is enabled at once, even
        // while deferring.
        if (_deferDepth > 0 && !behaviour.Awoken)
        {
            _deferred.Add(behaviour);
            return;
        }

        if (!behaviour.Awoken)
        {
            // Set before the callback so that an Awake which toggles its own object does not run
            // again. It stays set if Awake throws, so a failed Awake is not retried.
            behaviour.Awoken = true;
            Invoke(behaviour, CallbackKind.Awake);
            if (!behaviour.IsAlive || !behaviour.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // A disabled behaviour on an active object still gets its Awake, but no OnEnable, Start or
        // frame callbacks.
        if (behaviour.Enabled)
        {
            CallOnEnable(behaviour);
        }
    }

    private void Deactivate(Behaviour behaviour)
    {
        // Routines stop when the object goes inactive, even for a behaviour that was disabled.
        // Calling CallOnDisable alone does not stop them.
        _runtime.Routines.StopAllOwnedBy(behaviour);
        CallOnDisable(behaviour);
    }

    public void CallOnEnable(Behaviour behaviour)
    {
        // EnableCalled makes OnEnable and OnDisable alternate strictly. A behaviour not yet awake
        // is turned away, and Activate comes back here after its Awake.
        if (behaviour.EnableCalled || !behaviour.Awoken)
        {
            return;
        }

        behaviour.EnableCalled = true;
        DrawListPartChanged(behaviour);
        _updateList.Add(behaviour);
        _lateUpdateList.Add(behaviour);
        _fixedUpdateList.Add(behaviour);
        // Start is due once in a lifetime, so later enables skip the queue once Started is set.
        if (!behaviour.Started && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _startQueue.Add(behaviour);
        }

        Invoke(behaviour, CallbackKind.OnEnable);
    }

    public void CallOnDisable(Behaviour behaviour)
    {
        if (!behaviour.EnableCalled)
        {
            return;
        }

        behaviour.EnableCalled = false;
        DrawListPartChanged(behaviour);
        LeaveFrameCallbacks(behaviour);
        Invoke(behaviour, CallbackKind.OnDisable);
    }

    private static void DrawListPartChanged(Component component)
    {
        if (component is Behaviour { ShapesDrawList: true })
        {
            component.Transform.InterfaceChanged();
        }
    }

    /// <summary>An enabled behaviour asked for its Update again, or said it has nothing to do.</summary>
    internal void UpdateWantedChanged(Behaviour behaviour)
    {
        // Only Update is affected. An idle behaviour keeps its places in the LateUpdate and
        // FixedUpdate lists.
        if (behaviour.UpdateIdle)
        {
            _updateList.Leave(behaviour);
        }
        else
        {
            _updateList.Add(behaviour);
        }
    }

    private void LeaveFrameCallbacks(Behaviour behaviour)
    {
        _updateList.Leave(behaviour);
        _lateUpdateList.Leave(behaviour);
        _fixedUpdateList.Leave(behaviour);
    }

    public void RunStarts()
    {
        // Count is read again on each pass, so a behaviour enabled by another's Start is appended
        // and started in this same run.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            // Cleared even when Start is skipped, otherwise a behaviour disabled in the meantime
            // could not be queued again.
            behaviour.StartQueued = false;
            if (behaviour.IsAlive && behaviour.EnableCalled && !behaviour.Started)
            {
                behaviour.Started = true;
                Invoke(behaviour, CallbackKind.Start);
            }
        }

        _startQueue.Clear();
    }

    public void RunUpdate() => _updateList.Run(_runtime, "Update");

    public void RunLateUpdate() => _lateUpdateList.Run(_runtime, "LateUpdate");

    public void RunFixedUpdate() => _fixedUpdateList.Run(_runtime, "FixedUpdate");

    /// <summary>Pause and quit go to every awake behaviour on an active object, enabled or not.</summary>
    public void BroadcastApplicationPause(bool paused)
    {
        // An index loop tolerates a callback that registers new behaviours, where a foreach would
        // throw on the changed list. The try sits inside it so that one failing behaviour does not
        // keep the notice from the others.
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var behaviour = _behaviours[i];
            if (behaviour.IsAlive && behaviour.Awoken && behaviour.GameObject.ActiveInHierarchy)
            {
                try
                {
                    behaviour.InvokeOnApplicationPause(paused);
                }
                catch (Exception exception)
                {
                    _runtime.ReportException(exception, behaviour, "OnApplicationPause");
                }
            }
        }
    }

    public void BroadcastApplicationQuit()
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var behaviour = _behaviours[i];
            if (behaviour.IsAlive && behaviour.Awoken && behaviour.GameObject.ActiveInHierarchy)
            {
                Invoke(behaviour, CallbackKind.OnApplicationQuit);
            }
        }
    }

    public void Destroy(Object? target)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        switch (target)
        {
            case GameObject gameObject:
                // Parent is not cleared by destruction, but the node leaves its parent's ChildList
                // now, so child look-ups stop finding it this frame.
                gameObject.Transform.InterfaceChanged();
                gameObject.Transform.Parent?.ChildList.Remove(gameObject.Transform);
                HierarchyVersion++;
                KillTree(gameObject);
                _destroyQueue.Add(gameObject);
                break;
            // Transform is itself a Component, so its case must come before the general one.
            case Transform transform:
                Log.Error("A transform cannot be destroyed on its own; destroy its object {0} instead.", transform.Name);
                break;
            case Component component:
                KillComponent(component);
                _destroyQueue.Add(component);
                break;
        }

        _needsCompaction = true;
    }

    public void DestroyLater(Object? target, float delaySeconds)
    {
        if (target == null || !target.IsAlive)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }

        // The due time uses game time. A delay of 2.5 s asked at 10 s falls due at 12.5 and is
        // carried out by the first ProcessDestroys at or after that.
        _delayedDestroys.Add((target, Time.GameTimeAsDouble + delaySeconds));
    }

    private void KillTree(GameObject gameObject)
    {
        gameObject.IsAlive = false;
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            KillComponent(components[i]);
        }

        var children = gameObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            KillTree(children[i].GameObject);
        }
    }

    private void KillComponent(Component component)
    {
        // A component destroyed earlier in the frame is met again when its object dies, and this
        // keeps OnKilled to one call.
        if (!component.IsAlive)
        {
            return;
        }

        component.IsAlive = false;
        component.OnKilled();
        DrawListPartChanged(component);
        if (component is Behaviour behaviour)
        {
            _runtime.Routines.StopAllOwnedBy(behaviour);
        }
    }

    /// <summary>End of frame: due delayed destroys, then OnDisable/OnDestroy of everything destroyed, then removal.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.GameTimeAsDouble;
            // Walking backwards lets RemoveAt drop an entry without skipping the next. Entries
            // whose target died in another way are dropped as well, since Destroy ignores dead
            // targets.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (now >= _delayedDestroys[i].Due || !_delayedDestroys[i].Target.IsAlive)
                {
                    var target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        // Callbacks may destroy more; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject gameObject:
                    FinishDestroyTree(gameObject);
                    break;
                case Behaviour behaviour:
                    FinishDestroyBehaviour(behaviour);
                    // The component stays in its object's list until now, after its callbacks have
                    // run.
                    behaviour.GameObject.ComponentList.Remove(behaviour);
                    break;
                case Component component:
                    component.GameObject.ComponentList.Remove(component);
                    break;
            }
        }

        _destroyQueue.Clear();
        if (_needsCompaction)
        {
            Compact();
        }
    }

    private void FinishDestroyTree(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            // A behaviour destroyed on its own and then again with its object passes here twice in
            // one frame at most harmlessly: the cleared flags leave nothing to call the second
            // time.
            if (components[i] is Behaviour behaviour)
            {
                FinishDestroyBehaviour(behaviour);
            }
        }

        var children = gameObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            FinishDestroyTree(children[i].GameObject);
        }
    }

    private void FinishDestroyBehaviour(Behaviour behaviour)
    {
        if (behaviour.EnableCalled)
        {
            behaviour.EnableCalled = false;
            DrawListPartChanged(behaviour);
            LeaveFrameCallbacks(behaviour);
            Invoke(behaviour, CallbackKind.OnDisable);
        }

        // OnDestroy pairs with Awake, so a behaviour that was never woken dies without it.
        if (behaviour.Awoken)
        {
            behaviour.Awoken = false;
            Invoke(behaviour, CallbackKind.OnDestroy);
        }
    }

    /// <summary>Kills everything at shutdown without callbacks beyond OnDestroy.</summary>
    public void DestroyAll()
    {
        // Destroy only marks and queues, leaving this list intact while it is enumerated. Children
        // die with their roots, and ProcessDestroys then gives enabled behaviours OnDisable before
        // OnDestroy.
        foreach (var gameObject in _gameObjects)
        {
            if (gameObject.IsAlive && gameObject.Transform.Parent == null)
            {
                Destroy(gameObject);
            }
        }

        ProcessDestroys();
    }

    private void Compact()
    {
        _needsCompaction = false;
        CompactList(_gameObjects);
        CompactList(_components);
        CompactList(_behaviours);
        _updateList.Sweep();
        _lateUpdateList.Sweep();
        _fixedUpdateList.Sweep();
    }

    private static void CompactList<T>(List<T> list) where T : Object
    {
        // Filters in place and keeps the order. For A, dead B, C the survivors land at 0 and 1,
        // and the one slot left over from index 2 is cut off.
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var item = list[read];
            if (item.IsAlive)
            {
                list[write++] = item;
            }
        }

        if (write < list.Count)
        {
            list.RemoveRange(write, list.Count - write);
        }
    }

    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        foreach (var component in _components)
        {
            // Dead components remain in the list until compaction, hence the IsAlive test. Asking
            // for inactive ones still leaves out templates.
            if (component is T match && component.IsAlive && (includeInactive ? !component.GameObject.IsTemplate : component.GameObject.ActiveInHierarchy))
            {
                results.Add(match);
            }
        }

        return results.ToArray();
    }

    public void FindTagged(string tag, List<GameObject> results)
    {
        results.Clear();
        foreach (var gameObject in _gameObjects)
        {
            if (gameObject.ActiveInHierarchy && gameObject.CompareTag(tag))
            {
                results.Add(gameObject);
            }
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.IsAlive && (includeInactive ? !component.GameObject.IsTemplate : component.GameObject.ActiveInHierarchy))
            {
                return match;
            }
        }

        return null;
    }

    private void Invoke(Behaviour behaviour, CallbackKind kind)
    {
        // Exceptions are reported and swallowed here so that one failing behaviour cannot stop the
        // loop that called it or leave the lists half processed.
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake:
                    behaviour.InvokeAwake();
                    break;
                case CallbackKind.OnEnable:
                    behaviour.InvokeOnEnable();
                    break;
                case CallbackKind.Start:
                    behaviour.InvokeStart();
                    break;
                case CallbackKind.OnDisable:
                    behaviour.InvokeOnDisable();
                    break;
                case CallbackKind.OnDestroy:
                    behaviour.InvokeOnDestroy();
                    break;
                case CallbackKind.OnApplicationQuit:
                    behaviour.InvokeOnApplicationQuit();
                    break;
            }
        }
        catch (Exception exception)
        {
            _runtime.ReportException(exception, behaviour, kind.ToString());
        }
    }

    /// <summary>
    /// The names are passed to ReportException as text. Pause is absent because its callback takes
    /// an argument and is called directly.
    /// </summary>
    private enum CallbackKind
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
        OnApplicationQuit,
    }
}
