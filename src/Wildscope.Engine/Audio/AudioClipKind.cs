namespace Wildscope.Engine.Audio;

/// <summary>What a clip is for; the sound maker shapes and levels it by this.</summary>
public enum AudioClipKind
{
    /// <summary>A background music loop.</summary>
    Music,

    /// <summary>A background bed of nature sound, looped.</summary>
    Ambience,

    /// <summary>A button or menu sound.</summary>
    Ui,

    /// <summary>A gameplay sound: shots, impacts, toolkit effects.</summary>
    Effect,

    /// <summary>A short musical phrase for a result.</summary>
    Jingle,

    /// <summary>A creature's call heard in the world.</summary>
    Call,
}
