namespace Wildscope.Engine.Quality;

/// <summary>
/// One row of the quality table: what the renderer does at this level. The game supplies the rows; the
/// renderer reads the current one every frame.
/// </summary>
/// <param name="name">Shown in the settings ("Low", "High").</param>
/// <param name="antiAliasing">Edge smoothing of the 3D view: 0 off, 1 a screen pass, 2 or more that many samples (a multisampled window).</param>
/// <param name="drawDistanceScale">Share of each scenery layer's draw distance that is drawn (0..1].</param>
/// <param name="sceneryDensity">Share of scenery instances (trees, rocks, grass) that are drawn (0..1].</param>
/// <param name="shadows">Whether moving bodies and props cast their soft ground shadows.</param>
/// <param name="terrainDetail">
/// How much of the land's detail is kept at a distance (0..1]: at 1 a chunk is drawn coarser only where
/// that moves its outline by at most a pixel or two on screen, at 0.5 by twice that.
/// </param>
public sealed record QualityLevel(string name, int antiAliasing, float drawDistanceScale, float sceneryDensity, bool shadows, float terrainDetail = 1f);
