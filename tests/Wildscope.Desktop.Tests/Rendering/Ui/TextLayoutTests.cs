/*
 * Checks how text is broken into lines and measured, using a font whose characters are all as wide
 * as the font size, so expected widths can be counted by hand. Break fills a TextLayout, which is
 * then read through line indices; Measure gives the width of a range without breaking it.
 */
using Wildscope.Desktop.Rendering.Ui;

namespace Wildscope.Desktop.Tests.Rendering.Ui;

public class TextLayoutTests
{
    /// <summary>Every character one font size wide: 10 pixels at size 10.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => fontSize;
    }

    [Theory]
    [InlineData("Hunt three deer", 1000f, "Hunt three deer")]
    [InlineData("Hunt three deer", 100f, "Hunt three|deer")]      // "Hunt three" is exactly 100 wide
    [InlineData("Hunt three deer", 99f, "Hunt|three|deer")]
    [InlineData("Level\nComplete", float.PositiveInfinity, "Level|Complete")]
    [InlineData("a\n\nb", float.PositiveInfinity, "a||b")]
    [InlineData("  indented text", float.PositiveInfinity, "  indented text")]
    [InlineData("end  ", float.PositiveInfinity, "end")]
    [InlineData("Unbreakable is long", 50f, "Unbreakable|is|long")]  // a long word keeps a line of its own
    [InlineData("", 100f, "")]
    public void Lines_break_at_newlines_and_before_words_that_overflow(string text, float maxWidth, string expected)
    {
        var layout = new TextLayout();

        layout.Break(text, new Monospace(), 10f, 0f, maxWidth);

        var lines = new string[layout.LineCount];
        for (var i = 0; i < layout.LineCount; i++)
        {
            // Start and end are offsets into the given text, with the end exclusive, so an empty
            // line has both equal and shows up as "||".
            lines[i] = text[layout.LineStart(i)..layout.LineEnd(i)];
            // Blanks dropped at a break or at the end must not count: "end  " gives 30, not 50.
            Assert.Equal(lines[i].Length * 10f, layout.LineWidth(i));
        }
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void Spacing_counts_between_characters_and_not_after_the_last()
    {
        var layout = new TextLayout();

        // Unbroken, the text needs 5 * 10 + 4 * 2 = 58, more than the 30 allowed. Each half has
        // two characters and one gap: 10 + 2 + 10 = 22.
        layout.Break("ab cd", new Monospace(), 10f, 2f, 30f);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(22f, layout.LineWidth(0));
        Assert.Equal(22f, layout.LineWidth(1));
        Assert.Equal(58f, TextLayout.Measure("ab cd", 0, 5, new Monospace(), 10f, 2f));
    }

    /// <summary>
    /// The range end of 4 counts UTF-16 units: one for a, two for the emoji, one for b. Three
    /// glyphs of 10 make 30.
    /// </summary>
    [Fact]
    public void Characters_outside_the_basic_plane_count_once()
    {
        // One deer emoji is two UTF-16 units but one glyph.
        Assert.Equal(30f, TextLayout.Measure("a\U0001F98Cb", 0, 4, new Monospace(), 10f, 0f));
    }

    [Fact]
    public void Many_lines_grow_the_buffers_and_reuse_them()
    {
        var layout = new TextLayout();
        var text = string.Join("\n", Enumerable.Range(0, 40).Select(i => $"line {i}"));

        layout.Break(text, new Monospace(), 10f, 0f, float.PositiveInfinity);
        Assert.Equal(40, layout.LineCount);
        Assert.Equal("line 39", text[layout.LineStart(39)..layout.LineEnd(39)]);

        // The same layout is used again for a shorter text, so a count or width left over from the
        // 40 lines would show here.
        layout.Break("one", new Monospace(), 10f, 0f, float.PositiveInfinity);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(30f, layout.Width);
    }
}
