/*
 * Installs the game on a headless host and checks that the first and the last gun's skin and icon,
 * found by name among the engine's textures, equal pixel for pixel what the painters return when
 * called directly.
 */
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game;
using Wildscope.Game.Progress;
using Wildscope.Game.Scenes;

namespace Wildscope.Tests.Game.Progress;

public class GunCatalogueTests
{
    [Fact]
    public void The_catalogue_textures_painted_on_first_use_hold_what_the_painters_make()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        GameSetup.Install(host.Engine);
        var guns = GameContent.GunsOf(host.Engine);

        foreach (var i in new[] { 0, guns.Count - 1 })
        {
            var skin = host.Engine.Textures.Find(GunCatalogue.TextureName(i))!;
            var image = host.Engine.Textures.Find(GunCatalogue.ImageName(i))!;
            var direct = GunFinishPainter.Paint(guns[i].finish, GunCatalogue.TextureName(i));
            Assert.Equal(direct.GetRawRgba(), skin.GetRawRgba());
            // The expected icon is painted from the directly made skin and not from the one looked
            // up, so the comparison does not lean on the catalogue's own texture.
            Assert.Equal(GunIconPainter.Paint(direct, GunCatalogue.ImageName(i)).GetRawRgba(), image.GetRawRgba());
            Assert.Equal((GunFinishPainter.Size, GunIconPainter.Width, GunIconPainter.Height), (skin.width, image.width, image.height));
        }
    }
}
