using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Scenes;

namespace Wildscope.Engine;

/// <summary>
/// One engine's objects coming and going: components waking, enabling and disabling as their objects'
/// activity changes, queued for their first frame, registered for the frame moments they take, and
/// destroyed at the end of the frame (or after a delay). Scene and template builds hold activation until the
/// whole tree is made. <see cref="GameEngine"/> runs the frame and calls in here at its fixed points.
/// </summary>
internal sealed class ObjectLifecycle
{
    private static readonly Predicate<Component> IsDestroyedComponent = static c => c.IsDestroyed;

    private readonly GameEngine _engine;
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    private readonly List<GameObject> _heldObjects = new();
    private readonly HashSet<GameObject> _heldRoots = new();
    private readonly List<GameObject> _heldRootOrder = new();
    private int _activationHold;
    private bool _needsCompaction;

    public ObjectLifecycle(GameEngine engine) => _engine = engine;

    // Awake components by the frame moment they take, in the order they woke; the frame skips those not
    // running or not started yet, and destroyed ones are swept out at the end of the frame.
    internal List<Component> Updaters { get; } = new();
    internal List<Component> LateUpdaters { get; } = new();
    internal List<Component> FixedUpdaters { get; } = new();
    internal List<Component> PauseListeners { get; } = new();

    /// <summary>Runs <paramref name="build"/> with activation held; everything it created wakes up afterwards.</summary>
    internal void WithActivationHeld(Action build)
    {
        _activationHold++;
        try
        {
            build();
        }
        finally
        {
            if (--_activationHold == 0) ReleaseHeldObjects();
        }
    }

    internal GameObject InstantiateTemplate(Template template, Func<GameObject> build, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject? root = null;
        WithActivationHeld(() =>
        {
            root = build() ?? throw new InvalidOperationException($"{template} built nothing.");
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays: false);
            root.transform.SetPositionAndRotation(position, rotation);
        });
        return root!;
    }

    private void ReleaseHeldObjects()
    {
        // Wake whole trees, roots in creation order, so every component sees its siblings' fields set.
        foreach (var go in _heldObjects)
        {
            if (go.IsDestroyed) continue;
            var root = go.transform.root.gameObject;
            if (_heldRoots.Add(root)) _heldRootOrder.Add(root);
        }
        _heldObjects.Clear();
        foreach (var root in _heldRootOrder)
            if (!root.IsDestroyed) SyncTree(root, root.activeInHierarchy);
        _heldRootOrder.Clear();
        _heldRoots.Clear();
    }

    internal void NoteNewObject(GameObject go)
    {
        if (_activationHold > 0) _heldObjects.Add(go);
    }

    internal void SyncActivation(GameObject go)
    {
        if (_activationHold > 0) { _heldObjects.Add(go); return; }
        SyncTree(go, go.activeInHierarchy);
    }

    internal void SyncComponent(Component c)
    {
        if (c.gameObjectOrNull is not { } go) return;
        if (_activationHold > 0) { _heldObjects.Add(go); return; }
        SyncComponentCore(c, go.activeInHierarchy);
    }

    private void SyncTree(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) SyncComponentCore(components[i], active);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            SyncTree(child, active && child.activeSelf);
        }
    }

    private void SyncComponentCore(Component c, bool objectActive)
    {
        if (c.IsDestroyed) return;
        if (objectActive && !c.IsAwake)
        {
            c.IsAwake = true;
            Register(c);
            try { c.CallAwake(); }
            catch (Exception e) { _engine.ReportException(c, "Awake", e); }
            if (c.IsDestroyed) return;
            // Awake may have switched its own object off.
            objectActive = c.gameObject.activeInHierarchy;
        }

        var wanted = objectActive && c.enabled && c.IsAwake;
        if (wanted && !c.IsRunning)
        {
            c.IsRunning = true;
            if (!c.HasStarted && !c.IsStartQueued)
            {
                c.IsStartQueued = true;
                _startQueue.Add(c);
            }
            try { c.CallOnEnable(); }
            catch (Exception e) { _engine.ReportException(c, "OnEnable", e); }
        }
        else if (!wanted && c.IsRunning)
        {
            c.IsRunning = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { _engine.ReportException(c, "OnDisable", e); }
        }

        if (c.WasObjectActive && !objectActive) _engine.Routines.StopAllOwnedBy(c);
        c.WasObjectActive = objectActive;
    }

    private void Register(Component c)
    {
        var hooks = c.Hooks;
        if (!hooks.AnyFrameMoment) return;
        if (hooks.Update) Updaters.Add(c);
        if (hooks.LateUpdate) LateUpdaters.Add(c);
        if (hooks.FixedUpdate) FixedUpdaters.Add(c);
        if (hooks.ApplicationPause) PauseListeners.Add(c);
    }

    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startBatch) = (_startBatch, _startQueue);
            foreach (var c in _startBatch)
            {
                c.IsStartQueued = false;
                // Disabled before its first frame: it starts when next enabled.
                if (c.IsDestroyed || c.HasStarted || !c.IsRunning) continue;
                c.HasStarted = true;
                try { c.CallStart(); }
                catch (Exception e) { _engine.ReportException(c, "Start", e); }
            }
            _startBatch.Clear();
        }
    }

    // Destruction.

    internal void DestroyLater(EngineObject? target, float delaySeconds)
    {
        if (!target.IsAlive() || target.IsDestroyPending) return;
        if (delaySeconds > 0f)
        {
            _timedDestroys.Add((target, _engine.Clock.Time + delaySeconds));
            return;
        }
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    internal void QueueTimedDestroys()
    {
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (_engine.Clock.Time < due) continue;
            _timedDestroys.RemoveAt(i);
            DestroyLater(target, 0f);
        }
    }

    internal void ProcessDestroys()
    {
        // OnDestroy may ask for more destroys; they are taken in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys at once: disabled and destroyed moments, then the object is gone.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                go.DetachForDestroy();
                DestroyTree(go);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObjectOrNull?.RemoveComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) DestroyComponent(components[i]);
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
        go.IsDestroyed = true;
        go.IsDestroyPending = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsRunning)
        {
            c.IsRunning = false;
            try { c.CallOnDisable(); }
            catch (Exception e) { _engine.ReportException(c, "OnDisable", e); }
        }
        _engine.Routines.StopAllOwnedBy(c);
        if (c.IsAwake)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { _engine.ReportException(c, "OnDestroy", e); }
        }
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
        _engine.DelayedCalls.CancelAll(c);
        if (c.IsAwake && c.Hooks.AnyFrameMoment) _needsCompaction = true;
    }

    internal void CompactIfNeeded()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        Updaters.RemoveAll(IsDestroyedComponent);
        LateUpdaters.RemoveAll(IsDestroyedComponent);
        FixedUpdaters.RemoveAll(IsDestroyedComponent);
        PauseListeners.RemoveAll(IsDestroyedComponent);
    }
}
