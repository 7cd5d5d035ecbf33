using Wildscope.Engine.Core;

namespace Wildscope.Game.Frontend;

/// <summary>A close button's target: the popup goes a quarter of a second after the press (time for the click to be heard).</summary>
public class ClosePopup : Component
{
    public const float CloseDelay = 0.25f;

    public GameObject? Popup;

    public void Close_Popup() => Destroy(Popup, CloseDelay);
}
