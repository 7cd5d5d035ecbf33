using System.Text;
using System.Text.Json;
using Wildscope.Engine;
using Wildscope.Engine.Persistence;

namespace Wildscope.Packages.Analytics;

/// <summary>
/// The analytics SDK, simulated: a dependency check whose result is delivered on the main thread, collection
/// and messaging set-up, and events with named string and double parameters. Events are kept in memory and,
/// when <see cref="LogFilePath"/> is set, appended to that file as JSON lines. The append rewrites the whole
/// file (the safe writer never opens a path for append), so lines are gathered and written once a frame.
/// </summary>
public sealed class AnalyticsSdk : IFrameSystem
{
    private readonly GameEngine _engine;
    private readonly List<AnalyticsEvent> _events = new();
    private readonly StringBuilder _pending = new();
    private readonly List<Action> _results = new();
    private bool _writeFailed;

    private AnalyticsSdk(GameEngine engine) => _engine = engine;

    public static AnalyticsSdk Of(GameEngine engine)
    {
        if (engine.GetSystem<AnalyticsSdk>() is { } existing) return existing;
        var created = new AnalyticsSdk(engine);
        engine.AddSystem(created);
        return created;
    }

    /// <summary>The JSON-lines file events go to; null keeps them in memory only.</summary>
    public string? LogFilePath { get; set; }

    /// <summary>What the dependency check finds.</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public bool CollectionEnabled { get; private set; }
    public bool MessagingSubscribed { get; private set; }

    /// <summary>Every event logged this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Push-messaging registration token, delivered after <see cref="SubscribeMessaging"/>.</summary>
    public event Action<string>? TokenReceived;

    /// <summary>Checks the SDK's dependencies; <paramref name="onMainThread"/> gets the result on the main thread in the next frame.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onMainThread)
    {
        var status = Dependencies;
        lock (_results) _results.Add(() => onMainThread(status));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SubscribeMessaging()
    {
        MessagingSubscribed = true;
        lock (_results) _results.Add(() => TokenReceived?.Invoke("simulated-device-token"));
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var logged = new AnalyticsEvent(name, parameters.ToArray(), DateTime.UtcNow);
        _events.Add(logged);
        if (LogFilePath is not null) _pending.Append(Line(logged)).Append('\n');
    }

    /// <summary>One event as a JSON line: time, name and an object of its parameters in their order.</summary>
    public static string Line(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Utc.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                if (p.Number is { } number && double.IsFinite(number)) json.WriteNumber(p.Name, number);
                else if (p.Number is not null) json.WriteNull(p.Name);
                else json.WriteString(p.Name, p.Text);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    void IFrameSystem.OnFrameStart()
    {
        Action[] ready;
        lock (_results)
        {
            if (_results.Count == 0) return;
            ready = _results.ToArray();
            _results.Clear();
        }
        foreach (var result in ready)
        {
            try { result(); }
            catch (Exception e) { _engine.Log.Write($"Exception in an analytics callback: {e}"); }
        }
    }

    void IFrameSystem.OnAfterUpdate() => Flush();

    /// <summary>Writes the gathered lines; a failed write is reported once and the lines are kept for the next try.</summary>
    public void Flush()
    {
        if (_pending.Length == 0 || LogFilePath is null) return;
        try
        {
            SafeFileWriter.AppendAllText(LogFilePath, _pending.ToString());
            _pending.Clear();
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _engine.Log.Write($"Analytics events could not be written to {LogFilePath}: {e.Message}");
            _writeFailed = true;
        }
    }
}
