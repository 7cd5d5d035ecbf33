using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;

namespace Wildscope.Game.Effects;

/// <summary>
/// A struck animal's body jolts: it squashes and swells for a moment and settles back. It works on scale,
/// which the animal's pose leaves alone, so it shows on top of whatever the animal is doing.
/// </summary>
public class HitFlinch : Component
{
    public float duration = 0.3f;
    public float strength = 0.14f;

    private Vector3 _rest = Vector3.One;
    private float _age = float.PositiveInfinity;

    public bool IsFlinching => _age < duration;

    public void Kick()
    {
        if (!IsFlinching) _rest = transform.localScale;
        _age = 0f;
    }

    protected override void LateUpdate()
    {
        if (!IsFlinching) return;
        _age += Time.deltaTime;
        if (_age >= duration)
        {
            transform.localScale = _rest;
            return;
        }
        var t = _age / duration;
        // One damped wobble: squashed down and out, then a smaller rebound.
        var pulse = MathF.Sin(t * MathF.PI * 2f) * (1f - t);
        transform.localScale = _rest * new Vector3(1f + strength * pulse, 1f - strength * 1.2f * pulse, 1f + strength * 0.6f * pulse);
    }

    protected override void OnDisable()
    {
        if (IsFlinching) transform.localScale = _rest;
        _age = float.PositiveInfinity;
    }
}
