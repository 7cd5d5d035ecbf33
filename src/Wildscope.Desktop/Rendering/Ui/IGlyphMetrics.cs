namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>How far the pen moves for one character of a font at a given size, in pixels.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint, float fontSize);
}
