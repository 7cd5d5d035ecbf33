using System.Text;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// Breaks a label into lines: at every newline, and (when a width is given) at the space before the word
/// that would run past it. A word wider than the whole line keeps a line of its own rather than being cut.
/// Lines hold character ranges of the text; spaces where a line was broken belong to neither line.
/// The buffers are kept and reused, so laying out the same labels every frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private int[] _starts = new int[8];
    private int[] _ends = new int[8];
    private float[] _widths = new float[8];

    public int LineCount { get; private set; }

    public int LineStart(int line) => _starts[line];

    public int LineEnd(int line) => _ends[line];

    public float LineWidth(int line) => _widths[line];

    /// <summary>The widest line, in pixels.</summary>
    public float Width
    {
        get
        {
            var widest = 0f;
            for (var i = 0; i < LineCount; i++) widest = MathF.Max(widest, _widths[i]);
            return widest;
        }
    }

    /// <param name="spacing">Extra pixels between neighbouring characters, as raylib adds them.</param>
    /// <param name="maxWidth">Line width to wrap at; <see cref="float.PositiveInfinity"/> for no wrapping.</param>
    public void Break(string text, IGlyphMetrics metrics, float fontSize, float spacing, float maxWidth)
    {
        LineCount = 0;
        var n = text.Length;
        var lineStart = 0;
        var lineEnd = 0;
        var lineWidth = 0f;
        var i = 0;
        while (true)
        {
            while (i < n && text[i] == ' ') i++;
            var wordStart = i;
            while (i < n && text[i] != ' ' && text[i] != '\n') i++;
            var wordEnd = i;

            if (wordEnd > wordStart)
            {
                if (lineEnd == lineStart)
                {
                    // First word of a paragraph: any spaces before it stay, as the writer typed them.
                    lineEnd = wordEnd;
                    lineWidth = Measure(text, lineStart, wordEnd, metrics, fontSize, spacing);
                }
                else
                {
                    var joined = lineWidth + spacing + Measure(text, lineEnd, wordEnd, metrics, fontSize, spacing);
                    if (joined <= maxWidth)
                    {
                        lineEnd = wordEnd;
                        lineWidth = joined;
                    }
                    else
                    {
                        Add(lineStart, lineEnd, lineWidth);
                        lineStart = wordStart;
                        lineEnd = wordEnd;
                        lineWidth = Measure(text, wordStart, wordEnd, metrics, fontSize, spacing);
                    }
                }
            }

            if (i >= n)
            {
                Add(lineStart, lineEnd, lineWidth);
                return;
            }
            if (text[i] == '\n')
            {
                Add(lineStart, lineEnd, lineWidth);
                i++;
                lineStart = lineEnd = i;
                lineWidth = 0f;
            }
        }
    }

    /// <summary>Width of characters [start, end) in pixels: their advances plus the spacing between them.</summary>
    public static float Measure(string text, int start, int end, IGlyphMetrics metrics, float fontSize, float spacing)
    {
        var width = 0f;
        var count = 0;
        var span = text.AsSpan(start, end - start);
        while (!span.IsEmpty)
        {
            Rune.DecodeFromUtf16(span, out var rune, out var used);
            width += metrics.Advance(rune.Value, fontSize);
            count++;
            span = span[used..];
        }
        return count == 0 ? 0f : width + (count - 1) * spacing;
    }

    private void Add(int start, int end, float width)
    {
        if (LineCount == _starts.Length)
        {
            Array.Resize(ref _starts, LineCount * 2);
            Array.Resize(ref _ends, LineCount * 2);
            Array.Resize(ref _widths, LineCount * 2);
        }
        _starts[LineCount] = start;
        _ends[LineCount] = end;
        _widths[LineCount] = width;
        LineCount++;
    }
}
