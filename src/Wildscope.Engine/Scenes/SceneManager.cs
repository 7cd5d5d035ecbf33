using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;

namespace Wildscope.Engine.Scenes;

/// <summary>The build list and the scene loads: plain (switch at the end of the frame) or asynchronous.</summary>
public sealed class SceneManager
{
    public const float ActivationHoldProgress = 0.9f;

    /// <summary>How much an asynchronous load advances per frame before it holds.</summary>
    public const float AsyncProgressPerFrame = 0.25f;

    private readonly GameEngine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private SceneDefinition? _pendingPlain;
    private SceneLoad? _pendingAsync;
    private Scene? _building;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Empty", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>
    /// The first scene that threw while it was built, and what it threw; null while every scene built.
    /// A scene that fails to build is half made and cannot be played, so the engine asks to quit at once
    /// and the host reports it and exits with an error.
    /// </summary>
    public SceneBuildFailure? BuildFailure { get; private set; }

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    /// <summary>Replaces the active scene with the build-list scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => QueuePlain(Resolve(buildIndex));

    public void LoadScene(string sceneName) => QueuePlain(Resolve(sceneName));

    public SceneLoad? LoadSceneAsync(int buildIndex) => QueueAsync(Resolve(buildIndex));

    public SceneLoad? LoadSceneAsync(string sceneName) => QueueAsync(Resolve(sceneName));

    /// <summary>Moves an object's root into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        if (!target.IsAlive()) return;
        target.transform.root.gameObject.MoveRootTo(PersistentScene);
    }

    /// <summary>
    /// The first active object named <paramref name="name"/> in the loaded scenes, the active scene's before
    /// the persistent one's, depth first with children in order. An inactive object hides its children.
    /// Allocates nothing, so it may be called every frame.
    /// </summary>
    public GameObject? FindActiveObject(string name) =>
        FindActiveIn(ActiveScene.RootObjects, name) ?? FindActiveIn(PersistentScene.RootObjects, name);

    /// <summary>The same search from <paramref name="root"/> down; null when there is no root or it is inactive.</summary>
    public static GameObject? FindActiveUnder(GameObject? root, string name) =>
        root is null || !root.activeInHierarchy ? null : FindIn(root, name);

    private static GameObject? FindActiveIn(IReadOnlyList<GameObject> roots, string name)
    {
        // Index loops: an interface foreach would box an enumerator on every call.
        for (var i = 0; i < roots.Count; i++)
            if (FindIn(roots[i], name) is { } found) return found;
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.activeSelf || obj.IsDestroyed) return null;
        if (obj.name == name) return obj;
        var children = obj.transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindIn(children[i].gameObject, name) is { } found) return found;
        return null;
    }

    private SceneDefinition? Resolve(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _buildList.Count) return _buildList[buildIndex];
        _engine.Log.Write($"Scene load ignored: there is no scene {buildIndex} in the build list (0 to {_buildList.Count - 1}).");
        return null;
    }

    private SceneDefinition? Resolve(string sceneName)
    {
        foreach (var def in _buildList)
            if (def.Name == sceneName) return def;
        _engine.Log.Write($"Scene load ignored: there is no scene named \"{sceneName}\" in the build list.");
        return null;
    }

    private void QueuePlain(SceneDefinition? target)
    {
        if (target is null) return;
        _pendingPlain = target;
    }

    private SceneLoad? QueueAsync(SceneDefinition? target)
    {
        if (target is null) return null;
        // A newer request replaces one still in flight; the old handle simply never completes.
        _pendingAsync = new SceneLoad(target);
        return _pendingAsync;
    }

    /// <summary>Advances the asynchronous load; called once at the start of each frame.</summary>
    internal void AdvanceAsyncLoad()
    {
        var load = _pendingAsync;
        if (load is null || load.IsReadyToActivate) return;
        load.progress = MathF.Min(ActivationHoldProgress, load.progress + AsyncProgressPerFrame);
    }

    /// <summary>Performs a due scene switch; called at the end of the frame after destroys.</summary>
    internal void ApplyPendingSwitch()
    {
        if (_pendingPlain is { } plain)
        {
            _pendingPlain = null;
            // A plain load wins over an async one still loading, like a fresh request would.
            _pendingAsync = null;
            Switch(plain);
            return;
        }
        if (_pendingAsync is { IsReadyToActivate: true, allowSceneActivation: true } load)
        {
            _pendingAsync = null;
            Switch(load.Target);
            load.progress = 1f;
            load.isDone = true;
        }
    }

    /// <summary>Replaces the active scene at once. Hosts use it to open the first scene.</summary>
    public void SwitchNow(int buildIndex)
    {
        var def = Resolve(buildIndex);
        if (def is not null) Switch(def);
    }

    /// <summary>Builds a scene from a builder outside the build list (tests and tools).</summary>
    public Scene SwitchNow(SceneDefinition definition)
    {
        Switch(definition);
        return ActiveScene;
    }

    private void Switch(SceneDefinition target)
    {
        var old = ActiveScene;
        void Unload()
        {
            for (var i = old.RootObjects.Count - 1; i >= 0; i--)
                _engine.Objects.DestroyNow(old.RootObjects[i]);
        }
        if (_engine.GetSystem<AudioSystem>() is { } audio) audio.UnloadScene(Unload);
        else Unload();

        var index = _buildList.IndexOf(target);
        var scene = new Scene(target.Name, index);
        ActiveScene = scene;
        _building = scene;
        _engine.Log.Write($"Scene \"{target.Name}\" building.");
        Exception? failure = null;
        try
        {
            _engine.Objects.WithActivationHeld(() =>
            {
                try
                {
                    target.Build(scene);
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
        }
        finally
        {
            _building = null;
        }
        if (failure is null)
        {
            _engine.Log.Write($"Scene \"{target.Name}\" loaded.");
            return;
        }
        _engine.Log.Write($"Scene \"{target.Name}\" failed to build: {failure}");
        BuildFailure ??= new SceneBuildFailure(target.Name, failure);
        _engine.RequestQuit();
    }
}
