/*
 * Runs GpuCache against a fake uploader that hands out integers, so uploads and frees can be
 * counted without a GPU. Calls on the cache reach the fake, which keeps a record of each live
 * upload labelled with the name and version it was made from. The tests compare what the cache
 * returned and counted with what the fake still holds.
 */
using Wildscope.Desktop.Rendering;

namespace Wildscope.Desktop.Tests.Rendering;

public class GpuCacheTests
{
    /// <summary>
    /// A plain class compares by reference, so two sources of the same name stay different keys.
    /// </summary>
    private sealed class Source(string name)
    {
        public string Name { get; } = name;
        public int Version { get; set; }
    }

    /// <summary>Hands out numbered uploads and remembers which are still alive.</summary>
    private sealed class FakeUploader : IGpuUploader<Source, int>
    {
        private int _next;
        public readonly Dictionary<int, string> Alive = new();

        public int VersionOf(Source source) => source.Version;

        public int Upload(Source source)
        {
            // The label is fixed at upload time, so a later version bump leaves it showing what
            // was really uploaded.
            Alive[++_next] = $"{source.Name} v{source.Version}";
            return _next;
        }

        public void Unload(int uploaded) => Assert.True(Alive.Remove(uploaded), $"upload {uploaded} freed twice or never made");
    }

    [Fact]
    public void Uploads_once_and_again_only_when_the_version_moves()
    {
        var gpu = new FakeUploader();
        var cache = new GpuCache<Source, int>(gpu);
        var deer = new Source("deer");

        var first = cache.Get(deer);
        Assert.Equal(first, cache.Get(deer));
        deer.Version++;
        var second = cache.Get(deer);

        Assert.NotEqual(first, second);
        Assert.Equal(2, cache.Uploads);
        // Version starts at 0, so the surviving upload reads v1; the v0 one must have been freed
        // when it was replaced.
        Assert.Equal(new Dictionary<int, string> { [second] = "deer v1" }, gpu.Alive);
    }

    [Fact]
    public void Sources_are_told_apart_by_identity_not_by_contents()
    {
        var cache = new GpuCache<Source, int>(new FakeUploader());

        Assert.NotEqual(cache.Get(new Source("pine")), cache.Get(new Source("pine")));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Retain_frees_what_the_new_scene_does_not_reference_and_dispose_frees_the_rest()
    {
        var gpu = new FakeUploader();
        var cache = new GpuCache<Source, int>(gpu);
        var pine = new Source("pine");
        var grass = new Source("grass");
        var oldDeer = new Source("deer");
        foreach (var s in new[] { pine, grass, oldDeer }) cache.Get(s);

        cache.Retain(new HashSet<Source> { pine, grass, new Source("new rock") });

        Assert.True(cache.Contains(pine) && cache.Contains(grass));
        Assert.False(cache.Contains(oldDeer));
        Assert.Equal(["grass v0", "pine v0"], gpu.Alive.Values.Order());
        // The rock is retained but was never asked for, so Retain must not upload it.
        Assert.Equal(3, cache.Uploads);

        cache.Dispose();
        Assert.Empty(gpu.Alive);
    }
}
