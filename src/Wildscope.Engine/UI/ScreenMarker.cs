using Wildscope.Engine.Core;

namespace Wildscope.Engine.UI;

/// <summary>
/// Marks the root of a screen, panel or dialog: each time it opens (becomes active in the scene) the UI
/// system announces it by <see cref="screenName"/> (the object's own name when empty).
/// </summary>
public sealed class ScreenMarker : Component
{
    public string screenName = "";

    protected override void OnEnable() =>
        UISystem.Of(gameObject.Engine).RaiseScreenOpened(screenName.Length > 0 ? screenName : gameObject.name);
}
