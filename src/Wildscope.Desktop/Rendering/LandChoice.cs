using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>
/// Which of the loaded lands the camera is in, and the sky and sun that go with it. A scene may hold more
/// than one map active at once (every map sits side by side, a thousand metres apart, and the first hunt
/// shows a second one for its cut scene), and the land's fog box, skyline and air must be those of the
/// map the camera is over, not of whichever was enabled first or last.
/// </summary>
public static class LandChoice
{
    /// <summary>The index of the land under the game-space point, or else the nearest one; -1 for none.</summary>
    public static int Under(List<Terrain> terrains, Vector3 gamePoint)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < terrains.Count; i++)
        {
            var data = terrains[i].data;
            if (data is null) continue;
            var o = data.Origin;
            // Distance from the point to the land's square; zero inside it.
            var dx = MathF.Max(0f, MathF.Max(o.X - gamePoint.X, gamePoint.X - (o.X + data.Size)));
            var dz = MathF.Max(0f, MathF.Max(o.Z - gamePoint.Z, gamePoint.Z - (o.Z + data.Size)));
            var distance = dx * dx + dz * dz;
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The candidate in the same top-level object as <paramref name="anchor"/>, else <paramref name="fallback"/>.</summary>
    public static T? SameRoot<T>(List<T> candidates, Component? anchor, T? fallback) where T : Component
    {
        if (anchor is null) return fallback;
        var root = anchor.transform.root;
        for (var i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].transform.root, root)) return candidates[i];
        return fallback;
    }
}
