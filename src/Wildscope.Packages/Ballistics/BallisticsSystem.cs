using Wildscope.Engine;
using Wildscope.Engine.Core;

namespace Wildscope.Packages.Ballistics;

/// <summary>
/// The ballistics package's one system: the bullet-hit event, the body hit tag and the bullet-time switch.
/// Hit handlers are called synchronously, in registration order, within the frame the bullet lands.
/// </summary>
public sealed class BallisticsSystem : IFrameSystem
{
    /// <summary>Tag on animal hit colliders: hits on objects with it count as hits on a body.</summary>
    public const string BodyHitTag = "BodyHit";

    private readonly GameEngine _engine;
    private readonly List<Action<BulletHit>> _handlers = new();
    private Action<BulletHit>[] _snapshot = [];
    private bool _handlersChanged;

    private BallisticsSystem(GameEngine engine) => _engine = engine;

    /// <summary>The system of the running engine, made on first use.</summary>
    public static BallisticsSystem Instance => Of(GameEngine.Require());

    public static BallisticsSystem Of(GameEngine engine)
    {
        var existing = engine.GetSystem<BallisticsSystem>();
        if (existing is not null) return existing;
        var created = new BallisticsSystem(engine);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>When on, the next shot is followed by the bullet camera.</summary>
    public bool bulletTime { get; set; }

    /// <summary>Number of shots fired since start; the HUD and tests read it.</summary>
    public int ShotsFired { get; internal set; }

    public void AddHitHandler(Action<BulletHit> handler)
    {
        _handlers.Add(handler);
        _handlersChanged = true;
    }

    public void RemoveHitHandler(Action<BulletHit> handler)
    {
        if (_handlers.Remove(handler)) _handlersChanged = true;
    }

    public int HitHandlerCount => _handlers.Count;

    public static bool HasBodyTag(Transform? t) => t is not null && t.gameObject.tag == BodyHitTag;

    /// <summary>Tells every registered handler about a hit. A handler that throws is logged; the rest still hear of it.</summary>
    public void RaiseHit(BulletHit hit)
    {
        // Handlers may register or unregister while the hit is being delivered; deliver to those present now.
        if (_handlersChanged)
        {
            _snapshot = _handlers.ToArray();
            _handlersChanged = false;
        }
        foreach (var handler in _snapshot)
        {
            try
            {
                handler(hit);
            }
            catch (Exception e)
            {
                var owner = handler.Target is Component { IsAttached: true } c ? GameEngine.PathOf(c.gameObject) : "(no object)";
                _engine.Log.Write($"Exception in bullet-hit handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} on \"{owner}\": {e}");
            }
        }
    }
}
