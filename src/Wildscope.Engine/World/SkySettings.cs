using Wildscope.Engine.Core;

namespace Wildscope.Engine.World;

/// <summary>Sky gradient, ambient light and distance fog of the active scene.</summary>
public sealed class SkySettings : Component
{
    public Color skyTop = Color.FromHex("#3d6fb6");
    public Color skyHorizon = Color.FromHex("#cfe0ea");
    public Color ground = Color.FromHex("#5b6b3a");
    public Color ambient = new(0.35f, 0.38f, 0.42f);
    public Color fogColor = Color.FromHex("#c9d8e0");

    /// <summary>Fog thickens from <see cref="fogStart"/> to full at <see cref="fogEnd"/> metres.</summary>
    public float fogStart = 60f;
    public float fogEnd = 420f;

    /// <summary>The running engine's sky: the settings enabled last.</summary>
    public static SkySettings? Active =>
        GameEngine.Current?.ActiveSky is { } active && active.IsAlive() ? active : null;

    protected override void OnEnable() => gameObject.Engine.ActiveSky = this;

    protected override void OnDisable()
    {
        if (gameObject.Engine.ActiveSky == this) gameObject.Engine.ActiveSky = null;
    }
}
