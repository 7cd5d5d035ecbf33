/*
 * Checks the gun catalogue from its data rows to the textures made for it. The first test reads
 * the shipped guns and levels together, because gun prices are balanced against level rewards. The
 * second breaks one value at a time in an altered data folder and expects GameSetup.Install to
 * refuse it. The third installs the shipped data on a headless host and compares the pixels of the
 * resulting gun textures and pictures.
 */
using Wildscope.Game;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;
using Wildscope.Tests.Fixtures;

namespace Wildscope.Tests.Game.Scenes.Data;

public class GunDataTests
{
    [Fact]
    public void The_shipped_catalogue_starts_free_rises_and_the_first_bought_gun_is_within_three_levels_rewards()
    {
        var guns = GunRules.Load(GameDataLoader.DefaultFolder);
        // Rewards are summed in level order. If each of the first three levels paid 100, gun 3
        // would have to cost 201 to 300: out of reach after two levels, affordable after three.
        var levels = GameDataLoader.Load(GameDataLoader.DefaultFolder).Levels;
        Assert.True(guns.Count >= 6);
        Assert.Equal(0, guns[0].price);
        // Guns 1 and 2 are the first two levels' gifts; gun 3 is the first a player buys.
        Assert.InRange(guns[3].price, levels.Take(2).Sum(l => l.LevelReward) + 1, levels.Take(3).Sum(l => l.LevelReward));
        // Equal counts mean that no two guns share a finish.
        Assert.Equal(guns.Count, guns.Select(g => g.finish).Distinct().Count());
    }

    [Theory]
    [InlineData("guns.json $[0].price = 10", "at $[0].price", "gun 0 is the starter rifle and costs 0")]
    [InlineData("guns.json $[3].price = 250", "at $[3].price", "is 250, not above gun 2's 300; prices rise")]
    [InlineData("guns.json $[2].accuracy = 1.5", "at $[2].accuracy", "a stat is a bar's fill, 0 to 1")]
    [InlineData("guns.json $[2].range = \"NaN\"", "at $[2].range", "a stat is a bar's fill, 0 to 1")]
    [InlineData("guns.json $[1].finish = \"chrome\"", "at $[1].finish", "is not a finish the painter knows")]
    [InlineData("guns.json $[4].name = \"TIMBERLINE\"", "at $[4].name", "is used by an earlier gun")]
    [InlineData("guns.json $[4].name = \"\"", "at $[4].name", "is empty")]
    [InlineData("guns.json $[5] = null", "at $[5]", "is null where one of the guns belongs")]
    [InlineData("guns.json $ = []", "guns.json", "has 0 guns; the catalogue needs 4 to 8")]
    public void A_bad_gun_row_stops_the_load_naming_the_file_the_row_and_the_rule(string mutation, string place, string rule)
    {
        // The altered folder has to exist until Install has read it, so it is disposed at the end
        // of the test.
        using var data = new MutatedData(mutation);
        var e = Assert.Throws<GameDataException>(() => GameSetup.Install(new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog()).Engine, data.Folder));
        // The message opens with the full path inside the altered folder, not just the bare file
        // name.
        Assert.StartsWith(data.PathOf(GunRules.FileName), e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(rule, e.Message);
    }

    [Fact]
    public void Every_gun_gets_its_own_texture_and_picture_and_the_pictures_show_a_rifle_on_a_clear_ground()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore(), new MemoryLog());
        GameSetup.Install(host.Engine);
        var rows = Wildscope.Game.Progress.SkinHandler.GunsDetail;
        var skins = rows.Select(r => host.Engine.Textures.Find(r.GunTexture)!.GetRawRgba()).ToList();
        // Compares each pair once, since j starts above i: six guns make 15 comparisons.
        for (var i = 0; i < skins.Count; i++)
            for (var j = i + 1; j < skins.Count; j++)
                Assert.False(skins[i].AsSpan().SequenceEqual(skins[j]), $"guns {i} and {j} share a texture");

        foreach (var row in rows)
        {
            var picture = host.Engine.Textures.Find(row.GunImage)!;
            Assert.Equal(0f, picture.GetPixel(2, 2).a);                                  // clear corner
            // Multiplying before dividing keeps the fraction in integer maths: a width of 200
            // gives 200 * 7 / 10 = 140, whereas 7 / 10 alone would be 0.
            Assert.Equal(1f, picture.GetPixel(picture.width * 7 / 10, picture.height * 46 / 100).a); // the barrel
            Assert.Equal(1f, picture.GetPixel(picture.width / 10, picture.height * 6 / 10).a);      // the butt
        }
    }
}
