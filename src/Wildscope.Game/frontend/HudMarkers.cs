using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Game.UI;
using Wildscope.Game.Hud;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The on-screen markers over the level's animals: one per living animal, the target kind marked apart
/// from the rest, floating above it while it is in view and pinned to the edge of the screen, pointing
/// the way to turn, while it is not. A target's marker carries its distance under it; once it is spooked
/// and running for its escape point it says so, with how far it still has to go, and a charging animal's
/// marker turns red. Through the scope the edge is the lens's rim, never the black around it. Sits on the
/// hunt manager's HUD marker object (a screen layer), so showing and hiding that object shows and hides
/// them all. Marker images are kept and reused; a steady frame allocates nothing.
/// </summary>
public class HudMarkers : Component
{
    public const string MarkerSprite = "marker";
    public const string TargetSprite = "marker-target";
    public const string EdgeSprite = "marker-edge";
    public const string ChargeSprite = "marker-charge";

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
    public Color chargeColor = Color.FromHex("#ff2a1a");
    public Color spookedColor = Color.FromHex("#ffcc4a");

    /// <summary>The plate behind a marker's words, so they read over bright snow and sky alike.</summary>
    public Color wordsPlateColor = Color.FromHex("#12161fa8");

    public const string SpookedBadge = "SPOOKED";

    /// <summary>The hunter's rig, to know when the scope is up and where its lens is.</summary>
    public Wildscope.Game.Scenes.HunterRig? rig;

    /// <summary>Points behind within this share of the screen's width either side of dead astern get the arrow down.</summary>
    private const float BehindCone = 0.08f;

    private readonly List<Image> _markers = new();
    private readonly List<UIRect> _rects = new();
    private readonly List<Text> _distances = new();
    private readonly List<Text> _badges = new();
    private readonly List<UIRect> _plates = new();
    // Per marker in use this frame: how far its animal is, and whether its words would show.
    private readonly List<float> _depths = new();
    private readonly List<bool> _wantsDistance = new();
    private readonly List<bool> _wantsBadge = new();
    // Reused by the pass that keeps words from printing over each other.
    private readonly List<int> _byDepth = new();
    private readonly List<Vector4> _keptWords = new();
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
        // Nor over a lost level: what ended it is in front of the hunter, and its dialog follows.
        if (gm is not null && camera is not null && !BallisticsSystem.Instance.IsFollowingBullet && !gm.gameLose.gameLose)
        {
            var target = gm.levelmanger.levels.Length > gm.levelmanger.levelNumber ? gm.CurrentRow.animalToKillId : int.MinValue;
            var screen = GameEngine.Require().ScreenSize;
            var scale = UIRect.ScaleOf(gameObject);
            foreach (var animal in gm.levelmanger.spawnAnimals)
            {
                if (!animal.IsAlive() || !animal.activeInHierarchy) continue;
                var agent = animal.GetComponent<Harbivorus>();
                if (agent is null || agent.enemyInfo.isDead) continue;
                var index = Take(used++);
                Place(index, camera, animal.transform.position + Vector3.UnitY * lift, agent.id == target, screen, scale);
                Label(index, gm, agent, agent.id == target, camera);
            }
        }
        ShowWords(used);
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
            // Over the marker, clear of the animal under it: its distance, and over that the spooked badge,
            // both on a dark plate drawn first, under them.
            var plate = UIBuilder.Image(image, "Plate", null, wordsPlateColor, cornerRadius: 9f);
            plate.gameObject.SetActive(false);
            _plates.Add(UILayout.RectOf(plate));
            var distance = UIBuilder.Label(image, "Distance", "", 18f, bold: true);
            distance.Span(new(0.5f, 0f), new(0.5f, 0f), new(-90f, -22f), new(90f, 0f));
            distance.shadow = true;
            distance.wrap = false;
            _distances.Add(distance);
            var badge = UIBuilder.Label(image, "Badge", SpookedBadge, 16f, color: spookedColor, bold: true);
            badge.Span(new(0.5f, 0f), new(0.5f, 0f), new(-90f, -42f), new(90f, -22f));
            badge.shadow = true;
            badge.wrap = false;
            _badges.Add(badge);
            _depths.Add(0f);
            _wantsDistance.Add(false);
            _wantsBadge.Add(false);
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
        var scoped = rig is not null && rig.IsScoped;
        var lensCentre = screen * 0.5f;
        var lens = 0.5f * Wildscope.Game.Scenes.HunterRig.ScopeWindowFraction * MathF.Min(screen.X, screen.Y) - margin;
        var lifted = new Vector2(p.X, p.Y - screenLift * scale);
        var inView = p.Z > camera.nearClipPlane && (scoped
            ? Vector2.Distance(lifted, lensCentre) <= lens
            : p.X >= margin && p.X <= screen.X - margin && p.Y >= margin && p.Y <= screen.Y - margin);

        Vector2 at;
        float size;
        if (inView)
        {
            at = lifted;
            image.sprite = isTarget ? TargetSprite : MarkerSprite;
            image.rotation = 0f;
            size = markerSize;
        }
        else
        {
            at = scoped ? LensEdgePoint(p, lensCentre, lens, out var turn) : EdgePoint(p, screen, margin, out turn);
            image.sprite = EdgeSprite;
            image.rotation = turn;
            size = edgeSize;
        }
        InView = inView;
        image.color = isTarget ? targetColor : otherColor;

        var position = at / MathF.Max(1e-4f, scale);
        var sizeVector = new Vector2(size, size);
        if (rect.sizeDelta != sizeVector) rect.sizeDelta = sizeVector;
        if (rect.anchoredPosition != position) rect.anchoredPosition = position;
    }

    private bool InView { get; set; }

    /// <summary>The marker's words: a target's distance, and once it runs for its escape point the badge and the way left; a charge in red.</summary>
    private void Label(int index, GameManger gm, Harbivorus agent, bool isTarget, Camera camera)
    {
        var image = _markers[index];
        var distance = _distances[index];
        var badge = _badges[index];
        var spooked = isTarget && gm.essentials.isDetected && !gm.gameLose.gameLose;
        var fleeing = spooked && agent.animalType == AnimalType.Harbivours;
        var charging = spooked && agent.animalType == AnimalType.carnivours;
        if (charging)
        {
            image.color = chargeColor;
            if (image.sprite == TargetSprite) image.sprite = ChargeSprite;
        }

        var showDistance = isTarget && InView;
        var range = Vector3.Distance(camera.transform.position, agent.transform.position);
        _depths[index] = range;
        _wantsDistance[index] = showDistance;
        if (showDistance)
        {
            string words;
            if (fleeing && agent.runningPoints is { } escape)
            {
                var togo = agent.agent is { hasPath: true } nav ? nav.remainingDistance : Flat(agent.transform.position, escape.position);
                words = MetreLabels.ToGo(togo);
            }
            else
            {
                words = MetreLabels.Metres(range);
            }
            if (!ReferenceEquals(distance.text, words)) distance.text = words;
            var colour = charging ? chargeColor : fleeing ? spookedColor : UIStyle.TextColor;
            if (distance.color != colour) distance.color = colour;
        }
        _wantsBadge[index] = fleeing && InView;
    }

    /// <summary>
    /// Shows the markers' words, nearest animal first, leaving out any that would print over words already
    /// shown: a herd bunched in the distance gets one readable label, not several stacked into a smudge.
    /// </summary>
    private void ShowWords(int used)
    {
        _byDepth.Clear();
        for (var i = 0; i < used; i++)
        {
            if (!_wantsDistance[i]) continue;
            var at = _byDepth.Count;
            while (at > 0 && _depths[_byDepth[at - 1]] > _depths[i]) at--;
            _byDepth.Insert(at, i);
        }
        _keptWords.Clear();
        for (var i = 0; i < used; i++)
        {
            if (!_wantsDistance[i]) Show(i, false, false);
        }
        foreach (var i in _byDepth)
        {
            var box = WordsBox(i);
            var clear = true;
            foreach (var kept in _keptWords)
            {
                if (box.X < kept.Z && kept.X < box.Z && box.Y < kept.W && kept.Y < box.W)
                {
                    clear = false;
                    break;
                }
            }
            if (clear) _keptWords.Add(box);
            Show(i, clear, clear && _wantsBadge[i]);
            if (clear) FitPlate(i, box);
        }
    }

    /// <summary>The box a marker's words take, in reference pixels (left, top, right, bottom): over the marker, as wide as the longer line.</summary>
    private Vector4 WordsBox(int index)
    {
        var rect = _rects[index];
        var centre = rect.anchoredPosition;
        var top = centre.Y - rect.sizeDelta.Y * 0.5f;
        // The labels' fonts are about this wide a character; close enough to tell words that touch.
        var width = MathF.Max(_distances[index].text.Length * 0.55f * _distances[index].fontSize,
            _wantsBadge[index] ? SpookedBadge.Length * 0.62f * _badges[index].fontSize : 0f);
        var height = _wantsBadge[index] ? 42f : 22f;
        return new Vector4(centre.X - width * 0.5f, top - height, centre.X + width * 0.5f, top);
    }

    /// <summary>Sizes the plate to the words' box, a little wider, relative to the marker's top edge.</summary>
    private void FitPlate(int index, Vector4 box)
    {
        var plate = _plates[index];
        var half = 0.5f * (box.Z - box.X) + 8f;
        var min = new Vector2(-half, -(box.W - box.Y) - 2f);
        var max = new Vector2(half, 1f);
        if (plate.offsetMin != min || plate.offsetMax != max) plate.Span(new(0.5f, 0f), new(0.5f, 0f), min, max);
    }

    private void Show(int index, bool distance, bool badge)
    {
        if (_plates[index].gameObject.activeSelf != distance) _plates[index].gameObject.SetActive(distance);
        if (_distances[index].gameObject.activeSelf != distance) _distances[index].gameObject.SetActive(distance);
        if (_badges[index].gameObject.activeSelf != badge) _badges[index].gameObject.SetActive(badge);
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        a.Y = 0f;
        b.Y = 0f;
        return Vector3.Distance(a, b);
    }

    /// <summary>Where on the lens's inset rim an arrow toward a point outside it goes, and its turn in degrees clockwise from pointing right.</summary>
    public static Vector2 LensEdgePoint(Vector3 projected, Vector2 centre, float radius, out float degrees)
    {
        var d = new Vector2(projected.X, projected.Y) - centre;
        // Behind the eye the projection is mirrored: only the side to turn to counts.
        if (projected.Z <= 0f) d = new Vector2(-d.X, 0f);
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, 1f);
        d = Vector2.Normalize(d);
        degrees = float.RadiansToDegrees(MathF.Atan2(d.Y, d.X));
        return centre + d * MathF.Max(1f, radius);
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
