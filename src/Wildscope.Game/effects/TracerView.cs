using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.World;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Effects;

/// <summary>
/// A brief tracer behind each bullet in flight (the followed one has its own model and streak): a thin
/// pale line over the stretch it flew in the last physics step, so the scope shows where a shot went. A
/// few streaks are kept and reused; more bullets than that in the air go without.
/// </summary>
public class TracerView : Component
{
    public const int MaxTracers = 4;

    /// <summary>Thickness of the line, in metres; it grows a little with distance so far shots still show.</summary>
    public float width = 0.012f;

    private readonly GameObject[] _streaks = new GameObject[MaxTracers];

    protected override void Awake()
    {
        var material = new Material("tracer") { color = new Color(1f, 0.93f, 0.78f, 1f), unlit = true, heat = 0.6f };
        for (var i = 0; i < MaxTracers; i++)
        {
            var go = new GameObject($"Tracer {i}", transform);
            go.AddComponent(new MeshRenderer(EffectMeshes.Bit, material));
            go.SetActive(false);
            _streaks[i] = go;
        }
    }

    protected override void LateUpdate()
    {
        var bullets = BallisticsSystem.Instance.Bullets;
        var used = 0;
        for (var i = 0; i < bullets.Length && used < MaxTracers; i++)
        {
            ref readonly var b = ref bullets[i];
            // Not from the eye itself: a line out of the camera reads as a scratch on the lens.
            if (b.IsFollowed || b.Distance < 25f) continue;
            var along = b.Position - b.PreviousPosition;
            var length = along.Length();
            if (length < 1e-3f) continue;
            var streak = _streaks[used++];
            if (!streak.activeSelf) streak.SetActive(true);
            var t = streak.transform;
            t.position = b.PreviousPosition + along * 0.5f;
            t.rotation = Transform.LookRotation(along / length, MathF.Abs(along.Y / length) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            var thick = width * Math.Clamp(b.Distance / 60f, 1f, 4f);
            t.localScale = new Vector3(thick, thick, length);
        }
        for (var i = used; i < MaxTracers; i++)
            if (_streaks[i].activeSelf) _streaks[i].SetActive(false);
    }
}
