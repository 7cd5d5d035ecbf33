using System.Collections;
using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.Routines;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;
using Wildscope.Game.Audio;
using Wildscope.Game.Gameplay;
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
public class ShotEffects : ShotListener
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

    protected override void OnDisable()
    {
        base.OnDisable();
        muzzleFlash?.SetActive(false);
        _flashLeft = 0f;
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.unscaledDeltaTime;
        if (_flashLeft <= 0f) muzzleFlash?.SetActive(false);
    }

    protected override void OnFired(Vector3 origin, Vector3 direction)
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

    protected override void OnImpact(BulletHit hit)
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
            // A short spray of small dark drops, not a cloud. Watched from the bullet camera a few metres off they
            // are true size (a centimetre or so); through the scope at range a little bigger so it still shows them.
            var close = BallisticsSystem.Instance.IsFollowingBullet;
            var drop = close ? 0.012f : 0.012f * Math.Clamp(distance / 40f, 1f, 2.5f);
            var spray = NextPuff();
            spray.lifetime = 0.5f;
            spray.Play(hit.point - hit.direction * 0.03f, -hit.direction + Vector3.UnitY * 0.3f, bloodColor, drop, -6f, _jitter, fan: 0.6f, spread: 10f);
            if (struck.gameObject.activeInHierarchy) Wound(struck, hit, close ? 0f : distance);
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
        // A hair off the facet so it is never lost in it, no more: it lies on the coat, not standing off it.
        mark.transform.position = entry + outward * 0.0025f;
        mark.transform.rotation = Transform.LookRotation(outward, MathF.Abs(outward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        // A few centimetres: up close the size of a real wound, through the scope at range a touch bigger so it
        // can be found, never a patch over the body.
        var side = 0.035f * Math.Clamp(distance / 60f, 1f, 1.7f);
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
    /// Where the bullet met the drawn skin: the part's own mesh, struck along the shot, so the mark lies on the
    /// facet that is drawn there rather than on the collider (a box inside the rounded body). Without a mesh to
    /// go by, the body's entry is found on the ellipsoid its box stands for; elsewhere a touch back along the shot.
    /// </summary>
    internal static Vector3 SkinPoint(Transform part, BulletHit hit, out Vector3 outward)
    {
        var back = -hit.direction;
        outward = back;
        Matrix4x4.Invert(part.localToWorldMatrix, out var toLocal);
        var origin = Vector3.Transform(hit.point + back * 2f, toLocal);
        var way = Vector3.TransformNormal(hit.direction, toLocal);
        if (part.gameObject.GetComponent<MeshRenderer>()?.mesh is { } mesh && FirstFacet(mesh, origin, way, out var at, out var facing))
        {
            // The facet's normal to world space goes by the inverse transpose, so a squashed part keeps it square to its face.
            var normal = Vector3.TransformNormal(facing, Matrix4x4.Transpose(toLocal));
            outward = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : back;
            return Vector3.Transform(at, part.localToWorldMatrix);
        }
        if (part.gameObject.GetComponent<BoxCollider>() is { } box && part.name == "Body")
        {
            var radii = box.size / (0.9f * 2f);
            var o = origin / radii;
            var d = way / radii;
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

    /// <summary>The nearest triangle of <paramref name="mesh"/> along the ray (in the mesh's space), and its normal turned toward the ray's start.</summary>
    private static bool FirstFacet(Mesh mesh, Vector3 origin, Vector3 way, out Vector3 point, out Vector3 normal)
    {
        point = default;
        normal = default;
        var best = float.PositiveInfinity;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var e1 = v[idx[i + 1]] - a;
            var e2 = v[idx[i + 2]] - a;
            var p = Vector3.Cross(way, e2);
            var det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            var inv = 1f / det;
            var s = origin - a;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            var w = Vector3.Dot(way, q) * inv;
            if (w < 0f || u + w > 1f) continue;
            var t = Vector3.Dot(e2, q) * inv;
            if (t <= 0f || t >= best) continue;
            best = t;
            var n = Vector3.Cross(e1, e2);
            normal = Vector3.Dot(n, way) > 0f ? -n : n;
        }
        if (float.IsPositiveInfinity(best)) return false;
        point = origin + way * best;
        return true;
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
