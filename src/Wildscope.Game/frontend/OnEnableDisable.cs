using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;

namespace Wildscope.Game.Frontend;

/// <summary>
/// A screen that shows a gun model: while it is up its canvas draws over everything with the selection
/// camera set, and the <see cref="Guns"/> object is shown; hiding the screen hides the guns again.
/// </summary>
public class OnEnableDisable : Component
{
    public GameObject? Guns;
    public Canvas? canvas;
    public Camera? SelectionCamera;

    protected override void OnEnable()
    {
        canvas!.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.worldCamera = SelectionCamera;
        Guns!.SetActive(true);
    }

    protected override void OnDisable()
    {
        canvas!.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        Guns!.SetActive(false);
    }
}
