namespace Wildscope.Engine.UI;

/// <summary>How a canvas is put on the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in window pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn in front of <see cref="Canvas.worldCamera"/>'s view.</summary>
    ScreenSpaceCamera,
}
