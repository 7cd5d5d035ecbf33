using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wildscope.Desktop.Rendering;
using Wildscope.Desktop.Rendering.Ui;
using Wildscope.Engine;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Hosting;

/// <summary>
/// The player's screenshot key: F12 saves the view as it is drawn, without the note, as a PNG in the
/// data folder's <c>screenshots</c> folder, and a short note at the bottom of the window names the file.
/// This is the one place the key is handled; the key bindings keep it reserved.
/// </summary>
public sealed class ScreenshotKey(string dataDir, IEngineLog log)
{
    public const Key Binding = Key.F12;
    public const string FolderName = "screenshots";
    public const double NoteSeconds = 2.5;

    private string? _note;
    private double _noteUntil;

    public string Folder => Path.Combine(dataDir, FolderName);

    /// <summary>The last file saved, for tests and the log.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>"wildscope-20261224-025012.png"; a second one in the same second gets "-2" and so on.</summary>
    public static string PathFor(string folder, DateTime now)
    {
        var stem = Path.Combine(folder, "wildscope-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; File.Exists(path); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        return path;
    }

    /// <summary>
    /// Opens the window through <paramref name="open"/> so that raylib's own F12 capture saves nothing. raylib
    /// takes a picture of its own on every F12, into the folder that is current as the window opens, which
    /// would litter wherever the player started the game. It is handed an empty folder for that moment, which
    /// is removed again: its copy then fails to save, and the game's own goes to the screenshots folder.
    /// </summary>
    public static void OpenWindowWithoutRaylibCapture(Action open)
    {
        var current = Directory.GetCurrentDirectory();
        var decoy = Path.Combine(Path.GetTempPath(), "wildscope-window-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(decoy);
        try
        {
            Directory.SetCurrentDirectory(decoy);
            open();
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
            Directory.Delete(decoy);
        }
    }

    /// <summary>Call after the frame is drawn and before it is shown.</summary>
    public void AfterDraw(GameEngine engine, FontSet fonts)
    {
        var now = engine.Clock.RealTime;
        if (engine.Input.GetKeyDown(Binding)) Take(now);
        if (_note is null || now >= _noteUntil) return;
        DrawNote(fonts, _note, (float)((_noteUntil - now) / NoteSeconds));
    }

    private void Take(double now)
    {
        var path = PathFor(Folder, DateTime.Now);
        var error = ScreenCapture.SavePng(path);
        log.Write(error is null ? $"Screenshot: saved {path}" : $"Screenshot: {error}");
        LastSaved = error is null ? path : LastSaved;
        _note = error is null ? "Screenshot saved: " + Path.GetFileName(path) : "Screenshot not saved";
        _noteUntil = now + NoteSeconds;
    }

    private static void DrawNote(FontSet fonts, string text, float left)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var size = MathF.Max(14f, height / 36f);
        var measured = Raylib.MeasureTextEx(fonts.Body, text, size, 0f);
        // Fades over its last half second.
        var alpha = Math.Clamp(left * NoteSeconds / 0.5, 0.0, 1.0);
        var pad = size * 0.7f;
        var box = new Rectangle((width - measured.X) * 0.5f - pad, height - size * 3.2f, measured.X + pad * 2f, size + pad * 1.2f);
        Shapes.RoundedRect(box, box.Height * 0.5f, new Color((byte)35, (byte)42, (byte)56, (byte)(230 * alpha)));
        Raylib.DrawTextEx(fonts.Body, text, new Vector2(box.X + pad, box.Y + pad * 0.6f), size, 0f, new Color((byte)255, (byte)247, (byte)234, (byte)(255 * alpha)));
    }
}
