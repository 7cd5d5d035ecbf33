using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Scenes;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Hud;

/// <summary>
/// What the hunt tells the player as it happens: the centre dot where the rifle points, the scope's zoom
/// and range readouts, the hit marker and the kill callout, the banner when the quarry is spooked and the
/// red flash when a charge reaches the hunter. Moments are timed in real seconds, so slow motion and the
/// bullet camera do not stretch them.
/// </summary>
public class HuntReadouts : Component
{
    public HunterRig? rig;

    /// <summary>The dot where the rifle points, shown while the scope is down.</summary>
    public GameObject? centreDot;

    /// <summary>The readouts in the lens, shown while the scope is up.</summary>
    public GameObject? scopeReadouts;
    public Text? zoomText;
    public Text? rangeText;

    public Image? hitMarker;
    public Text? callout;
    public Text? banner;
    public Image? flash;

    public float hitMarkerSeconds = 0.45f;
    public float calloutSeconds = 2.8f;
    public float bannerSeconds = 2.6f;
    public float flashSeconds = 0.9f;

    /// <summary>The range is measured this often (frames): a ray through the whole map is not free.</summary>
    public int rangeEveryFrames = 3;

    public Color hitColor = Color.FromHex("#fff7ea");
    public Color killColor = Color.FromHex("#ff5a3c");

    private Action<BulletHit>? _onImpact;
    private readonly HashSet<Harbivorus> _announced = new();
    private float _hitAge = float.PositiveInfinity;
    private bool _hitKilled;
    private float _calloutAge = float.PositiveInfinity;
    private float _bannerAge = float.PositiveInfinity;
    private float _flashAge = float.PositiveInfinity;
    private bool _bannerDone;
    private bool _flashDone;
    private bool _resultSeen;
    private int _rangeCountdown;

    /// <summary>The last kill's words ("Body · 96 m"), for tests; empty before the first kill.</summary>
    public string LastCallout { get; private set; } = "";

    /// <summary>The range readout's text, for tests.</summary>
    public string RangeLabel => rangeText?.text ?? "";

    protected override void OnEnable()
    {
        _onImpact ??= OnImpact;
        BallisticsSystem.Instance.BulletImpact += _onImpact;
    }

    protected override void OnDisable() => BallisticsSystem.Instance.BulletImpact -= _onImpact;

    protected override void LateUpdate()
    {
        var dt = Time.unscaledDeltaTime;
        var gm = GameManger.instance;
        var ballistics = BallisticsSystem.Instance;
        var following = ballistics.IsFollowingBullet;
        var scoped = rig is not null && rig.IsScoped;
        var inPlay = gm is not null && gm.uiManger.gamplayUi.controlpanel2 is { } panel && panel.activeInHierarchy;
        var screen = GameEngine.Require().ScreenSize;
        var scale = UIRect.ScaleOf(gameObject);

        // A result dialog takes the window: what the hunt was saying ends with it rather than fading out around the card.
        var result = GameplayScript_Handler.gsh is { } gsh && (gsh.completeScreen is { activeInHierarchy: true } || gsh.failedScreen is { activeInHierarchy: true });
        if (result) _hitAge = _calloutAge = _bannerAge = _flashAge = float.PositiveInfinity;
        // The scope comes down with it: the field and the rifle behind the card, not a dimmed lens and its posts.
        if (result && !_resultSeen) rig?.rifle?.SetAiming(false);
        _resultSeen = result;

        SetActive(centreDot, inPlay && !scoped && !following);
        if (centreDot is not null && centreDot.activeSelf && rig?.rifle is { } rifle)
            Place(centreDot, rifle.AimScreenPoint(screen), scale);

        SetActive(scopeReadouts, scoped && !result);
        if (scoped && !result)
        {
            UpdateScopeReadouts();
            // Low in the lens, clear of the reticle's posts' inner ends and of the rim.
            var radius = 0.5f * HunterRig.ScopeWindowFraction * MathF.Min(screen.X, screen.Y);
            Place(scopeReadouts!, screen * 0.5f + new Vector2(0f, radius * 0.8f), scale);
        }

        // A result dialog takes the window: what the hunt was saying ends with it rather than fading out around the card.

        _hitAge += dt;
        if (hitMarker is not null)
        {
            var showing = _hitAge < hitMarkerSeconds;
            SetActive(hitMarker.gameObject, showing);
            if (showing)
            {
                var t = _hitAge / hitMarkerSeconds;
                var c = _hitKilled ? killColor : hitColor;
                hitMarker.color = c.WithAlpha(c.a * (1f - t * t));
                // The marker sits where the shot was aimed: the middle of the lens, or the dot outside it.
                var at = rig?.rifle is { } r && !following ? r.AimScreenPoint(screen) : screen * 0.5f;
                Place(hitMarker.gameObject, at, scale);
                var side = (_hitKilled ? 46f : 36f) * (1f + 0.25f * (1f - t));
                var rect = hitMarker.GetComponent<UIRect>()!;
                var size = new Vector2(side, side);
                if (rect.sizeDelta != size) rect.sizeDelta = size;
            }
        }

        _calloutAge += dt;
        Fade(callout, _calloutAge, calloutSeconds);

        if (gm is not null && !_bannerDone && gm.essentials.isDetected) ShowBanner(gm);
        _bannerAge += dt;
        Fade(banner, _bannerAge, bannerSeconds);

        if (gm is not null && !_flashDone && gm.gameLose.gameLose && gm.gameLose.culprit is { animalType: AnimalType.carnivours } charger)
            EndCharge(charger);
        _flashAge += dt;
        if (flash is not null)
        {
            var showing = _flashAge < flashSeconds;
            SetActive(flash.gameObject, showing);
            if (showing)
            {
                var t = _flashAge / flashSeconds;
                flash.color = killColor.WithAlpha(0.55f * (1f - t) * (1f - t));
            }
        }
    }

    private void UpdateScopeReadouts()
    {
        var rifle = rig!.rifle!;
        if (zoomText is not null)
        {
            var label = ScopeRange.PowerLabel(ScopeRange.Magnification(rifle.normalFieldOfView, rifle.FieldOfView));
            if (!ReferenceEquals(zoomText.text, label)) zoomText.text = label;
        }
        if (rangeText is null || --_rangeCountdown > 0) return;
        _rangeCountdown = Math.Max(1, rangeEveryFrames);
        var range = MetreLabels.Range(ScopeRange.Measure(rifle.AimOrigin, rifle.AimDirection, rifle.maxRange, BallisticsSystem.Instance.HitLayers));
        if (!ReferenceEquals(rangeText.text, range)) rangeText.text = range;
    }

    /// <summary>Measures the range now rather than on the next due frame (tests, and the first frame the scope is up).</summary>
    public void MeasureNow()
    {
        _rangeCountdown = 0;
        if (rig?.rifle is not null) UpdateScopeReadouts();
    }

    private void OnImpact(BulletHit hit)
    {
        var animal = hit.hitTransform.gameObject.GetComponent<GetParentComponent>()?.Harbivorus;
        if (animal is null) return;
        _hitAge = 0f;
        _hitKilled = false;
        if (!animal.enemyInfo.isDead || !_announced.Add(animal)) return;
        _hitKilled = true;
        LastCallout = KillCallout.Text(hit.hitTransform, hit.distance);
        if (callout is null) return;
        callout.text = LastCallout;
        _calloutAge = 0f;
    }

    private void ShowBanner(GameManger gm)
    {
        _bannerDone = true;
        var target = gm.CurrentRow.animalToKillId;
        foreach (var go in gm.levelmanger.spawnAnimals)
        {
            if (!go.IsAlive()) continue;
            var animal = go.GetComponent<Harbivorus>();
            if (animal is null || animal.id != target || animal.enemyInfo.isDead) continue;
            if (banner is not null)
                banner.text = SpookedBanner(go.name, animal.animalType);
            _bannerAge = 0f;
            return;
        }
    }

    /// <summary>"Red deer spooked" for an animal that flees, "Grey wolf charging" for one that comes at the hunter.</summary>
    public static string SpookedBanner(string animalName, AnimalType type)
    {
        var name = LossReason.Lower(animalName);
        var sentence = char.ToUpperInvariant(name[0]) + name[1..];
        return sentence + (type == AnimalType.carnivours ? " charging" : " spooked");
    }

    /// <summary>
    /// The charge ends where it reached the hunter: the scope comes down and the hunter turns to face the
    /// animal, which stops a body's length off (never with its head in the camera) and lunges, and the
    /// screen flashes red.
    /// </summary>
    private void EndCharge(Harbivorus charger)
    {
        _flashDone = true;
        _flashAge = 0f;
        if (charger.agent.IsAlive()) charger.agent!.Stop();
        var hunter = GameManger.instance?.essentials.player?.transform;
        if (hunter is null) return;
        rig?.rifle?.SetAiming(false);
        var toward = charger.transform.position - hunter.position;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-4f) return;
        var way = Vector3.Normalize(toward);
        hunter.rotation = Transform.LookRotation(way, Vector3.UnitY);
        var keep = ChargeStandOff(charger);
        if (toward.Length() < keep)
        {
            var at = hunter.position + way * keep;
            at.Y = charger.transform.position.Y;
            if (Terrain.Active?.data is { } land && land.Contains(at.X, at.Z)) at.Y = land.SampleHeight(at.X, at.Z);
            charger.transform.position = at;
        }
        charger.transform.rotation = Transform.LookRotation(-way, Vector3.UnitY);
    }

    /// <summary>How far from the hunter's feet a charger ends: its body's half length and its neck and head ahead of that, and a step more.</summary>
    private static float ChargeStandOff(Harbivorus charger)
    {
        var body = charger.transform.Find("Body");
        var reach = body is not null && body.gameObject.GetComponent<Wildscope.Engine.Physics.BoxCollider>() is { } box ? box.size.Z / 0.9f : 1.6f;
        return reach + 0.9f;
    }

    private static void Fade(Text? label, float age, float seconds)
    {
        if (label is null) return;
        var showing = age < seconds;
        SetActive(label.gameObject, showing);
        if (!showing) return;
        // Quick in, steady, then out over the last third.
        var t = age / seconds;
        var alpha = t < 0.06f ? t / 0.06f : t > 0.66f ? (1f - t) / 0.34f : 1f;
        label.color = label.color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    private static void Place(GameObject go, Vector2 screenPoint, float scale)
    {
        var rect = go.GetComponent<UIRect>();
        if (rect is null) return;
        var at = screenPoint / MathF.Max(1e-4f, scale);
        if (Vector2.DistanceSquared(rect.anchoredPosition, at) > 1e-4f) rect.anchoredPosition = at;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active) go.SetActive(active);
    }
}
