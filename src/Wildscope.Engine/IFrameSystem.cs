namespace Wildscope.Engine;

/// <summary>An engine service that takes part in every frame: UI events, physics, audio.</summary>
public interface IFrameSystem
{
    /// <summary>Before any physics step or frame update: input and UI events.</summary>
    void OnFrameStart() { }

    /// <summary>After the components' physics steps, once per fixed step.</summary>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>After the after-frame updates, just before rendering.</summary>
    void OnAfterUpdate() { }
}
