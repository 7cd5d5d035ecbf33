using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Scenes;

namespace Wildscope.Game.Hud;

/// <summary>
/// Keeps the round thumb buttons of a panel off the scope's lens at any window size. Each button starts
/// from its place in the 1280 x 720 layout; one that would cover the lens is pushed straight out from its
/// middle until clear, kept inside the window, and shrunk a little when the corner has no room for it at
/// full size; later buttons also keep clear of earlier ones. Worked out again whenever the window changes.
/// </summary>
public class LensClearLayout : Component
{
    /// <summary>The buttons, most important first: earlier ones keep their places, later ones make way.</summary>
    public List<UIRect> buttons = new();

    /// <summary>Clear space kept round the lens, between buttons and from the window's edge, in reference pixels.</summary>
    public float gap = 10f;

    /// <summary>Smallest a button may shrink to, as a share of its size.</summary>
    public float smallest = 0.62f;

    private readonly List<(Vector2 Position, Vector2 Size)> _home = new();
    private readonly List<(Vector2 Centre, float Radius)> _placed = new();
    private Vector2 _laidOutFor;
    private float _laidOutScale;

    protected override void LateUpdate()
    {
        var engine = GameEngine.Require();
        // The player's interface scale changes the buttons' sizes as a new window size would.
        if (engine.ScreenSize == _laidOutFor && engine.UiScale == _laidOutScale) return;
        _laidOutScale = engine.UiScale;
        Layout(engine.ScreenSize);
    }

    /// <summary>Lays the buttons out for a window of <paramref name="screen"/> pixels now.</summary>
    public void Layout(Vector2 screen)
    {
        _laidOutFor = screen;
        if (_home.Count != buttons.Count)
        {
            _home.Clear();
            foreach (var b in buttons) _home.Add((b.anchoredPosition, b.sizeDelta));
        }
        _placed.Clear();
        var lensCentre = screen * 0.5f;
        var lens = 0.5f * HunterRig.ScopeWindowFraction * MathF.Min(screen.X, screen.Y);

        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = buttons[i];
            rect.anchoredPosition = _home[i].Position;
            rect.sizeDelta = _home[i].Size;
            var scale = MathF.Max(1e-4f, rect.CanvasScale);
            var gapPx = gap * scale;
            var r0 = rect.ScreenRect;
            var centre = r0.center;
            var fullRadius = 0.5f * MathF.Min(r0.width, r0.height);

            var share = 1f;
            Vector2 at;
            while (true)
            {
                var radius = fullRadius * share;
                at = Clear(centre, radius, lensCentre, lens, gapPx, screen);
                if (Fits(at, radius, lensCentre, lens, gapPx) || share <= smallest) break;
                share = MathF.Max(smallest, share - 0.04f);
            }

            if (share < 1f) rect.sizeDelta = _home[i].Size * share;
            var now = rect.ScreenRect.center;
            rect.anchoredPosition += (at - now) / scale;
            _placed.Add((at, fullRadius * share));
        }
    }

    /// <summary>Where a button of <paramref name="radius"/> wanting to be at <paramref name="wanted"/> goes: out of the lens, inside the window, off the others.</summary>
    private Vector2 Clear(Vector2 wanted, float radius, Vector2 lensCentre, float lens, float gap, Vector2 screen)
    {
        var at = wanted;
        for (var pass = 0; pass < 8; pass++)
        {
            var away = at - lensCentre;
            var reach = lens + radius + gap;
            if (away.LengthSquared() < reach * reach)
            {
                var d = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : Vector2.UnitX;
                at = lensCentre + d * reach;
            }
            foreach (var (c, r) in _placed)
            {
                var off = at - c;
                var need = r + radius + gap;
                if (off.LengthSquared() >= need * need) continue;
                // Round the earlier button, toward the side away from the lens.
                var d = off.LengthSquared() > 1e-6f ? Vector2.Normalize(off) : Vector2.Normalize(c - lensCentre);
                at = c + d * need;
            }
            at = Vector2.Clamp(at, new Vector2(radius + gap), screen - new Vector2(radius + gap));
        }
        return at;
    }

    private bool Fits(Vector2 at, float radius, Vector2 lensCentre, float lens, float gap)
    {
        if (Vector2.Distance(at, lensCentre) < lens + radius + gap * 0.5f) return false;
        foreach (var (c, r) in _placed)
            if (Vector2.Distance(at, c) < r + radius + gap * 0.5f) return false;
        return true;
    }
}
