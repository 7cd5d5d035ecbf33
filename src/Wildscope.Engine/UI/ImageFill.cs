namespace Wildscope.Engine.UI;

/// <summary>
/// How an image shows a fill amount below 1: left to right, bottom to top, or clockwise from twelve o'clock.
/// </summary>
public enum ImageFill { Horizontal, Vertical, Radial }
