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
/// worked a moment later, and where it lands an impact sound and a puff — dust off the ground, chips off
/// stone and wood, red off an animal, which also flinches. Puffs come from a fixed pool; once every
/// animal has been struck once a shot allocates nothing.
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

    public Color dustColor = Color.FromHex("#a08c6c");
    public Color chipColor = Color.FromHex("#8c8880");
    public Color bloodColor = Color.FromHex("#9a1410");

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

        // Far impacts get bigger puffs: a real one is a metre of dust, and the scope has to show it.
        var distance = hit.distance;
        var size = 0.14f * Math.Clamp(distance / 40f, 1f, 4f);
        var color = flesh ? bloodColor : ground ? GroundDust(struck) : chipColor;
        var normal = flesh ? -hit.direction + Vector3.UnitY * 0.3f : hit.normal;
        NextPuff().Play(hit.point, normal, color, flesh ? size * 0.8f : size, flesh ? -2.5f : 0.9f, _jitter);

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
        return land is null ? dustColor : Color.Lerp(land.groundColor, dustColor, 0.35f);
    }
}
