using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;

    private static Light? _sun;

    public static Light? Sun
    {
        get => _sun.IsAlive() ? _sun : null;
        private set => _sun = value;
    }

    protected override void OnEnable() => Sun = this;

    protected override void OnDisable()
    {
        if (_sun == this) Sun = null;
    }
}
