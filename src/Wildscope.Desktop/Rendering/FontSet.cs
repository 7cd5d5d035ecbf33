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

    // The glyphs rasterised off the main thread while the window opens: a few tens of milliseconds of
    // start-up that need no GL context. Only the atlas upload waits for the window.
    private static Task<(Rasterised? Title, Rasterised? Body)>? _prepared;

    /// <summary>
    /// Starts rasterising the fonts' glyphs on a worker thread; <see cref="Load"/> uses the result. Needs no
    /// window; calling it again does nothing.
    /// </summary>
    public static void Prepare()
    {
        _prepared ??= Task.Run(() => (RasteriseFirst(TitleCandidates, TitleSize), RasteriseFirst(BodyCandidates, BodySize)));
    }

    /// <summary>Needs the window's GL context.</summary>
    public static FontSet Load(IEngineLog log)
    {
        Prepare();
        var (title, body) = _prepared!.GetAwaiter().GetResult();
        _prepared = null;
        var set = new FontSet();
        (set.Title, set._ownsTitle, var titleFrom) = Upload(title);
        (set.Body, set._ownsBody, var bodyFrom) = Upload(body);
        log.Write($"Fonts: titles from {titleFrom}, text from {bodyFrom}");
        return set;
    }

    public void Dispose()
    {
        if (_ownsTitle) Raylib.UnloadFont(Title);
        if (_ownsBody) Raylib.UnloadFont(Body);
        _ownsTitle = _ownsBody = false;
    }

    /// <summary>A font's glyphs and its atlas image in CPU memory, ready to upload.</summary>
    private sealed unsafe class Rasterised
    {
        public required string From;
        public required int Size;
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required Image Atlas;
    }

    // What raylib's LoadFontEx does for a TrueType file, less the texture upload: the glyphs, then the
    // atlas with raylib's usual padding and packing. No GL call, so it runs on any thread.
    private static unsafe Rasterised? RasteriseFirst(string[] candidates, int size)
    {
        foreach (var path in candidates)
        {
            byte[] file;
            try
            {
                if (!File.Exists(path)) continue;
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* codepoints = Codepoints)
                glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, Codepoints.Length);
                if (recs != null) Raylib.MemFree(recs);
                if (atlas.Data != null) Raylib.UnloadImage(atlas);
                continue;
            }
            // Mipmapped here rather than on the GPU: software GL takes tens of milliseconds over it, on the main thread.
            Raylib.ImageMipmaps(&atlas);
            return new Rasterised { From = path, Size = size, Glyphs = glyphs, Recs = recs, Atlas = atlas };
        }
        return null;
    }

    // raylib's FONT_TTF_DEFAULT_PADDING, as LoadFontEx uses.
    private const int GlyphPadding = 4;

    private static unsafe (Font Font, bool Owned, string From) Upload(Rasterised? glyphs)
    {
        if (glyphs is not null)
        {
            var texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
            Raylib.UnloadImage(glyphs.Atlas);
            var font = new Font
            {
                BaseSize = glyphs.Size,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = glyphs.Recs,
                Glyphs = glyphs.Glyphs,
            };
            if (texture.Id != 0 && Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                return (font, true, glyphs.From);
            }
            Raylib.UnloadFont(font);
        }
        return (Raylib.GetFontDefault(), false, "raylib's built-in font (no system font found)");
    }
}
