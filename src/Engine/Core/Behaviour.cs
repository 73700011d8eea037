using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Override only what is needed:
/// the frame loop calls Update, LateUpdate and FixedUpdate only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal int RoutineCount;

    /// <summary>The per-frame callback lists that hold this behaviour (while enabled, and until their next sweep).</summary>
    internal BehaviourCallbacks Listed;

    /// <summary>Set while the behaviour has said its Update has nothing to do; it stays enabled meanwhile.</summary>
    internal bool UpdateIdle;

    /// <summary>Whether being enabled or not changes what the interface draws (graphics, fade groups, masks, followers).</summary>
    internal virtual bool ShapesDrawList => false;

    /// <summary>The callbacks this type overrides, found once per type.</summary>
    internal BehaviourCallbacks Callbacks { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAlive && Awoken && GameObject.ActiveInHierarchy)
            {
                var objects = EngineRuntime.Current.Objects;
                if (value)
                {
                    objects.CallOnEnable(this);
                }
                else
                {
                    objects.CallOnDisable(this);
                }
            }
        }
    }

    /// <summary>
    /// Whether the frame calls Update (true to begin with). A behaviour with nothing to do sets it false and
    /// true again when work comes: it stays enabled and hears everything else, but costs a frame nothing meanwhile.
    /// </summary>
    protected bool UpdateWanted
    {
        get => !UpdateIdle;
        set
        {
            if (UpdateIdle != value)
            {
                return;
            }

            UpdateIdle = !value;
            if (IsAlive && EnableCalled)
            {
                EngineRuntime.Current.Objects.UpdateWantedChanged(this);
            }
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && EnableCalled;

    internal override void Attach(GameObject owner)
    {
        base.Attach(owner);
        Callbacks = BehaviourCallbackCache.For(GetType());
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // The engine calls the callbacks through these so that game code overrides plain protected methods.
    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Runs the routine's first step now and the rest as it waits.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => EngineRuntime.Current.Routines.Stop(routine);

    public void StopAllCoroutines() => EngineRuntime.Current.Routines.StopAllOwnedBy(this);
}
