using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Timing;
using Wildscope.Engine.World;

namespace Wildscope.Game.Effects;

/// <summary>
/// A puff where a bullet struck: a handful of unlit flecks thrown off the surface that drift up, swell and
/// shrink away over <see cref="lifetime"/> seconds of game time, then the puff switches itself off for reuse.
/// </summary>
public class ImpactPuff : Component
{
    public const int BitCount = 10;

    public float lifetime = 0.6f;

    private readonly Transform[] _bits = new Transform[BitCount];
    private readonly Vector3[] _velocity = new Vector3[BitCount];
    private readonly float[] _size = new float[BitCount];
    private Material? _material;
    private float _age;
    private float _rise;

    /// <summary>Seconds since the puff went off; past <see cref="lifetime"/> it is gone.</summary>
    public float Age => _age;

    /// <summary>Makes the flecks; call once, right after the component is added.</summary>
    public void Build()
    {
        // Lit, so a far puff reads as clumps of dust catching the sun rather than one flat patch.
        _material = new Material("impact puff") { useVertexColors = true, heat = 0.3f };
        for (var i = 0; i < BitCount; i++)
        {
            var bit = new GameObject($"Fleck {i}", transform);
            bit.AddComponent(new MeshRenderer(EffectMeshes.Bit, _material));
            _bits[i] = bit.transform;
        }
    }

    /// <summary>
    /// Goes off at <paramref name="point"/>, thrown out along <paramref name="normal"/>, in
    /// <paramref name="color"/>, flecks about <paramref name="size"/> metres across. Dust rises
    /// (<paramref name="rise"/> above 0), blood falls.
    /// </summary>
    /// <param name="spread">
    /// How far the flecks fly for their size: dust (the default) swells out about itself, a spray of drops
    /// much smaller than its reach flies out farther.
    /// </param>
    public void Play(Vector3 point, Vector3 normal, Color color, float size, float rise, Random jitter, float fan = 1f, float spread = 1f)
    {
        if (_material is null) Build();
        _material!.color = color;
        _age = 0f;
        _rise = rise;
        transform.position = point;
        transform.rotation = Quaternion.Identity;
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        for (var i = 0; i < BitCount; i++)
        {
            var scatter = new Vector3(Jitter(jitter), Jitter(jitter), Jitter(jitter));
            _velocity[i] = (n * (0.8f + (float)jitter.NextDouble() * 1.4f) * size * 4f + scatter * size * 3f * fan) * spread;
            _size[i] = size * (0.4f + (float)jitter.NextDouble() * 0.9f);
            var bit = _bits[i];
            bit.localPosition = scatter * size * 0.3f;
            bit.localRotation = Quaternion.CreateFromYawPitchRoll(Jitter(jitter) * 3f, Jitter(jitter) * 3f, 0f);
            bit.localScale = Vector3.One * (_size[i] * 0.4f);
        }
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifetime)
        {
            gameObject.SetActive(false);
            return;
        }
        var t = _age / lifetime;
        // Swells quickly, then shrinks to nothing: the look of dust thinning out.
        var grow = t < 0.2f ? 0.4f + 3f * t : (1f - t) / 0.8f;
        var drag = MathF.Exp(-4f * dt);
        for (var i = 0; i < BitCount; i++)
        {
            var v = _velocity[i] * drag;
            v.Y += _rise * dt;
            _velocity[i] = v;
            var bit = _bits[i];
            bit.localPosition += v * dt;
            bit.localScale = Vector3.One * (_size[i] * grow);
        }
    }

    private static float Jitter(Random r) => (float)r.NextDouble() * 2f - 1f;
}
