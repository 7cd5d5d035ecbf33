using Wildscope.Game.Hud;

namespace Wildscope.Game.Records;

/// <summary>
/// One shot of the hunter's: the level it was fired in, the kind of animal it struck (none for a miss),
/// how far it flew to what it struck, where on the animal, whether it killed, the scope's power and
/// whether slow motion or bullet time was on as it left.
/// </summary>
public readonly record struct ShotRecord(
    int Level,
    int Kind,
    float? Distance,
    HitZone? Zone,
    bool Killed,
    int Zoom,
    bool SlowMotion,
    bool BulletTime)
{
    /// <summary>The kind of a shot that struck no animal.</summary>
    public const int NoKind = -1;

    public bool StruckAnimal => Kind != NoKind;
}
