namespace Wildscope.Game.Hud;

/// <summary>Where on an animal a bullet struck, read from the hit collider's part.</summary>
public enum HitZone
{
    Body,
    Head,
    Leg,
}
