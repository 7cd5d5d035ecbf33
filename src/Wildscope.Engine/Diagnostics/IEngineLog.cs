namespace Wildscope.Engine.Diagnostics;

/// <summary>Plain text lines, one per call, no levels.</summary>
public interface IEngineLog
{
    void Write(string line);
}
