namespace Wildscope.Engine.Scenes;

/// <summary>An entry of the build list: a scene name and the builder that creates its objects.</summary>
/// <remarks>
/// The builder runs with activation held: objects and components it creates wake up together once it
/// returns, so fields set after AddComponent are in place before Awake.
/// </remarks>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
