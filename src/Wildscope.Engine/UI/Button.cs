using Wildscope.Engine.Core;

namespace Wildscope.Engine.UI;

/// <summary>
/// A clickable area. Press fires when the pointer goes down on it, release when it comes up (wherever
/// it is), click when it comes up over the button it went down on. A button that is not interactable
/// fires nothing and is drawn dimmed.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public readonly ActionList onClick = new();
    public readonly ActionList onPress = new();
    public readonly ActionList onRelease = new();

    public bool IsPressed { get; private set; }

    /// <summary>The pointer went down on this button.</summary>
    public void Press()
    {
        if (!interactable || !isActiveAndEnabled || IsPressed) return;
        IsPressed = true;
        onPress.Invoke();
    }

    /// <summary>The pointer came up; <paramref name="over"/> tells whether it is still over the button.</summary>
    public void Release(bool over)
    {
        if (!IsPressed) return;
        IsPressed = false;
        onRelease.Invoke();
        if (over && interactable && isActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>A press and release in one go: what a script or a key shortcut does.</summary>
    public void Click()
    {
        Press();
        Release(over: true);
    }

    protected override void OnDisable()
    {
        // A button hidden while held is let go, so hold-to-act controls stop.
        if (IsPressed) Release(over: false);
    }
}
