/*
 * Sets where a Text label sits across its rect.
 */
namespace Wildscope.Engine.UI;

/// <summary>
/// Unset values are Left; Text starts at Center.
/// </summary>
public enum TextAlignment { Left, Center, Right }
