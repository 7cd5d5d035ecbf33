using Raylib_cs;
using Wildscope.Engine.Diagnostics;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// The fonts the game draws with, loaded once: a bold serif for titles and a plain sans for text. They
/// come from the system's own fonts; with none found, raylib's built-in font keeps text readable.
/// </summary>
public sealed class FontSet : IDisposable
{
    // Rasterised large and mipmapped, so a title stays crisp from a small window up to a big screen.
    private const int TitleSize = 160;
    private const int BodySize = 64;

    private static readonly string[] TitleCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSerif-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSerif-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSerif-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSerif-Bold.ttf",
        "/usr/share/fonts/dejavu-serif-fonts/DejaVuSerif-Bold.ttf",
        @"C:\Windows\Fonts\georgiab.ttf",
        @"C:\Windows\Fonts\timesbd.ttf",
        "/System/Library/Fonts/Supplemental/Georgia Bold.ttf",
        "/Library/Fonts/Georgia Bold.ttf",
    ];

    private static readonly string[] BodyCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private bool _ownsTitle;
    private bool _ownsBody;

    private FontSet()
    {
    }

    public Font Title { get; private set; }
    public Font Body { get; private set; }

    /// <summary>
    /// Printable ASCII and the few other characters the game's texts use: the middle dot and the dash of
    /// the HUD ("Head shot · 183 m", "—" for no range), the times sign of the zoom ("6×"), the ellipsis and the degree sign.
    /// </summary>
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat([0xB7, 0xD7, 0x2013, 0x2014, 0x2026, 0xB0]).ToArray();

    /// <summary>Needs the window's GL context.</summary>
    public static FontSet Load(IEngineLog log)
    {
        var set = new FontSet();
        (set.Title, set._ownsTitle, var titleFrom) = LoadFirst(TitleCandidates, TitleSize);
        (set.Body, set._ownsBody, var bodyFrom) = LoadFirst(BodyCandidates, BodySize);
        log.Write($"Fonts: titles from {titleFrom}, text from {bodyFrom}");
        return set;
    }

    public void Dispose()
    {
        if (_ownsTitle) Raylib.UnloadFont(Title);
        if (_ownsBody) Raylib.UnloadFont(Body);
        _ownsTitle = _ownsBody = false;
    }

    private static (Font Font, bool Owned, string From) LoadFirst(string[] candidates, int size)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) continue;
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return (font, true, path);
        }
        return (Raylib.GetFontDefault(), false, "raylib's built-in font (no system font found)");
    }
}
