using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;
using Wildscope.Game.Effects;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Replay;
using Wildscope.Game.UI;

namespace Wildscope.Game.Scenes;

/// <summary>
/// The kill-shot replay's parts in the gameplay scene: the recorder, its camera (off until a replay), the
/// bullet it shows, the replay's own layer (letterbox, title, the kill's callout and Skip) and the Replay
/// button on the level-complete dialog.
/// </summary>
public static class KillReplayScene
{
    public const int LayerSortOrder = 30;

    // Above every other camera the hunt has: the hunter's, the bullet camera's and the fly-overs'.
    public const float CameraDepth = 100f;

    private static readonly Color Letterbox = Color.FromHex("#000000e6");
    private static readonly Color Tracer = Color.FromHex("#fff0c0");

    public static KillReplayPlayer Build(GameplayScript_Handler flow, HunterRig rig)
    {
        var root = new GameObject("Kill replay recorder");
        var recorder = root.AddComponent<KillReplayRecorder>();
        recorder.rig = rig;
        var player = root.AddComponent<KillReplayPlayer>();
        player.recorder = recorder;

        var cameraObject = new GameObject("Replay camera", root.transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.depth = CameraDepth;
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.02f;
        var slowmo = new Material("slowmo");
        slowmo.SetFloat("_Strength", 0.6f);
        camera.postEffects.Add(new PostEffect(GameManger.SlowmoEffectName, slowmo) { enabled = true });
        cameraObject.SetActive(false);
        player.replayCamera = camera;

        var bullet = new GameObject("Replay bullet", root.transform);
        bullet.AddComponent(new MeshRenderer(EffectMeshes.Round, new Material("replay bullet") { heat = 0.6f }));
        var trail = new GameObject("Trail", bullet.transform);
        // A short streak behind the round, wholly in front of the camera that rides behind it.
        trail.transform.localPosition = new Vector3(0f, 0f, -0.085f);
        trail.transform.localScale = new Vector3(0.0018f, 0.0018f, 0.13f);
        trail.AddComponent(new MeshRenderer(EffectMeshes.Bit, new Material("replay trail") { color = Tracer, useVertexColors = false, unlit = true, heat = 0.8f }));
        bullet.SetActive(false);
        player.bullet = bullet;

        var layer = UIBuilder.Canvas(ControlNames.ReplayLayer, LayerSortOrder);
        player.replayLayer = layer;
        var overlay = UIBuilder.Group(layer, "Replay overlay");
        UIBuilder.Image(overlay, "Letterbox top", null, Letterbox).Span(new(0f, 0f), new(1f, 0f), Vector2.Zero, new(0f, 64f));
        UIBuilder.Image(overlay, "Letterbox bottom", null, Letterbox).Span(new(0f, 1f), new(1f, 1f), new(0f, -64f), Vector2.Zero);
        var title = UIBuilder.Label(overlay, "Title", "KILL SHOT REPLAY", 30f, TextAlignment.Left, UIStyle.Gold, bold: true).Pin(Anchor.TopLeft, new(40f, 14f), new(520f, 38f));
        title.shadow = true;
        player.callout = UIBuilder.Label(overlay, "Callout", "", 28f, TextAlignment.Right, UIStyle.TextColor, bold: true).Pin(Anchor.TopRight, new(-40f, 14f), new(520f, 38f));
        UIBuilder.Label(overlay, "Hint", "SPACE TO SKIP", 18f, TextAlignment.Left, UIStyle.TextMuted, bold: true).Pin(Anchor.BottomLeft, new(40f, -20f), new(300f, 26f));
        var skip = UIBuilder.Button(overlay, ControlNames.Skip, "SKIP", "right", UIStyle.ButtonDark, fontSize: 22f).Pin(Anchor.BottomRight, new(-32f, -8f), new(150f, 48f));
        skip.onClick.Add(player.Skip, nameof(player.Skip));
        player.bulletMoment = Moment(overlay, "Replay bullet");
        player.impactMoment = Moment(overlay, "Replay impact");
        player.circleMoment = Moment(overlay, "Replay circling");
        overlay.gameObject.SetActive(false);
        player.overlay = overlay.gameObject;

        // The Replay button sits on the level-complete dialog between restart and next.
        if (flow.completeScreen is { } complete && complete.transform.Find("Card") is { } card)
        {
            var replay = UIBuilder.Button(card.gameObject.GetComponent<UIRect>()!, ControlNames.Replay, "REPLAY", "play", UIStyle.ButtonDark, fontSize: 22f)
                .Pin(Anchor.BottomLeft, new(264f, -28f), new(160f, 80f));
            replay.onClick.Add(player.Play, nameof(player.Play));
            replay.gameObject.SetActive(false);
            var offer = complete.AddComponent<ReplayOffer>();
            offer.recorder = recorder;
            offer.button = replay.gameObject;
        }
        return player;
    }

    /// <summary>An empty marked object the player shows partway into a part of the replay.</summary>
    private static GameObject Moment(UIRect overlay, string name)
    {
        var moment = UIBuilder.Group(overlay, name);
        moment.gameObject.AddComponent<ScreenMarker>();
        moment.gameObject.SetActive(false);
        return moment.gameObject;
    }
}
