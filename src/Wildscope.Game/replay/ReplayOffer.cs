using Wildscope.Engine.Core;

namespace Wildscope.Game.Replay;

/// <summary>On the level-complete dialog: its Replay button shows only when the level's last kill was recorded whole.</summary>
public class ReplayOffer : Component
{
    public KillReplayRecorder? recorder;
    public GameObject? button;

    protected override void OnEnable() => button?.SetActive(recorder is { HasLastKill: true });
}
