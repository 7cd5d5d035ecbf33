/*
 * Checks that a navigation grid kept on disk equals the one built from its terrain, and that a
 * missing, damaged or unwritable file costs only a rebuild. The Load helper waits for the
 * background write, so a second load can find what the first one saved. AssertSameCells then
 * compares the outcome with a grid built directly. The constructor has to make an engine current
 * before any load, because the cache reports rejected files through that engine's log, which the
 * tests read back.
 */
using System.Numerics;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Hosting;
using Wildscope.Engine.Navigation;
using Wildscope.Engine.World;
using Wildscope.Game.Scenes;
using Wildscope.Game.Scenes.Data;

namespace Wildscope.Tests.Engine.Navigation;

public sealed class NavigationGridCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each one an empty
    /// cache; a leftover file would turn a first load into a hit.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wildscope-tests", "nav-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog _log = new();

    public NavigationGridCacheTests()
    {
        // An engine only for its log: the cache says there what it rejected.
        new HeadlessHost(log: _log).Engine.MakeCurrent();
    }

    public void Dispose()
    {
        // A case that saves nothing, such as the hash test, may have no folder, and
        // Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static TerrainData Hills()
    {
        // The cliff across the map, with a bank steep enough to block on one side only.
        var t = NavigationScenes.Cliff();
        // Row z = 10 stands 3 m above the rows beside it, about 72 degrees against the 40 degree
        // limit, and only for x below 20.
        for (var x = 0; x < 20; x++) t.SetHeight(x, 10, 3f);
        return t;
    }

    /// <summary>A load, and the file it writes (on a worker) written.</summary>
    private NavigationGrid Load(TerrainData terrain, out bool fromCache)
    {
        // These settings match NavigationScenes.Grid with the default rock, which is what lets a
        // directly built grid serve as the reference.
        var grid = NavigationGridCache.Load(terrain, NavigationScenes.Rock(), NavigationScenes.Clearance, NavigationScenes.MaxSlope, 1f, _folder, out fromCache);
        Assert.True(NavigationGridCache.WaitForWrites(TimeSpan.FromSeconds(30)));
        return grid;
    }

    private static void AssertSameCells(NavigationGrid expected, NavigationGrid actual)
    {
        Assert.Equal(expected.Width, actual.Width);
        var differ = 0;
        var walkable = 0;
        for (var z = 0; z < expected.Depth; z++)
        for (var x = 0; x < expected.Width; x++)
        {
            // Differences are counted and asserted once, so a failure tells how many cells are off
            // instead of stopping at the first.
            if (expected.IsWalkable(x, z) != actual.IsWalkable(x, z)) differ++;
            if (expected.IsWalkable(x, z)) walkable++;
        }
        Assert.Equal(0, differ);
        // A grid with nothing blocked, or nothing open, would prove nothing.
        Assert.InRange(walkable, 1, expected.Width * expected.Depth - 1);
    }

    [Fact]
    public void The_grid_is_the_same_built_saved_and_read_back_and_paths_on_it_too()
    {
        var terrain = Hills();
        var direct = NavigationScenes.Grid(terrain, NavigationScenes.Rock());

        var first = Load(terrain, out var fromCache);
        Assert.False(fromCache);
        Assert.True(File.Exists(NavigationGridCache.PathFor(_folder, terrain, NavigationScenes.MaxSlope, 1f)));
        var second = Load(terrain, out fromCache);
        Assert.True(fromCache);

        AssertSameCells(direct, first);
        AssertSameCells(direct, second);
        var from = new Vector3(20f, 0f, 5f);
        var to = new Vector3(50f, 12f, 50f); // up on the plateau: only the nearest reachable ground
        var expected = new List<Vector3>();
        var actual = new List<Vector3>();
        // Status and points are compared without tolerance: the grid read back must lead the
        // search through the same choices as the built one.
        Assert.Equal(direct.FindPath(from, to, expected), second.FindPath(from, to, actual));
        Assert.Equal(expected, actual);
        // A plain miss followed by a hit logs nothing; a missing file is not a rejected one.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_shipped_map_reads_back_exactly_the_grid_it_builds()
    {
        var map = GameDataLoader.Load(GameDataLoader.DefaultFolder).Maps[0];
        var terrain = TerrainGenerator.Generate(map, Vector3.Zero);
        var direct = new NavigationGrid(terrain, [], 0.6f, 34f, 1f);
        NavigationGridCache.Load(terrain, [], 0.6f, 34f, 1f, _folder, out _);
        // Without this wait the second load could run before the file exists, and fromCache would
        // be false.
        NavigationGridCache.WaitForWrites();
        var read = NavigationGridCache.Load(terrain, [], 0.6f, 34f, 1f, _folder, out var fromCache);
        Assert.True(fromCache);
        AssertSameCells(direct, read);
    }

    /// <summary>
    /// Each action must leave the first file changed, and offset 200 needs a file longer than that.
    /// The copied file is whole in itself, so it has to be recognised as belonging to other
    /// terrain. The noise keeps the length, so a size check alone would not catch it.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Damage => new()
    {
        // name, damage(file, another map's file)
        { "cut short", (file, _) => File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]) },
        { "emptied", (file, _) => File.WriteAllBytes(file, []) },
        { "a cell flipped", (file, _) => Flip(file, 200) },
        { "the checksum flipped", (file, _) => Flip(file, (int)new FileInfo(file).Length - 1) },
        { "the header flipped", (file, _) => Flip(file, 0) },
        { "another map's file in its place", (file, other) => File.Copy(other, file, overwrite: true) },
        { "noise of the right size", (file, _) => File.WriteAllBytes(file, Enumerable.Range(0, (int)new FileInfo(file).Length).Select(i => (byte)(i * 37)).ToArray()) },
    };

    private static void Flip(string file, int at)
    {
        var bytes = File.ReadAllBytes(file);
        // XOR with a non-zero value changes the byte whatever it held: 0x00 becomes 0x5a, for
        // example.
        bytes[at] ^= 0x5a;
        File.WriteAllBytes(file, bytes);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bad_or_stale_file_is_ignored_said_in_the_log_and_written_again(string name, Action<string, string> damage)
    {
        var terrain = Hills();
        var other = NavigationScenes.Ramp(20f);
        Load(terrain, out _);
        Load(other, out _);
        var file = NavigationGridCache.PathFor(_folder, terrain, NavigationScenes.MaxSlope, 1f);
        // Read before the damage, to compare with the rewritten file byte for byte; this needs
        // saving to be deterministic, with no time stamp or the like inside.
        var good = File.ReadAllBytes(file);
        damage(file, NavigationGridCache.PathFor(_folder, other, NavigationScenes.MaxSlope, 1f));

        var grid = Load(terrain, out var fromCache);
        Assert.False(fromCache, name);
        AssertSameCells(NavigationScenes.Grid(terrain, NavigationScenes.Rock()), grid);
        Assert.Contains(_log.Lines, l => l.Contains(Path.GetFileName(file)) && l.Contains("building the grid again"));
        Assert.Equal(good, File.ReadAllBytes(file));
        // Shows that the replacement is accepted on reading, not merely written.
        Load(terrain, out fromCache);
        Assert.True(fromCache);
    }

    /// <summary>
    /// The longest text has 39 letters: one 32-byte stripe and a tail of 7 bytes. The two "xxhash"
    /// rows differ only in the seed, so a hash that ignored it would fail one of them.
    /// </summary>
    [Theory]
    [InlineData("", 0UL, 0xef46db3751d8e999UL)]
    [InlineData("a", 0UL, 0xd24ec4f1a98c6e5bUL)]
    [InlineData("abc", 0UL, 0x44bc2cf5ad770999UL)]
    [InlineData("xxhash", 0UL, 0x32dd38952c4bc720UL)]
    [InlineData("xxhash", 20141025UL, 0xb559b98d844e0635UL)]
    [InlineData("Nobody inspects the spammish repetition", 0UL, 0xfbcea83c8a378bf1UL)]
    public void The_file_hash_is_the_standard_xxh64(string text, ulong seed, ulong expected)
    {
        // Short runs, a seed, and a run past one 32-byte stripe with every kind of tail.
        Assert.Equal(expected, XxHash64.Hash(System.Text.Encoding.ASCII.GetBytes(text), seed));
    }

    [Fact]
    public void A_changed_map_looks_for_another_file()
    {
        var terrain = Hills();
        var before = NavigationGridCache.PathFor(_folder, terrain, NavigationScenes.MaxSlope, 1f);
        // One centimetre at a single sample is enough to change the file's path.
        terrain.SetHeight(30, 30, 0.01f);
        Assert.NotEqual(before, NavigationGridCache.PathFor(_folder, terrain, NavigationScenes.MaxSlope, 1f));
        // A fresh Hills() has the original heights again, so only the slope limit can make this
        // path differ.
        Assert.NotEqual(before, NavigationGridCache.PathFor(_folder, Hills(), NavigationScenes.MaxSlope + 1f, 1f));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_still_gives_the_grid()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // A plain file holding the folder's name makes saving fail. Its parent has to exist first,
        // or this line itself would throw.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var terrain = Hills();
            var grid = Load(terrain, out var fromCache);
            Assert.False(fromCache);
            AssertSameCells(NavigationScenes.Grid(terrain, NavigationScenes.Rock()), grid);
            Assert.Contains(_log.Lines, l => l.Contains("not saved"));
        }
        finally
        {
            // Dispose removes only a directory, so this file has to be deleted here.
            File.Delete(_folder);
        }
    }
}
