using System.Text;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.UI;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// Saves a PNG each time a screen, panel or dialog opens, named by the order and the screen
/// ("003-main-menu.png"). The picture is taken on the frame after the opening, once it has been laid out
/// and drawn.
/// </summary>
public sealed class ScreenShots(string folder, IEngineLog log)
{
    /// <summary>Frames between a screen opening and its picture.</summary>
    public const int DelayFrames = 2;

    private readonly List<(string Name, long Due)> _due = new();
    private int _taken;

    public string Folder => folder;

    public void Listen(GameEngine engine)
    {
        var clock = engine.Clock;
        UISystem.Of(engine).ScreenOpened += name => _due.Add((name, clock.FrameCount + DelayFrames));
    }

    /// <summary>Call after the frame is drawn and before it is shown.</summary>
    public void CaptureDue(long frame)
    {
        for (var i = 0; i < _due.Count; i++)
        {
            var (name, due) = _due[i];
            if (due > frame) continue;
            _due.RemoveAt(i--);
            var path = Path.Combine(folder, $"{++_taken:000}-{FileNameOf(name)}.png");
            var error = ScreenCapture.SavePng(path);
            log.Write(error is null ? $"Screenshot: saved {path}" : $"Screenshot: {error}");
        }
    }

    /// <summary>"Level complete dialog" → "level-complete-dialog": letters and digits, words joined by dashes.</summary>
    public static string FileNameOf(string screen)
    {
        var name = new StringBuilder();
        foreach (var c in screen.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) name.Append(c);
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
        }
        var text = name.ToString().Trim('-');
        return text.Length == 0 ? "screen" : text;
    }
}
