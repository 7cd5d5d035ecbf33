namespace Wildscope.Engine.World;

/// <summary>
/// Textures made in code, by name: what a material's <see cref="Material.mainTexture"/> and an image's sprite
/// name look up. One per engine; a name registered again replaces the earlier texture.
/// </summary>
public sealed class TextureRegistry
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);

    public void Register(Texture2D texture) => _textures[texture.name] = texture;

    public Texture2D? Find(string? name) => name is not null && _textures.TryGetValue(name, out var t) ? t : null;

    public bool Contains(string name) => _textures.ContainsKey(name);

    public int Count => _textures.Count;
}
