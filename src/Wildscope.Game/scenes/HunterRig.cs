using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Player;
using Wildscope.Game.UI;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The hunter as the controls see him: the rifle, the eye it aims through, the rifle held in view, the
/// scope picture and the thermal switch. The on-screen buttons and their keys call the operations here;
/// every frame it shows the scope while aiming (and hides the rifle in view, which the scope replaces),
/// keeps the lens in the middle of the screen with the reticle wandering inside it as the aim does, and
/// on a shot kicks the view itself up and the rifle in view back.
/// </summary>
public class HunterRig : Component
{
    public Camera? eye;
    public SniperRifle? rifle;
    public Mpve? move;
    public WeaponMotionController? weaponHolder;

    /// <summary>The rifle held in front of the eye; hidden while the scope is up.</summary>
    public GameObject? viewModel;

    /// <summary>The full-screen scope picture (mask and reticle), shown while aiming.</summary>
    public GameObject? scopeOverlay;

    /// <summary>The scope picture's rect: the lens, fixed in the middle of the screen.</summary>
    public UIRect? scopeView;

    /// <summary>The reticle: moved within the lens so it sits where a shot would go; drawn pale in thermal.</summary>
    public Image? reticle;

    /// <summary>The lens window's diameter as a share of the screen's smaller side (the scope mask's window).</summary>
    public const float ScopeWindowFraction = 0.9f;

    public const string ReticleSprite = "reticle";
    public const string ReticleLightSprite = "reticle-light";

    public CameraEffect? thermal;
    public BulletTimeCamera? bulletTimeCamera;

    /// <summary>The thermal button's background, lit while thermal vision is on.</summary>
    public Image? thermalButton;

    /// <summary>How much of the weapon holder's breathing is left while scoped.</summary>
    public float scopedMotionScale = 0.25f;

    /// <summary>How far the rifle in view is pushed back at the peak of a shot's kick, in metres.</summary>
    public float kickBack = 0.07f;

    public float kickPitchDegrees = 7f;

    private Vector3 _viewModelRest;
    private Quaternion _viewModelRestRotation = Quaternion.Identity;
    private bool _restTaken;

    /// <summary>The scope picture is on screen.</summary>
    public bool IsScoped => scopeOverlay is not null && scopeOverlay.activeSelf;

    /// <summary>A fire press: a shot leaves unless the bolt is still cycling; one the bullet-time camera rides hides the controls meanwhile.</summary>
    public void Fire()
    {
        if (!rifle.IsAlive() || !rifle.Fire()) return;
        // Only a shot the bullet-time camera really rides hides the controls for the show.
        if (BallisticsSystem.Instance.TryGetFollowedBullet(out var bullet) && bullet.Age == 0f) GameManger.instance?.bulletTime();
    }

    /// <summary>The aim button: raises the scope or lowers it.</summary>
    public void ToggleAim() => rifle?.ToggleAim();

    /// <summary>The zoom button: raises the scope, then steps through its magnifications, widest again after the narrowest.</summary>
    public void CycleZoom()
    {
        if (rifle is null) return;
        if (!rifle.IsAiming)
        {
            rifle.SetAiming(true);
            return;
        }
        var last = rifle.zoomSteps.Length - 1;
        rifle.SetZoomStep(rifle.ZoomStep >= last ? FirstScopeStep : rifle.ZoomStep + 1);
    }

    /// <summary>The wheel rolled forward: raises the scope, then narrows it.</summary>
    public void ZoomIn()
    {
        if (rifle is null) return;
        if (!rifle.IsAiming) rifle.SetAiming(true);
        else rifle.ZoomIn();
    }

    /// <summary>The wheel rolled back: widens the scope, and lowers it from its widest step.</summary>
    public void ZoomOut()
    {
        if (rifle is null || !rifle.IsAiming) return;
        if (rifle.ZoomStep <= FirstScopeStep) rifle.SetAiming(false);
        else rifle.ZoomOut();
    }

    public void ToggleThermal()
    {
        if (thermal is null) return;
        thermal.m_Enable = !thermal.m_Enable;
    }

    /// <summary>The bullet-time view switched off: the controls and markers come back unless the level has ended meanwhile.</summary>
    public void AfterBulletTime()
    {
        // The bullet camera switches itself off late in the frame, after this rig has laid out the scope for it;
        // the frame is drawn through the eye, so the lens goes back up (or stays down) now, not a frame later.
        // (Not while the scene is being torn down round it.)
        if (this.IsAlive() && isActiveAndEnabled) ShowScope();
        var gm = GameManger.instance;
        if (gm is null || gm.gameWin.gameWin || gm.gameLose.gameLose) return;
        gm.ShowShotHiddenObjects(true);
    }

    /// <summary>Step 0 of the rifle's zoom is the plain view; the scope's own steps start at 1.</summary>
    private int FirstScopeStep => rifle is { zoomSteps.Length: > 1 } ? 1 : 0;

    protected override void LateUpdate()
    {
        if (rifle is null) return;
        if (thermalButton is not null && thermal is not null)
            thermalButton.color = thermal.m_Enable ? UIStyle.Accent : UIStyle.ButtonDark;

        KickView();
        ShowScope();
        Kick();
    }

    /// <summary>The scope picture while aiming through the eye, the rifle in view otherwise.</summary>
    private void ShowScope()
    {
        if (rifle is null) return;
        var aiming = rifle.IsAiming;
        // The bullet-time view is a camera of its own: no scope picture over it.
        var scoped = aiming && !BallisticsSystem.Instance.IsFollowingBullet;
        if (scopeOverlay is not null && scopeOverlay.activeSelf != scoped) scopeOverlay.SetActive(scoped);
        if (viewModel is not null && viewModel.activeSelf == aiming) viewModel.SetActive(!aiming);
        if (weaponHolder is not null) weaponHolder.motionScale = aiming ? scopedMotionScale : 1f;
        if (scoped) PlaceReticle();
    }

    /// <summary>The lens stays put; the reticle inside it wanders with the aim, as a held rifle's does.</summary>
    private void PlaceReticle()
    {
        if (scopeView is not null && scopeView.anchoredPosition != Vector2.Zero) scopeView.anchoredPosition = Vector2.Zero;
        if (reticle is null) return;
        var sprite = thermal is not null && thermal.m_Enable ? ReticleLightSprite : ReticleSprite;
        if (reticle.sprite != sprite) reticle.sprite = sprite;
        var rect = reticle.GetComponent<UIRect>();
        if (rect is null) return;
        var screen = GameEngine.Require().ScreenSize;
        var aim = rifle!.AimScreenPoint(screen);
        var offset = (aim - screen * 0.5f) / MathF.Max(1e-4f, rect.CanvasScale);
        if (Vector2.DistanceSquared(rect.anchoredPosition, offset) > 1e-4f) rect.anchoredPosition = offset;
    }

    /// <summary>
    /// The shot's kick lifts the view itself. The look sets the eye's pitch afresh every frame, so the kick is
    /// laid on top each frame as it dies away; the rifle leaves it out of its aim (the view already carries it).
    /// </summary>
    private void KickView()
    {
        if (eye is null) return;
        rifle!.recoilInView = true;
        var kick = rifle.RecoilDegrees;
        if (kick <= 0f) return;
        var t = eye.transform;
        t.rotation = t.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-kick));
    }

    private void Kick()
    {
        if (viewModel is null || !viewModel.activeSelf) return;
        var t = viewModel.transform;
        if (!_restTaken)
        {
            _viewModelRest = t.localPosition;
            _viewModelRestRotation = t.localRotation;
            _restTaken = true;
        }
        var share = rifle!.recoilDegrees > 0f ? Math.Clamp(rifle.RecoilDegrees / rifle.recoilDegrees, 0f, 1.5f) : 0f;
        t.localPosition = _viewModelRest + new Vector3(0f, 0.012f * share, -kickBack * share);
        t.localRotation = _viewModelRestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-kickPitchDegrees * share));
    }
}
