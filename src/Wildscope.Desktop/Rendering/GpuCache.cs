namespace Wildscope.Desktop.Rendering;

/// <summary>
/// GPU copies of source data, keyed by the source object itself: uploaded on first use, uploaded again
/// when the source's version moves, and freed when the scene no longer references the source.
/// </summary>
public sealed class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private readonly IGpuUploader<TSource, TGpu> _uploader;
    private readonly Dictionary<TSource, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> _dropped = new();

    public GpuCache(IGpuUploader<TSource, TGpu> uploader) => _uploader = uploader;

    public int Count => _entries.Count;

    /// <summary>Uploads made so far, first ones and refreshes alike; handy for telling a cache hit.</summary>
    public int Uploads { get; private set; }

    public bool Contains(TSource source) => _entries.ContainsKey(source);

    public TGpu Get(TSource source)
    {
        var version = _uploader.VersionOf(source);
        if (_entries.TryGetValue(source, out var entry))
        {
            if (entry.Version == version) return entry.Gpu;
            _uploader.Unload(entry.Gpu);
            _entries.Remove(source);
        }
        var gpu = _uploader.Upload(source);
        Uploads++;
        _entries[source] = new Entry(gpu, version);
        return gpu;
    }

    /// <summary>Frees every copy whose source is not in <paramref name="keep"/>.</summary>
    public void Retain(HashSet<TSource> keep)
    {
        _dropped.Clear();
        foreach (var (source, _) in _entries)
            if (!keep.Contains(source)) _dropped.Add(source);
        foreach (var source in _dropped)
        {
            _uploader.Unload(_entries[source].Gpu);
            _entries.Remove(source);
        }
        _dropped.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries) _uploader.Unload(entry.Gpu);
        _entries.Clear();
    }

    private readonly record struct Entry(TGpu Gpu, int Version);
}
