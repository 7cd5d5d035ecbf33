namespace Wildscope.Engine.World;

/// <summary>
/// A full-screen effect on a camera: a named shader pass pair the renderer knows ("thermal", "slowmo")
/// fed from the material's parameters every frame, applied while enabled.
/// </summary>
public sealed class PostEffect(string effect, Material material)
{
    public string effect { get; } = effect;
    public Material material { get; } = material;
    public bool enabled { get; set; }
}
