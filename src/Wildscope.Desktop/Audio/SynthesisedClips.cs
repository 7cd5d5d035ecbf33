using Wildscope.Engine.Audio;

namespace Wildscope.Desktop.Audio;

/// <summary>
/// The game's clips being made on one or two worker threads, longest first, while the start goes on (the
/// scene builds, the first frames are drawn). Asking for a clip waits for that clip alone, or makes it there and then
/// when no worker has got to it yet. Each clip has its own seed and buffers, so the samples are the ones
/// <see cref="SoundSynth.Render"/> makes, whatever order they are made in.
/// </summary>
public sealed class SynthesisedClips
{
    private readonly Dictionary<string, Lazy<short[]>> _byName;

    private SynthesisedClips(Dictionary<string, Lazy<short[]>> byName) => _byName = byName;

    /// <summary>
    /// Starts making every clip that has a sound (the others are simply not there) on <paramref name="workers"/>
    /// threads: by default two (one on a machine of fewer than four cores), the two music loops side by side.
    /// More only take cores from the start they are meant to stay out of the way of (measured: the first
    /// frame came later with seven than with one or two).
    /// </summary>
    public static SynthesisedClips Start(IReadOnlyList<AudioClip> clips, int? workers = null)
    {
        // The longest first: the music loops take the longest by far, and everything else fits beside them.
        var order = clips.Where(c => SoundSynth.CanRender(c.name)).DistinctBy(c => c.name).OrderByDescending(c => c.length).ToArray();
        var byName = new Dictionary<string, Lazy<short[]>>(order.Length, StringComparer.Ordinal);
        foreach (var clip in order)
            byName[clip.name] = new Lazy<short[]>(() => SoundSynth.Render(clip), LazyThreadSafetyMode.ExecutionAndPublication);

        var next = -1;
        var threads = Math.Clamp(workers ?? (Environment.ProcessorCount >= 4 ? 2 : 1), 1, Math.Max(1, order.Length));
        for (var w = 0; w < threads; w++)
            Task.Run(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < order.Length;)
                {
                    try
                    {
                        _ = byName[order[i].name].Value;
                    }
                    catch (Exception)
                    {
                        // Kept by the clip: whoever asks for it gets the failure.
                    }
                }
            });
        return new SynthesisedClips(byName);
    }

    /// <summary>
    /// The clip's samples, waiting for them while they are being made; null for a clip no sound is made
    /// for. A clip whose making failed throws what it failed with.
    /// </summary>
    public short[]? Samples(string name) => _byName.TryGetValue(name, out var made) ? made.Value : null;

    /// <summary>Whether the clip's samples are made, so asking for them now does not wait.</summary>
    public bool IsMade(string name) => _byName.TryGetValue(name, out var made) && made.IsValueCreated;

    /// <summary>Whether the clip has a sound at all (made or still to be made).</summary>
    public bool Has(string name) => _byName.ContainsKey(name);
}
