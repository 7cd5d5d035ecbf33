namespace Wildscope.Engine.Quality;

/// <summary>
/// The engine's quality table and the level in use, per engine. A level outside the table is clamped
/// into it, so a bad stored value can never leave the renderer without settings.
/// </summary>
public sealed class QualityState
{
    /// <summary>Four steps from lowest to highest, used until the game installs its own table.</summary>
    public static readonly IReadOnlyList<QualityLevel> DefaultTable =
    [
        new("Low", 0, 0.55f, 0.35f, false, 0.35f),
        new("Medium", 0, 0.75f, 0.6f, true, 0.55f),
        new("High", 1, 0.9f, 0.85f, true, 0.75f),
        new("Ultra", 1, 1f, 1f, true, 1f),
    ];

    private IReadOnlyList<QualityLevel> _levels = DefaultTable;

    public IReadOnlyList<QualityLevel> Levels
    {
        get => _levels;
        set
        {
            if (value.Count == 0) throw new ArgumentException("The quality table needs at least one level.", nameof(value));
            _levels = value;
            Level = Math.Clamp(Level, 0, _levels.Count - 1);
        }
    }

    /// <summary>Index of the level in use, 0 (lowest) to the last row.</summary>
    public int Level { get; private set; } = DefaultTable.Count - 1;

    /// <summary>The row the renderer follows.</summary>
    public QualityLevel Current => _levels[Level];

    /// <summary>
    /// The window was opened without multisampling (its start level does not smooth edges): a level that
    /// does smooths the 3D view only from the next start. The settings say so.
    /// </summary>
    public bool SmoothingFromNextStart { get; set; }

    /// <summary>Vertical-sync count: 0 off, 1 every blank.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Counts level changes, so a renderer can tell a new level from the one it set up for.</summary>
    public int Version { get; private set; }

    public void SetLevel(int level)
    {
        var clamped = Math.Clamp(level, 0, _levels.Count - 1);
        if (clamped == Level) return;
        Level = clamped;
        Version++;
    }
}
