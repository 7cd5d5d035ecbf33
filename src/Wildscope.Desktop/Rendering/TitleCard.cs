using System.Numerics;
using Raylib_cs;

namespace Wildscope.Desktop.Rendering;

/// <summary>The game's name over the backdrop, with the active scene's name set small beneath it.</summary>
public sealed unsafe class TitleCard : IDisposable
{
    private static readonly Color TitleColour = new(255, 247, 234, 255);
    private static readonly Color ShadowColour = new(8, 16, 36, 120);
    private static readonly Color SubtitleColour = new(255, 240, 218, 215);
    private static readonly Color RuleColour = new(255, 240, 218, 140);

    private readonly NativeText _title = new("Wildscope");
    private readonly NativeText _subtitle = new("");

    public void Draw(FontSet fonts, int screenWidth, int screenHeight, string sceneName)
    {
        _subtitle.Set(sceneName);
        float w = screenWidth;
        float h = screenHeight;

        // Sized by the smaller side, so a tall narrow window still fits the whole word.
        var titleSize = MathF.Min(h * 0.16f, w * 0.13f);
        var titleSpacing = titleSize * 0.03f;
        var titleExtent = Raylib.MeasureTextEx(fonts.Title, _title.Pointer, titleSize, titleSpacing);
        var titleAt = new Vector2(MathF.Round((w - titleExtent.X) / 2f), MathF.Round(h * 0.34f - titleExtent.Y / 2f));

        // A soft wide shadow under a tight one lifts the word off the sky without a hard outline.
        var soft = titleSize * 0.05f;
        Raylib.DrawTextEx(fonts.Title, _title.Pointer, titleAt + new Vector2(soft, soft * 1.4f), titleSize, titleSpacing, new Color(8, 16, 36, 50));
        var tight = MathF.Max(1f, titleSize * 0.022f);
        Raylib.DrawTextEx(fonts.Title, _title.Pointer, titleAt + new Vector2(tight, tight), titleSize, titleSpacing, ShadowColour);
        Raylib.DrawTextEx(fonts.Title, _title.Pointer, titleAt, titleSize, titleSpacing, TitleColour);

        if (_subtitle.Text.Length == 0) return;
        var subSize = MathF.Max(14f, titleSize * 0.2f);
        var subSpacing = subSize * 0.25f;
        var subExtent = Raylib.MeasureTextEx(fonts.Body, _subtitle.Pointer, subSize, subSpacing);
        var subAt = new Vector2(MathF.Round((w - subExtent.X) / 2f), MathF.Round(titleAt.Y + titleExtent.Y + subSize * 0.35f));
        Raylib.DrawTextEx(fonts.Body, _subtitle.Pointer, subAt + new Vector2(1f, 1f), subSize, subSpacing, ShadowColour);
        Raylib.DrawTextEx(fonts.Body, _subtitle.Pointer, subAt, subSize, subSpacing, SubtitleColour);

        // Thin rules either side of the scene name, like the marks on a scope's crosshair.
        var ruleY = subAt.Y + subExtent.Y * 0.55f;
        var gap = subSize * 0.9f;
        var length = titleSize * 0.9f;
        var thick = MathF.Max(1f, subSize * 0.06f);
        Raylib.DrawLineEx(new Vector2(subAt.X - gap - length, ruleY), new Vector2(subAt.X - gap, ruleY), thick, RuleColour);
        Raylib.DrawLineEx(new Vector2(subAt.X + subExtent.X + gap, ruleY), new Vector2(subAt.X + subExtent.X + gap + length, ruleY), thick, RuleColour);
    }

    public void Dispose()
    {
        _title.Dispose();
        _subtitle.Dispose();
    }
}
