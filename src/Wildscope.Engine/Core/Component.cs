using System.Collections;
using Wildscope.Engine.Routines;

namespace Wildscope.Engine.Core;

/// <summary>
/// A behaviour attached to an object. The engine calls its moments in this order: Awake (once, the first
/// time its object is active in the scene), OnEnable (each time it becomes active), Start (once, just before
/// its first frame update), then every frame Update and LateUpdate and every physics step FixedUpdate,
/// OnDisable (each time it stops being active) and OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    protected Component() : base(string.Empty) { }

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal GameObject? gameObjectOrNull => _gameObject;
    public bool IsAttached => _gameObject is not null;
    public Transform transform => gameObject.transform;

    /// <summary>A disabled component gets no frame moments; its object stays as it is.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) _gameObject.Engine.Objects.SyncComponent(this);
        }
    }

    /// <summary>Enabled, on an object active in the scene, awake and not destroyed.</summary>
    public bool isActiveAndEnabled => IsRunning;

    // Lifecycle bookkeeping, owned by the engine.
    internal bool IsAwake;
    internal bool IsRunning;
    internal bool HasStarted;
    internal bool IsStartQueued;
    internal bool WasObjectActive;
    internal ComponentHooks Hooks = null!;
    internal List<Routine>? OwnedRoutines;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
        Hooks = ComponentHooks.For(GetType());
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }

    // The engine's way in: the moments stay protected so every component overrides them the same way.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a routine on this component. It runs at once up to its first wait, then the engine resumes it
    /// once per frame; it ends when this component's object stops being active or is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => gameObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => gameObject.Engine.Routines.StopAllOwnedBy(this);

    /// <summary>Calls this component's own parameterless operation by name after the given seconds of scaled time.</summary>
    public void Invoke(string operationName, float delaySeconds) =>
        gameObject.Engine.DelayedCalls.Schedule(this, operationName, delaySeconds);

    public void CancelInvoke() => gameObject.Engine.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string operationName) => gameObject.Engine.DelayedCalls.Cancel(this, operationName);

    public bool IsInvoking(string operationName) => gameObject.Engine.DelayedCalls.IsScheduled(this, operationName);
}
