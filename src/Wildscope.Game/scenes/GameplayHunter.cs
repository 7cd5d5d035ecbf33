using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.World;
using Wildscope.Game.Effects;
using Wildscope.Game.Player;
using Wildscope.Game.Wildlife;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds the hunter: a walking body with the side-step slide, the eye with look, thermal vision and the
/// ear, the rifle (scope, zoom, sway, kick, bolt) with its model held in view on a leaning, breathing
/// weapon holder, the bullet-time camera, the shot effects and the hold on the animals while a bullet is
/// followed.
/// </summary>
public static class GameplayHunter
{
    /// <summary>How fast a bullet the bullet-time camera rides flies, against its real speed.</summary>
    public const float FollowedBulletSpeed = 0.1f;

    /// <summary>Where the rifle in view sits in front of the eye: right of and below the line of sight.</summary>
    public static readonly Vector3 RiflePlace = new(0.2f, -0.22f, 0.5f);

    /// <summary>The muzzle, in the rifle model's own space.</summary>
    public static readonly Vector3 MuzzlePoint = new(0f, 0.005f, 0.79f);

    public static HunterRig Build()
    {
        var hunter = new GameObject("Hunter") { tag = "Player" };
        // The capsule stands on the object's position: the shooting spots are points on the ground.
        hunter.AddComponent(new CharacterController { radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        var walk = hunter.AddComponent<PlayerMovement>();
        walk.walkSpeed = 2.2f;
        walk.runSpeed = 4.5f;

        var move = hunter.AddComponent<Mpve>();
        move.player = hunter;
        move.speed = 4f;
        // The rifle tips toward the way the hunter slides, as it would in the arms of someone side-stepping.
        move.angle = EulerAngles.ToQuaternion(new Vector3(2f, -5f, -9f));
        move.angle2 = EulerAngles.ToQuaternion(new Vector3(2f, 5f, 9f));

        var eyeObject = new GameObject("Main Camera", hunter.transform) { tag = "MainCamera" };
        eyeObject.transform.localPosition = new Vector3(0f, GameplayScene.EyeHeight, 0f);
        var eye = eyeObject.AddComponent<Camera>();
        eye.fieldOfView = 60f;
        eyeObject.AddComponent<AudioListener>();
        var look = eyeObject.AddComponent<PlayerCamera>();
        look.Player = hunter.transform;
        look.FPS_MinMaxAngles = new Vector2(-40f, 45f);
        var thermal = eyeObject.AddComponent<CameraEffect>();
        thermal.m_Enable = false;

        var holderObject = new GameObject("Weapon holder", eyeObject.transform);
        var holder = holderObject.AddComponent<WeaponMotionController>();
        var sway = new GameObject("Weapon sway", holderObject.transform);
        holder.bobTarget = sway.transform;
        move.m_weaponMotionController = holder;
        look.motionController = holder;
        look.cameramotionController = holder;

        var model = new GameObject("Rifle", sway.transform);
        model.transform.localPosition = RiflePlace;
        model.AddComponent(new MeshRenderer(RifleMesh(), RifleMaterial) { overlay = true });
        var flash = new GameObject("Muzzle flash", model.transform);
        flash.transform.localPosition = MuzzlePoint;
        flash.AddComponent(new MeshRenderer(EffectMeshes.MuzzleFlash, FlashMaterial) { overlay = true });
        flash.SetActive(false);

        var rifle = holderObject.AddComponent<SniperRifle>();
        rifle.aimCamera = eye;
        rifle.fireRate = 0.8f;
        rifle.normalFieldOfView = 60f;
        rifle.zoomSteps = [60f, 30f, 18f, 11f, 8f]; // 2×, 4×, 6× and 8×

        var rig = hunter.AddComponent<HunterRig>();
        rig.eye = eye;
        rig.rifle = rifle;
        rig.move = move;
        rig.weaponHolder = holder;
        rig.viewModel = model;
        rig.thermal = thermal;

        var followObject = new GameObject("Bullet time camera");
        var follow = followObject.AddComponent<Camera>();
        follow.fieldOfView = 50f;
        follow.nearClipPlane = 0.05f;
        var bulletCamera = followObject.AddComponent<BulletTimeCamera>();
        bulletCamera.enabled = false;
        var onOff = followObject.AddComponent<OnCameraEnableDisableEvent>();
        onOff.OnCameraDisableCall.Add(rig.AfterBulletTime, nameof(HunterRig.AfterBulletTime));
        rig.bulletTimeCamera = bulletCamera;
        // The show is for the shot that lands: a miss flies at full speed instead of being watched for seconds.
        BallisticsSystem.Instance.FollowOnlyBodyStrikes = true;
        // A followed shot crawls at a tenth of its speed: about a second and a quarter to a deer at 100 m,
        // long enough to watch, and about as long as the hunt manager keeps the controls out of the way.
        BallisticsSystem.Instance.BulletTimeSpeedFactor = FollowedBulletSpeed;

        var effects = new GameObject("Shot effects").AddComponent<ShotEffects>();
        effects.muzzleFlash = flash;
        effects.shotSource = Source(eyeObject, "Rifle sound");
        effects.impactSource = Source(eyeObject, "Impact sound");

        new GameObject("Bullet time hold").AddComponent<BulletTimeFreeze>();
        BuildFollowedBullet();
        return rig;
    }

    private static AudioSource Source(GameObject parent, string name)
    {
        var source = new GameObject(name, parent.transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    private static Mesh? _rifleMesh;
    private static Material? _rifleMaterial;
    private static Material? _flashMaterial;

    private static Material RifleMaterial => _rifleMaterial ??= new Material("rifle") { heat = 0.2f };

    private static Material FlashMaterial => _flashMaterial ??= new Material("muzzle flash") { unlit = true, heat = 1f };

    /// <summary>A bolt-action hunting rifle along +Z: wooden stock and fore-end, blued receiver and barrel, a scope on rings.</summary>
    private static Mesh RifleMesh()
    {
        if (_rifleMesh is not null) return _rifleMesh;
        var wood = Color.FromHex("#6e4526");
        var woodDark = Color.FromHex("#4e2f1a");
        var steel = Color.FromHex("#2b2e33");
        var black = Color.FromHex("#17181b");
        var glass = Color.FromHex("#3a5a70");
        var b = new MeshBuilder();

        // Stock: butt, a slimmer wrist and the fore-end under the barrel.
        b.AddBox(new Vector3(0f, -0.055f, -0.36f), new Vector3(0.045f, 0.11f, 0.26f), wood);
        b.AddBox(new Vector3(0f, -0.105f, -0.47f), new Vector3(0.046f, 0.06f, 0.05f), woodDark);
        b.AddBox(new Vector3(0f, -0.035f, -0.17f), new Vector3(0.038f, 0.06f, 0.16f), wood);
        b.AddBox(new Vector3(0f, -0.03f, 0.12f), new Vector3(0.044f, 0.05f, 0.32f), wood);
        b.AddBox(new Vector3(0f, -0.075f, -0.05f), new Vector3(0.012f, 0.04f, 0.05f), black); // trigger guard

        // Receiver, bolt handle and barrel.
        b.AddBox(new Vector3(0f, 0.005f, -0.02f), new Vector3(0.034f, 0.036f, 0.2f), steel);
        b.AddFrustum(new Vector3(0.018f, 0.01f, -0.06f), new Vector3(0.055f, -0.01f, -0.06f), 0.006f, 0.006f, steel, 5);
        b.AddEllipsoid(new Vector3(0.058f, -0.012f, -0.06f), new Vector3(0.011f, 0.011f, 0.011f), steel, 6, 4);
        b.AddFrustum(new Vector3(0f, 0.005f, 0.08f), MuzzlePoint, 0.012f, 0.008f, steel, 8, capBottom: false);

        // Scope: tube, the wider objective bell in front, the eyepiece behind, two rings and the turret.
        b.AddFrustum(new Vector3(0f, 0.062f, -0.1f), new Vector3(0f, 0.062f, 0.16f), 0.017f, 0.017f, black, 10);
        b.AddFrustum(new Vector3(0f, 0.062f, 0.16f), new Vector3(0f, 0.062f, 0.26f), 0.018f, 0.026f, black, 10);
        b.AddFrustum(new Vector3(0f, 0.062f, -0.1f), new Vector3(0f, 0.062f, -0.16f), 0.017f, 0.021f, black, 10);
        b.AddFrustum(new Vector3(0f, 0.062f, 0.262f), new Vector3(0f, 0.062f, 0.264f), 0.024f, 0.024f, glass, 10);
        b.AddBox(new Vector3(0f, 0.035f, -0.05f), new Vector3(0.02f, 0.03f, 0.015f), steel);
        b.AddBox(new Vector3(0f, 0.035f, 0.08f), new Vector3(0.02f, 0.03f, 0.015f), steel);
        b.AddFrustum(new Vector3(0f, 0.075f, 0.02f), new Vector3(0f, 0.092f, 0.02f), 0.01f, 0.01f, black, 6);
        return _rifleMesh = b.Build("hunting rifle");
    }

    /// <summary>The bullet model and its streak, shown while the bullet-time camera rides a shot.</summary>
    private static void BuildFollowedBullet()
    {
        var view = new GameObject("Followed bullet").AddComponent<FollowedBulletView>();
        var round = new GameObject("Bullet", view.transform);
        round.AddComponent(new MeshRenderer(EffectMeshes.Round, new Material("bullet") { heat = 0.7f }));
        // Drawn three times true size: seen from the chase camera a metre behind, a real round is a speck.
        round.transform.localScale = new Vector3(3f);
        var streak = new GameObject("Bullet streak", view.transform);
        streak.AddComponent(new MeshRenderer(EffectMeshes.Bit,
            new Material("bullet streak") { color = new Color(0.78f, 0.84f, 0.9f, 1f), unlit = true, heat = 0.5f }));
        round.SetActive(false);
        streak.SetActive(false);
        view.round = round;
        view.streak = streak;
    }
}
