using System.Numerics;
using Wildscope.Engine.Audio;
using Wildscope.Engine.Core;
using Wildscope.Engine.Physics;
using Wildscope.Engine.World;
using Wildscope.Game.Effects;
using Wildscope.Game.Player;
using Wildscope.Game.Progress;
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
    public static readonly Vector3 MuzzlePoint = RifleModel.MuzzlePoint;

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
        var body = model.AddComponent(new MeshRenderer(RifleModel.Mesh, RifleModel.NewMaterial(GunCatalogue.TextureName(0))) { overlay = true });
        // The carried gun's finish on the rifle in view, and on the rifle the scope is raised from.
        var skins = model.AddComponent<Skins>();
        skins.GunBody = body;
        skins.Skin = GunCatalogue.TextureNames(SkinHandler.GunsDetail.Length);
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

        effects.gameObject.AddComponent<TracerView>();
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

    private static Material? _flashMaterial;

    private static Material FlashMaterial => _flashMaterial ??= new Material("muzzle flash") { unlit = true, heat = 1f };

    /// <summary>The bullet model and its streak, shown while the bullet-time camera rides a shot.</summary>
    private static void BuildFollowedBullet()
    {
        var view = new GameObject("Followed bullet").AddComponent<FollowedBulletView>();
        var round = new GameObject("Bullet", view.transform);
        round.AddComponent(new MeshRenderer(EffectMeshes.Round, new Material("bullet") { heat = 0.7f }));
        // Drawn three times true size: seen from the chase camera a metre behind, a real round is a speck.
        round.transform.localScale = new Vector3(3f);
        var streak = new GameObject("Bullet streak", view.transform);
        // Pale and unlit, close to the sky's haze, so it reads as a faint trail of air rather than a rod.
        streak.AddComponent(new MeshRenderer(EffectMeshes.Wake,
            new Material("bullet streak") { color = new Color(0.74f, 0.78f, 0.8f, 1f), unlit = true, heat = 0.5f }));
        round.SetActive(false);
        streak.SetActive(false);
        view.round = round;
        view.streak = streak;
    }
}
