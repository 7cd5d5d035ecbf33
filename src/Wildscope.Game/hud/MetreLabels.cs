using System.Globalization;

namespace Wildscope.Game.Hud;

/// <summary>
/// Distance labels for the HUD ("140 m", "38 m to go"), made once for every whole metre up front, so
/// readouts that change every frame never allocate.
/// </summary>
public static class MetreLabels
{
    /// <summary>Longer than any shot or walk in the game; farther reads as this.</summary>
    public const int MaxMetres = 2000;

    /// <summary>What the range readout says when nothing is under the reticle.</summary>
    public const string NoRange = "—";

    private static readonly string[] _metres = new string[MaxMetres + 1];
    private static readonly string[] _toGo = new string[MaxMetres + 1];

    static MetreLabels()
    {
        for (var m = 0; m <= MaxMetres; m++)
        {
            _metres[m] = m.ToString(CultureInfo.InvariantCulture) + " m";
            _toGo[m] = _metres[m] + " to go";
        }
    }

    /// <summary>"140 m", rounded to the nearest metre.</summary>
    public static string Metres(float metres)
    {
        return _metres[Whole(metres)];
    }

    /// <summary>"38 m to go": how far a spooked animal still has to run.</summary>
    public static string ToGo(float metres)
    {
        return _toGo[Whole(metres)];
    }

    /// <summary>The range readout: metres to what the reticle is on, or a dash for the sky.</summary>
    public static string Range(float? metres) => metres is { } m ? Metres(m) : NoRange;

    private static int Whole(float metres) =>
        float.IsFinite(metres) ? (int)Math.Clamp(MathF.Round(metres), 0f, MaxMetres) : MaxMetres;
}
