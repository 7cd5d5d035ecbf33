namespace Wildscope.Engine.Devices;

/// <summary>What the machine offers, as the host reports it.</summary>
public static class SystemInfo
{
    /// <summary>Memory the machine has, in megabytes.</summary>
    public static int systemMemorySize => GameEngine.Require().SystemMemoryMegabytes;

    /// <summary>What the runtime sees as the machine's memory, in megabytes; the engine's default.</summary>
    public static int DetectMemoryMegabytes()
    {
        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes <= 0 ? 0 : (int)Math.Min(int.MaxValue, bytes / (1024L * 1024L));
    }
}
