using Wildscope.Engine.Core;

namespace Wildscope.Engine.Audio;

/// <summary>
/// The ears of the scene. Scenes carry one as data; the global <see cref="volume"/> and <see cref="pause"/>
/// belong to the running engine's audio, whichever listener is present.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Global volume, 0..1, over every source.</summary>
    public static float volume
    {
        get => Audio.ListenerVolume;
        set => Audio.ListenerVolume = value;
    }

    /// <summary>While set, every sound holds where it is.</summary>
    public static bool pause
    {
        get => Audio.ListenerPaused;
        set => Audio.ListenerPaused = value;
    }

    private static AudioSystem Audio => AudioSystem.Of(GameEngine.Require());
}
