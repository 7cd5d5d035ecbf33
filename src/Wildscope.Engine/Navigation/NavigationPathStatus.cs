namespace Wildscope.Engine.Navigation;

/// <summary>How far a path found on the grid gets.</summary>
public enum NavigationPathStatus
{
    /// <summary>No path: the start is not near any walkable ground.</summary>
    Failed,

    /// <summary>The path reaches the goal (or walkable ground right next to it).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable ground nearest to it.</summary>
    Partial,
}
