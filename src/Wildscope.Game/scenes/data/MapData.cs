namespace Wildscope.Game.Scenes.Data;

/// <summary>One map: its terrain, colours, sky, scenery and the wander areas levels are played in.</summary>
public sealed record MapData(
    string name,
    int seed,
    float size,
    int resolution,
    float hillHeight,
    float hillScale,
    float riseHeight,
    List<string> groundColors,
    string rockColor,
    string snowColor,
    float snowLine,
    string skyTop,
    string skyHorizon,
    string fogColor,
    float fogStart,
    float fogEnd,
    string sunColor,
    float sunPitch,
    float sunYaw,
    string ambient,
    List<ScatterData> scatter,
    List<WanderAreaData> wanderAreas);
