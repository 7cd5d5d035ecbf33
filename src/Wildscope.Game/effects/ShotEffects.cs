using System.Collections;
using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;
using Wildscope.Game.Audio;
using Wildscope.Game.Scenes;
using Wildscope.Game.Toolkit;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Effects;

/// <summary>
/// What a shot looks and sounds like: the flash at the muzzle and the report when it leaves, the bolt
/// worked a moment later, and where it lands an impact sound and a puff — dust off the ground (bigger the
/// farther, so the scope shows it at range), chips off stone and wood; on an animal a short spray of small
/// dark drops and a small wound mark left on its body, which also flinches; on the practice target a hole
/// that stays for the level. Puffs come from a fixed pool.
/// </summary>
public class ShotEffects : Component
{
    public const int PoolSize = 8;

    /// <summary>The flash on the rifle in view; shown for <see cref="flashSeconds"/> of real time per shot.</summary>
    public GameObject? muzzleFlash;

    /// <summary>Where the report and the bolt are heard (the hunter's ear).</summary>
    public AudioSource? shotSource;

    /// <summary>Where impacts are heard; louder the nearer they land.</summary>
    public AudioSource? impactSource;

    public float flashSeconds = 0.05f;
    public float boltDelay = 0.55f;

    /// <summary>Impacts this far away or more are heard at their quietest.</summary>
    public float impactFalloff = 250f;

    public Color dustColor = Color.FromHex("#d6c6a0");
    public Color chipColor = Color.FromHex("#8c8880");
    public Color bloodColor = Color.FromHex("#5c0c0a");
    public Color woodColor = Color.FromHex("#8a6a44");
    public Color woundColor = Color.FromHex("#2a0605");
    public Color holeColor = Color.FromHex("#16110e");

    /// <summary>Holes one practice target keeps before the oldest is reused.</summary>
    public const int HolesPerTarget = 40;

    private Material? _woundMaterial;
    private Material? _holeMaterial;
    private readonly Dictionary<Transform, int> _holesMade = new();

    private readonly ImpactPuff[] _pool = new ImpactPuff[PoolSize];
    private readonly Random _jitter = new(7);
    private Action<Vector3, Vector3>? _onFired;
    private Action<BulletHit>? _onImpact;
    private float _flashLeft;
    private Routine? _bolt;

    /// <summary>The puffs, for tests: active ones are in the air.</summary>
    public ReadOnlySpan<ImpactPuff> Puffs => _pool;

    protected override void Awake()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            var go = new GameObject($"Impact puff {i}", transform);
            var puff = go.AddComponent<ImpactPuff>();
            puff.Build();
            go.SetActive(false);
            _pool[i] = puff;
        }
        muzzleFlash?.SetActive(false);
    }

    protected override void OnEnable()
    {
        var ballistics = BallisticsSystem.Instance;
        _onFired ??= OnFired;
        _onImpact ??= OnImpact;
        ballistics.BulletFired += _onFired;
        ballistics.BulletImpact += _onImpact;
    }

    protected override void OnDisable()
    {
        var ballistics = BallisticsSystem.Instance;
        ballistics.BulletFired -= _onFired;
        ballistics.BulletImpact -= _onImpact;
        muzzleFlash?.SetActive(false);
        _flashLeft = 0f;
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.unscaledDeltaTime;
        if (_flashLeft <= 0f) muzzleFlash?.SetActive(false);
    }

    private void OnFired(Vector3 origin, Vector3 direction)
    {
        if (muzzleFlash is not null)
        {
            // A new petal pattern each shot, so quick shots never flash the same.
            muzzleFlash.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)_jitter.NextDouble() * MathF.PI);
            muzzleFlash.SetActive(true);
            _flashLeft = flashSeconds;
        }
        if (!SoundOn) return;
        shotSource?.PlayOneShot(AudioClipLibrary.Get(SoundNames.RifleShot));
        if (shotSource is not null)
        {
            _bolt?.Stop();
            _bolt = StartRoutine(WorkBolt());
        }
    }

    private IEnumerator WorkBolt()
    {
        yield return new WaitSeconds(boltDelay);
        if (SoundOn) shotSource?.PlayOneShot(AudioClipLibrary.Get(SoundNames.RifleBolt), 0.8f);
    }

    private void OnImpact(BulletHit hit)
    {
        var struck = hit.hitTransform;
        var animal = struck.gameObject.GetComponent<GetParentComponent>()?.Harbivorus;
        var flesh = animal is not null || BallisticsSystem.HasBodyTag(struck);
        var ground = struck.gameObject.GetComponent<TerrainCollider>() is not null;
        var target = struck.gameObject.GetComponent<EnemyHit>() is not null;

        // Far impacts get bigger puffs: a real one is a metre of dust, and the scope has to show it.
        var distance = hit.distance;
        var reach = Math.Clamp(distance / 30f, 1f, 6f);
        if (flesh)
        {
            // A short spray of small dark drops, not a cloud: at range a little bigger so the scope still shows it.
            var spray = NextPuff();
            spray.lifetime = 0.45f;
            spray.Play(hit.point, -hit.direction + Vector3.UnitY * 0.4f, bloodColor, 0.035f * MathF.Min(reach, 3f), -5f, _jitter, fan: 0.5f);
            if (struck.gameObject.activeInHierarchy) Wound(struck, hit, distance);
        }
        else
        {
            var color = ground ? GroundDust(struck) : target ? chipColor : Wooden(struck) ? woodColor : chipColor;
            var size = ground ? 0.17f * reach : 0.12f * MathF.Min(reach, 5f);
            var puff = NextPuff();
            // A far puff hangs a little longer: the eye needs a moment to find it at that range.
            puff.lifetime = 0.6f + Math.Clamp(distance / 250f, 0f, 0.8f);
            puff.Play(hit.point, hit.normal, color, size, ground ? 0.9f : -3f, _jitter);
            if (target) Hole(struck, hit);
        }

        if (flesh && struck.gameObject.activeInHierarchy)
        {
            var body = animal is not null ? animal.transform.Find("Body") ?? struck : struck;
            var flinch = body.gameObject.GetComponent<HitFlinch>() ?? body.gameObject.AddComponent<HitFlinch>();
            flinch.Kick();
        }

        if (!SoundOn || impactSource is null) return;
        var loudness = 0.25f + 0.75f * Math.Clamp(1f - distance / impactFalloff, 0f, 1f);
        impactSource.PlayOneShot(AudioClipLibrary.Get(flesh ? SoundNames.ImpactFlesh : SoundNames.ImpactGround), loudness);
    }

    /// <summary>A small dark wound on the struck part, on its skin where the bullet went in; it moves with the part.</summary>
    private void Wound(Transform part, BulletHit hit, float distance)
    {
        _woundMaterial ??= new Material("wound") { color = woundColor, unlit = true, heat = 0.9f };
        var entry = SkinPoint(part, hit, out var outward);
        var mark = new GameObject("Wound", part);
        mark.AddComponent(new MeshRenderer(EffectMeshes.Disc, _woundMaterial));
        mark.transform.position = entry + outward * 0.004f;
        mark.transform.rotation = Transform.LookRotation(outward, MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        // Big enough to find through the scope at range, never a patch over the body.
        var side = 0.06f * Math.Clamp(distance / 70f, 1f, 1.8f);
        mark.transform.localScale = DivideByLossyScale(part, new Vector3(side, side, 1f));
    }

    /// <summary>A hole in the practice target's face; a target keeps its last <see cref="HolesPerTarget"/>.</summary>
    private void Hole(Transform target, BulletHit hit)
    {
        _holeMaterial ??= new Material("bullet hole") { color = holeColor, unlit = true };
        var holes = target.Find("Holes") ?? new GameObject("Holes", target).transform;
        GameObject hole;
        if (holes.childCount < HolesPerTarget)
        {
            hole = new GameObject("Hole", holes);
            hole.AddComponent(new MeshRenderer(EffectMeshes.Disc, _holeMaterial));
        }
        else
        {
            // The oldest goes to the new place, round and round.
            _holesMade.TryGetValue(holes, out var made);
            hole = holes.GetChild(made % HolesPerTarget).gameObject;
        }
        _holesMade[holes] = _holesMade.GetValueOrDefault(holes) + 1;
        var n = hit.normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.normal) : -hit.direction;
        // On the painted face, a hair in front of it, whichever face the box's collider reported.
        var face = target.position + Vector3.Transform(new Vector3(0f, 0f, -0.075f), target.rotation);
        var toFace = Vector3.Dot(face - hit.point, n);
        hole.transform.position = hit.point + n * (toFace + 0.004f);
        hole.transform.rotation = Transform.LookRotation(n, Vector3.UnitY);
        hole.transform.localScale = new Vector3(0.028f, 0.028f, 1f);
    }

    /// <summary>
    /// Where the bullet met the drawn skin: the collider is a box a little inside the body's rounded shape,
    /// so on the body the entry is found on the ellipsoid the box stands for; elsewhere a touch back along the shot.
    /// </summary>
    private static Vector3 SkinPoint(Transform part, BulletHit hit, out Vector3 outward)
    {
        var back = -hit.direction;
        outward = back;
        if (part.gameObject.GetComponent<BoxCollider>() is { } box && part.name == "Body")
        {
            var radii = box.size / (0.9f * 2f);
            Matrix4x4.Invert(part.localToWorldMatrix, out var toLocal);
            var o = Vector3.Transform(hit.point + back * 2f, toLocal) / radii;
            var d = Vector3.TransformNormal(hit.direction, toLocal) / radii;
            var a = Vector3.Dot(d, d);
            var b = 2f * Vector3.Dot(o, d);
            var c = Vector3.Dot(o, o) - 1f;
            var disc = b * b - 4f * a * c;
            if (a > 1e-8f && disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / (2f * a);
                var local = (o + d * t) * radii;
                var normal = Vector3.Normalize(local / (radii * radii));
                outward = Vector3.Normalize(Vector3.TransformNormal(normal, part.localToWorldMatrix));
                return Vector3.Transform(local, part.localToWorldMatrix);
            }
        }
        return hit.point + back * 0.02f;
    }

    private static Vector3 DivideByLossyScale(Transform t, Vector3 wanted)
    {
        var s = t.lossyScale;
        return new Vector3(wanted.X / MathF.Max(1e-4f, s.X), wanted.Y / MathF.Max(1e-4f, s.Y), wanted.Z / MathF.Max(1e-4f, s.Z));
    }

    private static bool Wooden(Transform struck) => struck.name.StartsWith("Tree", StringComparison.Ordinal) || struck.name.Contains("log", StringComparison.OrdinalIgnoreCase);

    /// <summary>A puff not in use, or the oldest one when all are.</summary>
    private ImpactPuff NextPuff()
    {
        var oldest = _pool[0];
        foreach (var puff in _pool)
        {
            if (!puff.gameObject.activeSelf) return puff;
            if (puff.Age > oldest.Age) oldest = puff;
        }
        return oldest;
    }

    private static bool SoundOn => ToolKit_ToolBox.Instance?.DB?.DB_Sound_On_Off ?? true;

    /// <summary>Dust the colour of the land struck, a little toward <see cref="dustColor"/>: grey-white on snow, tan on grass.</summary>
    private Color GroundDust(Transform struck)
    {
        var land = struck.gameObject.GetComponentInParent<MapEnvironment>();
        // Pale enough to stand out from the land it rose from, at range and through the scope.
        return land is null ? dustColor : Color.Lerp(land.groundColor, dustColor, 0.5f);
    }
}
