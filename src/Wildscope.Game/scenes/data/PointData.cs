namespace Wildscope.Game.Scenes.Data;

/// <summary>A place on a map given by its ground coordinates; the height comes from the terrain.</summary>
public sealed record PointData(float x, float z);
