namespace Wildscope.Engine.UI;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into a scale for the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference layout fits the window: the smaller of the width and height ratios.</summary>
    Fit,

    /// <summary>Blends the width ratio (0) and the height ratio (1) by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
