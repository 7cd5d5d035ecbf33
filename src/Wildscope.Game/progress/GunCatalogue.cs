using System.Collections.Concurrent;
using System.Globalization;
using Wildscope.Engine;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Game.Progress;

/// <summary>
/// Turns the authored gun rows into the catalogue the shop and the levels use: paints each gun's texture and
/// picture, registers them with the engine by name, and publishes the rows in <see cref="SkinHandler.GunsDetail"/>
/// at start-up, so a level's gun offer and gift have the catalogue even when the shop was never opened.
/// </summary>
public static class GunCatalogue
{
    // The same finish always paints the same pixels, and the pictures are never drawn on afterwards, so one
    // painting serves every engine of the process (tests make many).
    private static readonly ConcurrentDictionary<(string Finish, int Index), (Texture2D Skin, Texture2D Image)> Painted = new();

    public static string TextureName(int index) => "gun-skin-" + index.ToString(CultureInfo.InvariantCulture);

    public static string ImageName(int index) => "gun-image-" + index.ToString(CultureInfo.InvariantCulture);

    public static string[] TextureNames(int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++) names[i] = TextureName(i);
        return names;
    }

    public static string[] Names(IReadOnlyList<GunData> guns) => guns.Select(g => g.name).ToArray();

    /// <summary>The running engine's gun names, by catalogue number; none when no game data is loaded (a bare test scene).</summary>
    public static string[] Names() => GameContent.IsLoaded ? Names(GameContent.Guns) : [];

    /// <summary>Registers the textures (painted on first use) the textures of <paramref name="guns"/> with <paramref name="engine"/>, and publishes the rows.</summary>
    public static Guns[] Install(GameEngine engine, IReadOnlyList<GunData> guns)
    {
        // Painting was most of the game's start-up before the window opens, and a play shows one or two of
        // the guns: each texture is painted on first use, and meanwhile all of them are painted side by side
        // in the background, so the shop finds them ready. Whichever comes first paints; the other waits.
        var painted = new (Texture2D Skin, Texture2D Image)[guns.Count];
        for (var i = 0; i < guns.Count; i++)
            painted[i] = Painted.GetOrAdd((guns[i].finish, i), key =>
            {
                var skin = Texture2D.Deferred(GunFinishPainter.Size, GunFinishPainter.Size, TextureName(key.Index),
                    () => GunFinishPainter.Paint(key.Finish, TextureName(key.Index)));
                var image = Texture2D.Deferred(GunIconPainter.Width, GunIconPainter.Height, ImageName(key.Index),
                    () => GunIconPainter.Paint(skin, ImageName(key.Index)));
                return (skin, image);
            });
        if (painted.Any(p => !p.Image.isPainted))
            _ = Task.Run(() => Parallel.For(0, painted.Length, i => painted[i].Image.EnsurePainted()));
        var rows = new Guns[guns.Count];
        for (var i = 0; i < guns.Count; i++)
        {
            var g = guns[i];
            var (skin, image) = painted[i];
            engine.Textures.Register(skin);
            engine.Textures.Register(image);
            rows[i] = new Guns
            {
                GunTexture = skin.name,
                GunImage = image.name,
                Price = g.price,
                Accuracy = g.accuracy,
                FireRate = g.fireRate,
                Range = g.range,
            };
        }
        SkinHandler.GunsDetail = rows;
        return rows;
    }
}
