namespace Wildscope.Engine.Core;

/// <summary>
/// A named node of the scene: a transform, ordered children, an active flag and components. It is active in
/// the scene when it and all its parents are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scenes.Scene? _rootScene;

    /// <summary>Creates an object at the root of the scene being built or, outside a build, the active scene.</summary>
    public GameObject(string name = "GameObject") : base(name)
    {
        transform = new Transform(this);
        Engine = GameEngine.Require();
        _rootScene = Engine.Scenes.SceneForNewObjects;
        _rootScene.AddRoot(this);
        Engine.Objects.NoteNewObject(this);
    }

    /// <summary>Creates an object as the last child of <paramref name="parent"/>, at its local origin.</summary>
    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent is not null) transform.SetParent(parent, worldPositionStays: false);
    }

    internal GameEngine Engine { get; }

    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene this object's root belongs to.</summary>
    public Scenes.Scene? scene => transform.root.gameObject._rootScene;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Engine.Objects.SyncActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already-constructed component (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (component.gameObjectOrNull is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.gameObject.name}'.");
        component.Attach(this);
        _components.Add(component);
        Engine.Objects.SyncComponent(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends this object's and its descendants' components of type T, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = transform.parent is null;
        if (wasRoot && !isRoot)
        {
            _rootScene?.RemoveRoot(this);
            _rootScene = null;
        }
        else if (!wasRoot && isRoot)
        {
            _rootScene = Engine.Scenes.SceneForNewObjects;
            _rootScene.AddRoot(this);
        }
        Engine.Objects.SyncActivation(this);
    }

    internal void MoveRootTo(Scenes.Scene target)
    {
        if (transform.parent is not null || _rootScene == target) return;
        _rootScene?.RemoveRoot(this);
        _rootScene = target;
        target.AddRoot(this);
    }

    internal void DetachForDestroy()
    {
        if (transform.parent is null) _rootScene?.RemoveRoot(this);
        transform.DetachFromParentForDestroy();
        _rootScene = null;
    }

    /// <summary>Finds an active object by name among every loaded scene's objects; null when there is none.</summary>
    public static GameObject? Find(string objectName) => GameEngine.Require().Scenes.FindActiveObject(objectName);
}
