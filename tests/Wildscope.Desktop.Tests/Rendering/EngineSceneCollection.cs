namespace Wildscope.Desktop.Tests.Rendering;

/// <summary>
/// Tests that build a scene on a headless engine: objects join the current engine, which is one for the
/// whole process, so these run on their own rather than alongside each other or anything else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineSceneCollection
{
    public const string Name = "Engine scenes";
}
