namespace Wildscope.Game.Scenes.Data;

/// <summary>
/// A wander area as authored: three area positions (each a list of points in walking order), the three
/// hunter spots (right, middle, left), which way the hunter faces, and the escape point.
/// </summary>
public sealed record WanderAreaData(
    string name,
    List<List<PointData>> areaPositions,
    List<PointData> playerSpots,
    float playerYaw,
    PointData escape);
