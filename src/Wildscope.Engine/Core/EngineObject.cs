namespace Wildscope.Engine.Core;

/// <summary>Common base of objects and components: a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(string name) => _name = name;

    public string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Set once a destroy has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between the destroy request and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? target) => GameEngine.Require().Objects.DestroyLater(target, 0f);

    /// <summary>Destroys after the given seconds of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) =>
        GameEngine.Require().Objects.DestroyLater(target, delaySeconds);

    public override string ToString() => $"{name} ({GetType().Name})";
}
