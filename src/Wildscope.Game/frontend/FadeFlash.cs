using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>
/// The wizard's fade: each time its object is shown, its image starts dark and clears over
/// <see cref="seconds"/>, so a step between panels reads as a quick dip. It never catches a tap.
/// </summary>
public class FadeFlash : Component
{
    public Image? image;
    public float seconds = 0.3f;
    public float startAlpha = 0.7f;

    private float _shown;

    protected override void OnEnable()
    {
        _shown = 0f;
        Paint();
    }

    protected override void Update()
    {
        _shown += Time.unscaledDeltaTime;
        Paint();
    }

    private void Paint()
    {
        if (image is null) return;
        var left = seconds > 0f ? Math.Clamp(1f - _shown / seconds, 0f, 1f) : 0f;
        image.color = image.color.WithAlpha(startAlpha * left);
    }
}
