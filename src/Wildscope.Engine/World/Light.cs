using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>The running engine's sun: the light enabled last.</summary>
    public static Light? Sun =>
        GameEngine.Current?.Sun is { } sun && sun.IsAlive() ? sun : null;

    protected override void OnEnable() => gameObject.Engine.Sun = this;

    protected override void OnDisable()
    {
        if (gameObject.Engine.Sun == this) gameObject.Engine.Sun = null;
    }
}
