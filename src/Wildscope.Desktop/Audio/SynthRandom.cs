namespace Wildscope.Desktop.Audio;

/// <summary>
/// A small seeded generator (xorshift64*) so every sound comes out the same on every run and machine.
/// A struct: pass it by ref, or each caller gets its own copy of the sequence.
/// </summary>
public struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed)
    {
        // Spread small seeds apart; a zero state would stick at zero.
        _state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
    }

    /// <summary>A seed made from a name with a fixed hash (string hashes change from run to run).</summary>
    public static SynthRandom For(string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var ch in name)
        {
            hash ^= ch;
            hash *= 1099511628211UL;
        }
        return new SynthRandom(hash);
    }

    public uint NextUInt()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return (uint)((_state * 2685821657736338717UL) >> 32);
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Next() => NextUInt() * (1f / 4294967296f);

    /// <summary>-1 to 1: white noise.</summary>
    public float NextSigned() => Next() * 2f - 1f;

    public float Range(float low, float high) => low + (high - low) * Next();
}
