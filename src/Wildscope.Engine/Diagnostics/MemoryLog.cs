namespace Wildscope.Engine.Diagnostics;

/// <summary>Keeps every line as written, unstamped, so tests can assert on exactly what was logged.</summary>
public sealed class MemoryLog : IEngineLog
{
    public List<string> Lines { get; } = new();

    public void Write(string line) => Lines.Add(line);
}
