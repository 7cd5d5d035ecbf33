namespace Wildscope.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress rises over several frames to 0.9 and holds there while activation
/// is not allowed; once allowed, the new scene replaces the old at the end of a frame, and then the load is
/// done with progress 1.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition target) => Target = target;

    internal SceneDefinition Target { get; }

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>True once progress has reached the point where only activation is missing.</summary>
    internal bool IsReadyToActivate => progress >= SceneManager.ActivationHoldProgress;
}
