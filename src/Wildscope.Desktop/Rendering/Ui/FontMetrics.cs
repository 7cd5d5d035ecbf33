using Raylib_cs;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// Glyph advances of a loaded raylib font, worked out the way raylib's own text drawing moves its pen,
/// so lines measured here land exactly where raylib draws them. The first 256 codepoints are cached.
/// </summary>
public sealed unsafe class FontMetrics : IGlyphMetrics
{
    private readonly Font _font;
    private readonly float[] _latin = new float[256];

    public FontMetrics(Font font)
    {
        _font = font;
        for (var c = 0; c < _latin.Length; c++) _latin[c] = BaseAdvance(c);
    }

    public float Advance(int codepoint, float fontSize)
    {
        var baseAdvance = (uint)codepoint < (uint)_latin.Length ? _latin[codepoint] : BaseAdvance(codepoint);
        return baseAdvance * fontSize / _font.BaseSize;
    }

    private float BaseAdvance(int codepoint)
    {
        if (_font.Glyphs == null || _font.GlyphCount == 0) return 0f;
        var index = Raylib.GetGlyphIndex(_font, codepoint);
        var advance = _font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : _font.Recs[index].Width;
    }
}
