namespace Wildscope.Engine.Navigation;

/// <summary>
/// The XXH64 hash that names and checks the navigation cache's files, where a cryptographic hash would only
/// add its library's start-up (several milliseconds in a fresh process) to a scene load. Not for anything
/// that must resist tampering. The cache keeps its seeds unsigned; the library takes them as signed bits.
/// </summary>
internal static class XxHash64
{
    public static ulong Hash(ReadOnlySpan<byte> data, ulong seed = 0) =>
        System.IO.Hashing.XxHash64.HashToUInt64(data, unchecked((long)seed));
}
