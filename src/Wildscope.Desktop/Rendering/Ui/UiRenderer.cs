using System.Numerics;
using System.Text;
using Raylib_cs;
using Wildscope.Engine;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.UI;
using Image = Wildscope.Engine.UI.Image;
using Rect = Wildscope.Engine.UI.Rect;
using Text = Wildscope.Engine.UI.Text;

namespace Wildscope.Desktop.Rendering.Ui;

/// <summary>
/// Draws the screen layers over the 3D view: every active canvas, lowest sort order first, each graphic
/// in hierarchy order. Images are rounded rects in their colour (partly filled as their fill says) or named
/// icons; texts use the game's fonts, aligned in their rect and scaled with the canvas. A button's state
/// shades everything drawn for it. Call between BeginDrawing and EndDrawing, after the 3D pass.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const float LineHeight = 1.18f;

    private readonly FontSet _fonts;
    private readonly IEngineLog _log;
    private readonly FontMetrics _bodyMetrics;
    private readonly FontMetrics _boldMetrics;
    private readonly List<UIGraphic> _graphics = new(128);
    private readonly TextLayout _layout = new();
    private readonly NativeText _text = new("");
    private readonly Vector2[] _fan = new Vector2[RadialFill.MaxPoints];
    private readonly HashSet<string> _unknownSprites = new();
    // Opaque plain shapes of the canvas being drawn (their place in the graphics list, and the rect they
    // surely cover), and for each graphic the part of it one of them paints over later, if any.
    private readonly List<(int Index, Rect Covered)> _covers = new(8);
    private readonly List<Rect?> _hidden = new(128);

    // The mask the graphic being drawn sits in, if any: every scissor of its drawing stays inside it.
    private bool _masked;
    private Rect _mask;

    private readonly TextureCache _textures;
    private GameEngine? _engine;

    public UiRenderer(FontSet fonts, IEngineLog log, TextureCache textures)
    {
        _textures = textures;
        _fonts = fonts;
        _log = log;
        _bodyMetrics = new FontMetrics(fonts.Body);
        _boldMetrics = new FontMetrics(fonts.Title);
    }

    /// <summary>Whether any screen layer is showing: a scene without one can keep a plain title card instead.</summary>
    public static bool HasContent(GameEngine engine) => engine.GetSystem<UISystem>() is { Canvases.Count: > 0 };

    public void Draw(GameEngine engine)
    {
        // No canvas was ever made: there is nothing to draw and no reason to make the UI system.
        if (engine.GetSystem<UISystem>() is not { } ui) return;
        _engine = engine;
        var canvases = ui.Canvases;
        // The gamepad's focus lights its button as the pointer would, and rings it.
        var focus = ui.FocusVisible ? ui.FocusedButton : null;
        var hovered = focus ?? ui.HoveredButton;
        for (var c = 0; c < canvases.Count; c++)
        {
            _graphics.Clear();
            canvases[c].CollectGraphics(_graphics);
            CoveredShapes.Find(_graphics, _covers, _hidden);
            for (var i = 0; i < _graphics.Count; i++) DrawGraphic(_graphics[i], hovered, _hidden[i]);
        }
        _graphics.Clear();
        if (focus is not null) DrawFocusRing(focus);
    }

    /// <summary>A gold ring just outside the focused button, following its rounding.</summary>
    private static void DrawFocusRing(Button button)
    {
        var rect = UIRect.ScreenRectOf(button.gameObject);
        var scale = UIRect.ScaleOf(button.gameObject);
        var gap = 5f * scale;
        var ring = rect.Inflate(gap);
        var radius = (button.GetComponent<Image>()?.cornerRadius ?? 12f) * scale + gap;
        var shortest = MathF.Max(1f, MathF.Min(ring.width, ring.height));
        var roundness = Math.Clamp(radius * 2f / shortest, 0f, 1f);
        var thick = MathF.Max(2f, 3.5f * scale);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(ring.Inflate(thick * 0.5f)), roundness, 12, thick, new Color((byte)10, (byte)12, (byte)16, (byte)150));
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(ring), roundness, 12, thick, new Color((byte)255, (byte)204, (byte)74, (byte)255));
    }

    /// <summary>A small note in the top-left corner (the frame rate), in the interface's face on a dark pill.</summary>
    public void DrawCornerNote(string text, float scale)
    {
        if (string.IsNullOrEmpty(text)) return;
        var size = 20f * scale;
        var spacing = size * 0.015f;
        _text.Set(text);
        var measured = Raylib.MeasureTextEx(_fonts.Title, _text.Pointer, size, spacing);
        var pad = 10f * scale;
        var box = new Rectangle(12f * scale, 12f * scale, measured.X + pad * 2f, size + pad);
        Shapes.RoundedRect(box, box.Height / 2f, new Color((byte)10, (byte)13, (byte)20, (byte)200));
        Raylib.DrawTextEx(_fonts.Title, _text.Pointer, new Vector2(MathF.Round(box.X + pad), MathF.Round(box.Y + pad * 0.5f)), size, spacing,
            new Color((byte)108, (byte)192, (byte)112, (byte)255));
    }

    public void Dispose() => _text.Dispose();

    private void DrawGraphic(UIGraphic graphic, Button? hovered, Rect? hidden)
    {
        var rect = graphic.ScreenRect;
        var scale = UIRect.ScaleOf(graphic.gameObject);
        var button = UISystem.ButtonFor(graphic);
        var look = ButtonLook.For(button, ReferenceEquals(button, hovered));
        if (look.Scale != 1f)
        {
            // The whole button sinks about its own middle, background, icon and label together.
            rect = rect.ScaledAbout(UIRect.ScreenRectOf(button!.gameObject).center, look.Scale);
            scale *= look.Scale;
        }
        if (rect.width <= 0f || rect.height <= 0f) return;

        _masked = RectMask.ClipFor(graphic, out _mask);
        if (_masked)
        {
            var seen = RectMask.Intersect(_mask, rect.Inflate(4f * scale));
            if (seen.width <= 0f || seen.height <= 0f) return;
            Scissor(_mask.x, _mask.y, _mask.xMax, _mask.yMax);
        }

        switch (graphic)
        {
            case Image image: DrawImage(image, rect, scale, look, hidden); break;
            case Text text: DrawText(text, rect, scale, look); break;
            case UILine line: DrawLine(line, rect, scale, look); break;
        }

        if (_masked) Raylib.EndScissorMode();
        _masked = false;
    }

    private void DrawImage(Image image, Rect rect, float scale, ButtonLook look, Rect? hidden)
    {
        var color = look.Apply(image.color);
        if (color.A == 0) return;
        var area = ToRaylib(rect);
        var radius = image.cornerRadius * scale;
        var fill = image.fillAmount;
        if (fill <= 0f) return;

        if (image.sprite is { } sprite)
        {
            // Icons fill along a straight edge only; a clipped icon still reads as the icon.
            var clipped = fill < 1f && image.fillMethod != ImageFill.Radial;
            if (clipped) BeginClip(rect, image.fillMethod, fill);
            if (!IconPainter.Draw(sprite, area, color, image.rotation) && !DrawPicture(sprite, area, color, image.rotation))
            {
                ReportUnknown(sprite);
                Shapes.RoundedRect(area, radius, color);
            }
            if (clipped) EndClip();
            return;
        }

        // A full, opaque shape hides the shadow under it wherever its edges are straight.
        if (image.shadow) DrawShadow(rect, radius, scale, color.A, opaque: fill >= 1f && color.A == 255);
        if (hidden is { } covered)
        {
            Shapes.RectAround(area, ToRaylib(covered), color);
        }
        else if (fill >= 1f)
        {
            Shapes.RoundedRect(area, radius, color);
        }
        else if (image.fillMethod == ImageFill.Radial)
        {
            var count = RadialFill.Outline(rect, radius, fill, _fan);
            var centre = rect.center;
            for (var i = 0; i + 1 < count; i++) Shapes.Triangle(centre, _fan[i], _fan[i + 1], color);
        }
        else
        {
            BeginClip(rect, image.fillMethod, fill);
            Shapes.RoundedRect(area, radius, color);
            EndClip();
        }
    }

    /// <summary>A texture the game painted (a rifle's picture), stretched over the image's rect and tinted by its colour.</summary>
    private bool DrawPicture(string sprite, Rectangle area, Color tint, float rotation)
    {
        if (_engine is null || !_textures.TryGet(_engine, sprite, out var texture)) return false;
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var centre = new Vector2(area.Width * 0.5f, area.Height * 0.5f);
        var dest = new Rectangle(area.X + centre.X, area.Y + centre.Y, area.Width, area.Height);
        Raylib.DrawTexturePro(texture, source, dest, centre, rotation, tint);
        return true;
    }

    private static void DrawLine(UILine line, Rect rect, float scale, ButtonLook look)
    {
        var color = look.Apply(line.color);
        if (color.A == 0) return;
        var points = line.Points;
        var width = MathF.Max(1f, line.thickness * scale);
        var previous = Vector2.Zero;
        for (var i = 0; i < points.Length; i++)
        {
            var at = new Vector2(rect.x + points[i].X * rect.width, rect.yMax - points[i].Y * rect.height);
            if (i > 0) Raylib.DrawLineEx(previous, at, width, color);
            previous = at;
        }
        if (line.dotRadius <= 0f) return;
        for (var i = 0; i < points.Length; i++)
            Raylib.DrawCircleV(new Vector2(rect.x + points[i].X * rect.width, rect.yMax - points[i].Y * rect.height), line.dotRadius * scale, color);
    }

    /// <summary>
    /// Three widening, fading copies below the shape: a soft shadow, as if lit from above. The copies share
    /// their corner centres, so they nest: each pixel is darkened once by as many copies as cover it, the
    /// inner one filled and the two outer ones drawn only as the rings they add, instead of three full
    /// fills on top of each other (on software GL the UI's cost is the pixels it fills).
    /// </summary>
    private static void DrawShadow(Rect rect, float radius, float scale, byte alpha, bool opaque)
    {
        var layer = (byte)(alpha * 0.09f);
        if (layer == 0) return;
        var drop = 3f * scale;
        var step = 1.6f * scale;
        var inner = MathF.Max(0f, MathF.Min(radius, MathF.Min(rect.width, rect.height) * 0.5f));
        var segments = Math.Clamp((int)((radius + 3f * step) * 0.5f), 4, 16);
        var box = new Rect(rect.x, rect.y + drop, rect.width, rect.height);
        // Raylib fills a rounded rect's middle band, between its corner arcs, right through.
        Rect? hidden = opaque ? new Rect(rect.x + inner, rect.y, rect.width - 2f * inner, rect.height) : null;
        Shapes.NestedRoundedShadow(box, inner, step, segments, layer, hidden);
    }

    private void DrawText(Text label, Rect rect, float scale, ButtonLook look)
    {
        var text = label.text;
        if (string.IsNullOrEmpty(text)) return;
        var color = look.Apply(label.color);
        if (color.A == 0) return;
        var size = label.fontSize * scale;
        if (size < 1f) return;

        var font = label.bold ? _fonts.Title : _fonts.Body;
        IGlyphMetrics metrics = label.bold ? _boldMetrics : _bodyMetrics;
        var spacing = label.bold ? size * 0.015f : 0f;
        _layout.Break(text, metrics, size, spacing, label.wrap ? rect.width : float.PositiveInfinity);
        _text.Set(text);

        var lineStep = size * LineHeight;
        var block = (_layout.LineCount - 1) * lineStep + size;
        var y = rect.y + (rect.height - block) * 0.5f;
        var shadowOffset = MathF.Max(1f, size * 0.06f);
        var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var bytes = (byte*)_text.Pointer;

        for (var line = 0; line < _layout.LineCount; line++, y += lineStep)
        {
            var start = _layout.LineStart(line);
            var end = _layout.LineEnd(line);
            if (end <= start) continue;
            var width = _layout.LineWidth(line);
            var x = label.alignment switch
            {
                TextAlignment.Left => rect.x,
                TextAlignment.Right => rect.xMax - width,
                _ => rect.x + (rect.width - width) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));

            // raylib draws up to a zero byte: end the line there for this one call, then put the byte back.
            var from = Encoding.UTF8.GetByteCount(text.AsSpan(0, start));
            var to = from + Encoding.UTF8.GetByteCount(text.AsSpan(start, end - start));
            var kept = bytes[to];
            bytes[to] = 0;
            if (label.shadow) Raylib.DrawTextEx(font, (sbyte*)bytes + from, at + new Vector2(shadowOffset * 0.6f, shadowOffset), size, spacing, shadow);
            Raylib.DrawTextEx(font, (sbyte*)bytes + from, at, size, spacing, color);
            bytes[to] = kept;
        }
    }

    private void BeginClip(Rect rect, ImageFill method, float fill)
    {
        // Rises from the bottom, like a gauge, or fills from the left.
        var shown = method == ImageFill.Vertical
            ? Rect.FromMinMax(new Vector2(rect.x, rect.yMax - rect.height * fill), rect.max)
            : new Rect(rect.x, rect.y, rect.width * fill, rect.height);
        if (_masked) shown = RectMask.Intersect(shown, _mask);
        Scissor(shown.x, shown.y, shown.xMax, shown.yMax);
    }

    /// <summary>Ends a fill's scissor, back to the mask's when the graphic sits in one.</summary>
    private void EndClip()
    {
        if (_masked) Scissor(_mask.x, _mask.y, _mask.xMax, _mask.yMax);
        else Raylib.EndScissorMode();
    }

    private static void Scissor(float x0, float y0, float x1, float y1)
    {
        var left = (int)MathF.Floor(x0);
        var top = (int)MathF.Floor(y0);
        Raylib.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(x1) - left), Math.Max(0, (int)MathF.Ceiling(y1) - top));
    }

    private void ReportUnknown(string sprite)
    {
        // Once per name: a missing icon is a fault of the screen data, not something to log every frame.
        if (_unknownSprites.Add(sprite)) _log.Write($"UI: no icon named \"{sprite}\"; drawn as a plain shape.");
    }

    private static Rectangle ToRaylib(Rect r) => new(r.x, r.y, r.width, r.height);
}
