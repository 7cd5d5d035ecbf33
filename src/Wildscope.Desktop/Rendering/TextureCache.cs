using Raylib_cs;
using Wildscope.Engine;
using EngineTexture = Wildscope.Engine.World.Texture2D;
using Texture2D = Raylib_cs.Texture2D;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// GPU copies of the textures the game painted, looked up by the name a material or an image gives, uploaded
/// on first use with mipmaps (a rifle's grain seen small must not shimmer). Textures are few and painted once,
/// so copies live until the renderer goes. Needs the window's GL context.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture registered under <paramref name="name"/>, on the GPU; false when there is none.</summary>
    public bool TryGet(GameEngine engine, string? name, out Texture2D texture)
    {
        texture = default;
        if (engine.Textures.Find(name) is not { } source) return false;
        if (!_uploaded.TryGetValue(source, out texture))
        {
            texture = Upload(source);
            _uploaded[source] = texture;
        }
        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _uploaded)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _uploaded.Clear();
    }

    private static Texture2D Upload(EngineTexture source)
    {
        var pixels = source.GetRawRgba();
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0) return texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
