using System.Numerics;
using Wildscope.Engine;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Frontend;
using Wildscope.Game.Gameplay;
using Wildscope.Game.UI;
using Wildscope.Game.Hud;
using Wildscope.Game.Player;
using Wildscope.Game.Settings;
using Wildscope.Packages.TouchInput;

namespace Wildscope.Game.Scenes;

/// <summary>
/// Builds the in-play screen: the scope picture, the animal markers and the two control panels laid out
/// for two thumbs — the side-step buttons on the left; fire, aim, zoom, slow motion with its uses and bar,
/// thermal and pause on the right — with their keys and mouse shortcuts, and wires them into the hunt
/// manager's records.
/// </summary>
public static class GameplayControls
{
    public const int ScopeLayer = 1;
    public const int MarkerLayer = 2;
    public const int ControlsLayer = 3;
    public const int ReadoutsLayer = 4;

    public const string ScopeOverlayName = "Scope overlay";
    public const string ReticleName = "Reticle";
    public const string FillBarName = "Slow motion bar";
    public const string ObjectiveName = "Objective";
    public const string ReadoutsName = "Hunt readouts";

    public static void Build(GameManger manager, HunterRig rig)
    {
        BuildScope(rig);
        manager.essentials.bulletTime = rig.bulletTimeCamera?.gameObject;

        var markers = UIBuilder.Canvas("HUD markers", MarkerLayer);
        markers.gameObject.AddComponent<HudMarkers>().rig = rig;
        manager.hudMarkerObject = markers.gameObject;

        BuildReadouts(rig);

        var canvas = UIBuilder.Canvas("Gameplay UI", ControlsLayer);
        var left = UIBuilder.Group(canvas, ControlNames.ControlPanel);
        var right = UIBuilder.Group(canvas, ControlNames.ControlPanel2);
        manager.uiManger.gamplayUi.controlpanel = left.gameObject;
        manager.uiManger.gamplayUi.controlpanel2 = right.gameObject;
        var buttons = manager.gamePlayBtn;

        // Left thumb: the side steps, held.
        var move = rig.move!;
        buttons.moveleft = RoundButton(left, ControlNames.Left, "left", HuntAction.StepLeft, Anchor.BottomLeft, new(44f, -56f), 128f);
        buttons.moveleft.onPress.Add(move.PointerDownLeft, nameof(move.PointerDownLeft));
        buttons.moveleft.onRelease.Add(move.PointerUpLeft, nameof(move.PointerUpLeft));
        buttons.moveright = RoundButton(left, ControlNames.Right, "right", HuntAction.StepRight, Anchor.BottomLeft, new(196f, -56f), 128f);
        buttons.moveright.onPress.Add(move.PointerDownright, nameof(move.PointerDownright));
        buttons.moveright.onRelease.Add(move.PointerUpright, nameof(move.PointerUpright));

        var objectiveBacking = Backing(left, "Objective backing", new(0f, 20f), 36f);
        var objective = UIBuilder.Label(left, ObjectiveName, "", 24f, bold: true).Pin(Anchor.Top, new(0f, 18f), new(700f, 40f));
        objective.shadow = true;
        objectiveBacking.label = objective;
        manager.uiManger.gamplayUi.gamplayUiObjectiveText = objective;

        // Right thumb: fire biggest and nearest the corner, aim and zoom beside it, slow motion above.
        buttons.fire = RoundButton(right, ControlNames.Fire, "fire", HuntAction.Fire, Anchor.BottomRight, new(-44f, -44f), 176f, UIStyle.Accent);
        buttons.fire.onPress.Add(rig.Fire, nameof(rig.Fire));
        buttons.aim = RoundButton(right, ControlNames.Aim, "aim", HuntAction.Aim, Anchor.BottomRight, new(-250f, -54f), 118f);
        buttons.aim.onClick.Add(rig.ToggleAim, nameof(rig.ToggleAim));
        buttons.zoom = RoundButton(right, ControlNames.Zoom, "zoom", HuntAction.Zoom, Anchor.BottomRight, new(-74f, -250f), 112f);
        buttons.zoom.onClick.Add(rig.CycleZoom, nameof(rig.CycleZoom));
        buttons.slowmo = SlowmoButton(right, manager);

        var thermal = RoundButton(right, ControlNames.Thermal, "thermal", HuntAction.Thermal, Anchor.TopRight, new(-128f, 22f), 80f);
        thermal.onClick.Add(rig.ToggleThermal, nameof(rig.ToggleThermal));
        rig.thermalButton = thermal.GetComponent<Image>();
        // The pause button's click belongs to the hunt flow, which wires it with its dialog.
        // Its key is the back key (Esc), which the hunt flow itself listens to; Start is the gamepad's.
        RoundButton(right, ControlNames.Pause, "pause", HuntAction.Back, Anchor.TopRight, new(-30f, 22f), 80f);

        // Thumb buttons never cover the scope's lens, whatever the window's shape.
        var pause = right.transform.Find(ControlNames.Pause)!.gameObject.GetComponent<UIRect>()!;
        var rightLayout = right.gameObject.AddComponent<LensClearLayout>();
        rightLayout.buttons = [Rect(buttons.fire), Rect(buttons.zoom), Rect(buttons.aim), Rect(buttons.slowmo), pause, Rect(thermal)];
        var leftLayout = left.gameObject.AddComponent<LensClearLayout>();
        leftLayout.buttons = [Rect(buttons.moveleft), Rect(buttons.moveright)];

        // The gamepad works the controls directly; its focus is for dialogs and menus.
        canvas.padNavigation = false;
        // Two thumbs' worth of buttons round a lens of nine tenths of the window's height: past a fifth larger
        // than the layout they no longer fit beside it in a 16:9 window, so the interface scale stops there.
        canvas.contentSize = new Vector2(1066f, 600f);
        var hunt = canvas.gameObject.AddComponent<HuntInput>();
        hunt.rig = rig;
        hunt.fire = buttons.fire;
        hunt.aim = buttons.aim;
        hunt.zoom = buttons.zoom;
        foreach (var binding in canvas.gameObject.GetComponentsInChildren<KeyBinding>(true))
            if (binding.gameObject.GetComponent<InputHint>() is { } hint && hint.action != HuntAction.Back) hunt.bindings.Add((hint.action, binding));

        var mouse = canvas.gameObject.AddComponent<PointerShortcuts>();
        mouse.rightButton = buttons.aim;
        mouse.wheelButton = buttons.zoom;
        mouse.wheelUp.Add(rig.ZoomIn, nameof(rig.ZoomIn));
        mouse.wheelDown.Add(rig.ZoomOut, nameof(rig.ZoomOut));

        // A drag that starts on a button is a press, not a look.
        var ui = UISystem.Of(GameEngine.Require());
        TouchInput.Instance.PointerOverUi = () => ui.IsPointerOverUi;
    }

    private static void BuildScope(HunterRig rig)
    {
        var canvas = UIBuilder.Canvas("Scope", ScopeLayer);
        var overlay = UIBuilder.Group(canvas, ScopeOverlayName);
        // Under the mask and on a rect of the mask's size, so its posts run out to the rim of the lens and the
        // mask hides whatever of them the aim's wander carries past it.
        rig.reticle = UIBuilder.Image(overlay, ReticleName, HunterRig.ReticleSprite);
        UIBuilder.Image(overlay, "Scope mask", "scope");
        // The rig moves the whole picture with the aim's wander and kick; black beyond its edges keeps the
        // screen covered wherever it goes.
        const float beyond = 2000f;
        UIBuilder.Image(overlay, "Scope edge top", null, Color.Black).Span(new(0f, 0f), new(1f, 0f), new(-beyond, -beyond), new(beyond, 0f));
        UIBuilder.Image(overlay, "Scope edge bottom", null, Color.Black).Span(new(0f, 1f), new(1f, 1f), new(-beyond, 0f), new(beyond, beyond));
        UIBuilder.Image(overlay, "Scope edge left", null, Color.Black).Span(new(0f, 0f), new(0f, 1f), new(-beyond, 0f), new(0f, 0f));
        UIBuilder.Image(overlay, "Scope edge right", null, Color.Black).Span(new(1f, 0f), new(1f, 1f), new(0f, 0f), new(beyond, 0f));
        overlay.gameObject.SetActive(false);
        rig.scopeOverlay = overlay.gameObject;
        rig.scopeView = overlay;
    }

    /// <summary>The centre dot, the scope's readouts, the hit marker, the kill callout, the spooked banner and the red flash.</summary>
    private static void BuildReadouts(HunterRig rig)
    {
        var canvas = UIBuilder.Canvas(ReadoutsName, ReadoutsLayer);
        var readouts = canvas.gameObject.AddComponent<HuntReadouts>();
        readouts.rig = rig;

        var flash = UIBuilder.Image(canvas, "Red flash", null, Color.FromHex("#ff3a2000"));
        flash.gameObject.SetActive(false);
        readouts.flash = flash;

        // A pale dot in a dark ring: readable on sky, snow and forest alike.
        var dot = UIBuilder.Image(canvas, "Centre dot", null, Color.FromHex("#0a0c10a0"), 5f);
        Free(dot.GetComponent<UIRect>()!, new(10f, 10f));
        UIBuilder.Image(dot, "Centre dot light", null, Color.FromHex("#fff7eae8"), 3f).Span(new(0.2f, 0.2f), new(0.8f, 0.8f));
        dot.gameObject.SetActive(false);
        readouts.centreDot = dot.gameObject;

        var scope = UIBuilder.Image(canvas, "Scope readouts", null, Color.FromHex("#05070acc"), 16f);
        Free(scope.GetComponent<UIRect>()!, new(210f, 36f));
        readouts.zoomText = UIBuilder.Label(scope, "Zoom readout", "", 22f, TextAlignment.Center, UIStyle.Gold, bold: true).Span(new(0f, 0f), new(0.38f, 1f));
        UIBuilder.Image(scope, "Divider", null, Color.FromHex("#ffffff40")).Span(new(0.38f, 0.22f), new(0.38f, 0.78f), new(-1f, 0f), new(1f, 0f));
        readouts.rangeText = UIBuilder.Label(scope, "Range readout", MetreLabels.NoRange, 22f, TextAlignment.Center, UIStyle.TextColor, bold: true).Span(new(0.38f, 0f), new(1f, 1f));
        readouts.rangeText.wrap = false;
        readouts.zoomText.wrap = false;
        scope.gameObject.SetActive(false);
        readouts.scopeReadouts = scope.gameObject;

        var hit = UIBuilder.Image(canvas, "Hit marker", "hit-marker", Color.White);
        Free(hit.GetComponent<UIRect>()!, new(36f, 36f));
        hit.gameObject.SetActive(false);
        readouts.hitMarker = hit;

        // Each line of text on its own dark strip, stacked under the objective: over the reticle's post, bright sky or
        // snow they still read.
        var calloutBacking = Backing(canvas, "Kill callout backing", new(0f, 104f), 48f);
        var callout = UIBuilder.Label(canvas, "Kill callout", "", 34f, color: UIStyle.Gold, bold: true).Pin(Anchor.Top, new(0f, 104f), new(700f, 48f));
        callout.shadow = true;
        callout.gameObject.SetActive(false);
        readouts.callout = callout;
        calloutBacking.label = callout;

        var bannerBacking = Backing(canvas, "Spooked banner backing", new(0f, 60f), 40f);
        var banner = UIBuilder.Label(canvas, "Spooked banner", "", 28f, color: UIStyle.Danger, bold: true).Pin(Anchor.Top, new(0f, 60f), new(700f, 40f));
        banner.shadow = true;
        banner.gameObject.SetActive(false);
        readouts.banner = banner;
        bannerBacking.label = banner;
    }

    /// <summary>A dark strip for one line of hunt text, placed before its label so it is drawn under it.</summary>
    private static TextBacking Backing(Component parent, string name, Vector2 offset, float height)
    {
        var strip = UIBuilder.Image(parent, name, null, Color.FromHex("#05070a00"), height * 0.5f).Pin(Anchor.Top, offset, new(200f, height));
        return strip.gameObject.AddComponent<TextBacking>();
    }

    private static UIRect Rect(Component c) => c.GetComponent<UIRect>()!;

    /// <summary>A rect placed by screen point from the top-left corner, centred on it.</summary>
    private static void Free(UIRect rect, Vector2 size)
    {
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = size;
    }

    /// <summary>The slow-motion button: its icon in the upper part, the uses left under it and the bar along the bottom.</summary>
    private static Button SlowmoButton(UIRect panel, GameManger manager)
    {
        var button = RoundButton(panel, ControlNames.Slowmo, "slowmo", HuntAction.SlowMotion, Anchor.BottomRight, new(-262f, -214f), 104f, hintAsBadge: true);
        button.transform.Find("Icon")!.gameObject.GetComponent<UIRect>()!.Span(new(0.26f, 0.12f), new(0.74f, 0.56f));
        UIBuilder.Label(button, ControlNames.SlowmoUses, "3/3", 22f, bold: true).Span(new(0f, 0.54f), new(1f, 0.78f));
        UIBuilder.Image(button, "Slow motion bar back", null, Color.FromHex("#00000080"), 3f).Span(new(0.2f, 0.8f), new(0.8f, 0.88f));
        var fill = UIBuilder.Image(button, FillBarName, null, UIStyle.Gold, 3f).Span(new(0.2f, 0.8f), new(0.8f, 0.88f));
        fill.fillMethod = ImageFill.Horizontal;
        fill.fillAmount = 1f;
        manager.essentials.FillBar = fill;
        return button;
    }

    /// <summary>
    /// A round thumb button with an icon, dark glass unless given a colour, on the action's key and gamepad
    /// button, with a small cap at its foot naming them.
    /// </summary>
    private static Button RoundButton(UIRect panel, string name, string sprite, HuntAction action, Vector2 anchor, Vector2 offset, float side,
        Color? color = null, bool hintAsBadge = false)
    {
        var button = UIBuilder.Button(panel, name, sprite: sprite, color: color ?? UIStyle.ButtonDark)
            .Pin(anchor, offset, new(side, side));
        button.GetComponent<Image>()!.cornerRadius = side / 2f;
        // Back's key is read by the hunt flow itself; a binding on the pause button would press it twice.
        if (action != HuntAction.Back)
        {
            var binding = button.gameObject.AddComponent<KeyBinding>();
            binding.key = PlayerSettings.Current.KeyFor(action);
            // Aim and zoom take the triggers' hold and the D-pad's two ways in the hunt's own input.
            if (action is not (HuntAction.Aim or HuntAction.Zoom)) binding.padButton = HuntInput.PadButtonFor(action);
        }
        else
        {
            button.gameObject.AddComponent<KeyBinding>().padButton = GamepadButton.Start;
        }
        // On the button's lower rim, so the layout that keeps buttons in the window keeps their caps in it too.
        // A button with a readout along its foot wears its cap as a badge at the top-left instead.
        var capSize = new Vector2(MathF.Max(46f, side * 0.5f), 24f);
        var cap = hintAsBadge
            ? UIBuilder.Image(button, "Hint", null, HintBack, 10f).Pin(Anchor.TopLeft, new(-6f, 2f), new(46f, 24f))
            : UIBuilder.Image(button, "Hint", null, HintBack, 10f).Pin(Anchor.Bottom, new(0f, -2f), capSize);
        var label = UIBuilder.Label(cap, "Label", "", 15f, TextAlignment.Center, UIStyle.TextColor, bold: true);
        label.wrap = false;
        var hint = button.gameObject.AddComponent<InputHint>();
        hint.action = action;
        hint.label = label;
        hint.cap = cap.gameObject;
        return button;
    }

    private static readonly Color HintBack = Color.FromHex("#0a0d14d8");
}
