using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Game.UI;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The on-screen markers over the level's animals: one per living animal, the target kind marked apart
/// from the rest, floating above it while it is in view and pinned to the edge of the screen, pointing
/// the way to turn, while it is not. Sits on the hunt manager's HUD marker object (a screen layer), so
/// showing and hiding that object shows and hides them all. Marker images are kept and reused; a steady
/// frame allocates nothing.
/// </summary>
public class HudMarkers : Component
{
    public const string MarkerSprite = "marker";
    public const string TargetSprite = "marker-target";
    public const string EdgeSprite = "marker-edge";

    /// <summary>Side of a marker over an animal, in reference pixels.</summary>
    public float markerSize = 44f;

    /// <summary>Side of an edge arrow, in reference pixels.</summary>
    public float edgeSize = 48f;

    /// <summary>How far in from the screen's edge the arrows sit, in reference pixels.</summary>
    public float edgeMargin = 34f;

    /// <summary>The marker floats over this point above the animal's feet, in metres (about the top of its back).</summary>
    public float lift = 1.5f;

    /// <summary>And this far above that point on the screen, in reference pixels, so it never covers the animal at any zoom.</summary>
    public float screenLift = 34f;

    public Color targetColor = Color.FromHex("#ff6a3c");
    public Color otherColor = Color.FromHex("#fff7eaD0");

    /// <summary>Points behind within this share of the screen's width either side of dead astern get the arrow down.</summary>
    private const float BehindCone = 0.08f;

    private readonly List<Image> _markers = new();
    private readonly List<UIRect> _rects = new();
    private int _shown;

    /// <summary>Markers in use this frame.</summary>
    public int ShownCount => _shown;

    /// <summary>Marker <paramref name="index"/> of those in use this frame.</summary>
    public Image Marker(int index) => _markers[index];

    protected override void LateUpdate()
    {
        var used = 0;
        var gm = GameManger.instance;
        var camera = Camera.Rendering ?? Camera.main;
        // The bullet-time view is a show of its own: no markers over it.
        if (gm is not null && camera is not null && !BallisticsSystem.Instance.IsFollowingBullet)
        {
            var target = gm.levelmanger.levels.Length > gm.levelmanger.levelNumber ? gm.CurrentRow.animalToKillId : int.MinValue;
            var screen = GameEngine.Require().ScreenSize;
            var scale = UIRect.ScaleOf(gameObject);
            foreach (var animal in gm.levelmanger.spawnAnimals)
            {
                if (!animal.IsAlive() || !animal.activeInHierarchy) continue;
                var agent = animal.GetComponent<Harbivorus>();
                if (agent is null || agent.enemyInfo.isDead) continue;
                Place(Take(used++), camera, animal.transform.position + Vector3.UnitY * lift, agent.id == target, screen, scale);
            }
        }
        for (var i = used; i < _shown; i++) _markers[i].gameObject.SetActive(false);
        _shown = used;
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < _shown; i++) _markers[i].gameObject.SetActive(false);
        _shown = 0;
    }

    private int Take(int index)
    {
        if (index == _markers.Count)
        {
            var image = UIBuilder.Image(this, $"Marker {index}", MarkerSprite);
            _markers.Add(image);
            _rects.Add(UILayout.RectOf(image));
            var rect = _rects[index];
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.pivot = new Vector2(0.5f, 0.5f);
        }
        var go = _markers[index].gameObject;
        if (!go.activeSelf) go.SetActive(true);
        return index;
    }

    private void Place(int index, Camera camera, Vector3 world, bool isTarget, Vector2 screen, float scale)
    {
        var image = _markers[index];
        var rect = _rects[index];
        var p = camera.WorldToScreenPoint(world, screen);
        var margin = edgeMargin * scale;
        var inView = p.Z > camera.nearClipPlane
                     && p.X >= margin && p.X <= screen.X - margin
                     && p.Y >= margin && p.Y <= screen.Y - margin;

        Vector2 at;
        float size;
        if (inView)
        {
            at = new Vector2(p.X, p.Y - screenLift * scale);
            image.sprite = isTarget ? TargetSprite : MarkerSprite;
            image.rotation = 0f;
            size = markerSize;
        }
        else
        {
            at = EdgePoint(p, screen, margin, out var degrees);
            image.sprite = EdgeSprite;
            image.rotation = degrees;
            size = edgeSize;
        }
        image.color = isTarget ? targetColor : otherColor;

        var position = at / MathF.Max(1e-4f, scale);
        var sizeVector = new Vector2(size, size);
        if (rect.sizeDelta != sizeVector) rect.sizeDelta = sizeVector;
        if (rect.anchoredPosition != position) rect.anchoredPosition = position;
    }

    /// <summary>
    /// Where on the screen's inset edge an arrow toward a point out of view goes, and its turn in degrees
    /// clockwise from pointing right. A point behind the eye projects mirrored, so its direction is turned
    /// round, and only its side counts, as the hunter turns round to it rather than looking up or down;
    /// one nearly straight behind points down, the way to turn being either.
    /// </summary>
    public static Vector2 EdgePoint(Vector3 projected, Vector2 screen, float margin, out float degrees)
    {
        var centre = screen * 0.5f;
        var d = new Vector2(projected.X, projected.Y) - centre;
        if (projected.Z <= 0f)
        {
            d = new Vector2(-d.X, 0f);
            if (MathF.Abs(d.X) < BehindCone * screen.X) d = new Vector2(0f, 1f);
        }
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, 1f);
        var half = Vector2.Max(centre - new Vector2(margin, margin), Vector2.One);
        var t = MathF.Min(d.X != 0f ? half.X / MathF.Abs(d.X) : float.PositiveInfinity,
                          d.Y != 0f ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity);
        degrees = float.RadiansToDegrees(MathF.Atan2(d.Y, d.X));
        return centre + d * t;
    }
}
