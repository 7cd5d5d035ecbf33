using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    public static Light? Sun { get; private set; }

    protected override void OnEnable() => Sun = this;

    protected override void OnDisable()
    {
        if (Sun == this) Sun = null;
    }
}
