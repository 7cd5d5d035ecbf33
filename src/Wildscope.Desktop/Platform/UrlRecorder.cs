using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Platform;

/// <summary>The web-page opener of headless runs: it notes each address and starts no browser.</summary>
public sealed class UrlRecorder(IEngineLog log)
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri uri)
    {
        _opened.Add(uri);
        log.Write($"Browser: would open {uri.AbsoluteUri} (headless run: no browser started).");
    }
}
