namespace Wildscope.Engine.Scenes;

/// <summary>A scene whose builder threw: its name and the exception.</summary>
public sealed record SceneBuildFailure(string SceneName, Exception Error);
