namespace Wildscope.Game.Scenes.Data;

/// <summary>A kind of scenery scattered over a map: what it looks like, how many, and how big.</summary>
public sealed record ScatterData(
    string kind,
    int count,
    float minScale,
    float maxScale,
    List<string> colors,
    float maxSlope = 35f,
    float minHeight = float.NegativeInfinity,
    float maxHeight = float.PositiveInfinity);
