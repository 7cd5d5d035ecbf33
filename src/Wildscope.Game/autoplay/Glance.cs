using Wildscope.Engine;

namespace Wildscope.Game.Autoplay;

/// <summary>
/// The bot's look at something newly on screen before it taps there, as a player reads before pressing. It
/// also keeps a run with --shots from picturing a screen (taken a couple of frames after it opens) with its
/// button held down, which reads as a dimmed, unusable button.
/// </summary>
public sealed class Glance(GameEngine engine, int frames = Glance.LookFrames)
{
    public const int LookFrames = 8;

    /// <summary>Asked less often than this (frames), the look starts over: the thing went away in between.</summary>
    private const int Gap = 10;

    private long _since = -1;
    private long _last = -1;

    /// <summary>Call each frame the thing is there to tap; true once it has been looked at long enough.</summary>
    public bool Done()
    {
        var frame = engine.Clock.FrameCount;
        if (_since < 0 || frame - _last > Gap) _since = frame;
        _last = frame;
        return frame - _since >= frames;
    }
}
