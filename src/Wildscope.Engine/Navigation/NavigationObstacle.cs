namespace Wildscope.Engine.Navigation;

/// <summary>A round thing on the ground that nothing walks through: a tree trunk or a rock, seen from above.</summary>
public readonly record struct NavigationObstacle(float X, float Z, float Radius);
