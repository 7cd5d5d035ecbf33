using System.Globalization;
using Wildscope.Engine.Core;

namespace Wildscope.Game.Hud;

/// <summary>The words of a kill callout: the hit zone from the collider the bullet struck and the shot's distance.</summary>
public static class KillCallout
{
    /// <summary>The zone of an animal's hit collider: its head, one of its legs, or else its body.</summary>
    public static HitZone ZoneOf(Transform struck)
    {
        // The model builder names the parts; the head and the legs carry their own colliders.
        for (var t = struck; t is not null; t = t.parent)
        {
            if (t.name == "Head") return HitZone.Head;
            if (t.name.StartsWith("Leg", StringComparison.Ordinal)) return HitZone.Leg;
            if (t.name == "Body") return HitZone.Body;
        }
        return HitZone.Body;
    }

    public static string ZoneName(HitZone zone) => zone switch
    {
        HitZone.Head => "Head shot",
        HitZone.Leg => "Leg",
        _ => "Body",
    };

    /// <summary>"Head shot · 183 m", "Body · 96 m".</summary>
    public static string Text(HitZone zone, float metres) =>
        ZoneName(zone) + " · " + MathF.Round(MathF.Max(0f, metres)).ToString(CultureInfo.InvariantCulture) + " m";

    public static string Text(Transform struck, float metres) => Text(ZoneOf(struck), metres);
}
