using Wildscope.Engine.Core;

namespace Wildscope.Engine.Animation;

/// <summary>
/// Named bool and float parameters and a current state that can be played by name. The pose of the model
/// is worked out from these by whoever draws it; the animator only keeps them and the time in the state.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Playback speed; state time advances by scaled frame time times this.</summary>
    public float speed = 1f;

    public string CurrentState { get; private set; } = "";

    /// <summary>Seconds of scaled time since the current state was played.</summary>
    public float StateTime { get; private set; }

    /// <summary>Seconds of scaled time since the animator woke; drives looping cycles.</summary>
    public float Time { get; private set; }

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public IReadOnlyDictionary<string, bool> Bools => _bools;

    /// <summary>Plays a state from its start; playing the state that is already playing restarts nothing.</summary>
    public void Play(string stateName)
    {
        if (CurrentState == stateName) return;
        CurrentState = stateName;
        StateTime = 0f;
    }

    protected override void Update()
    {
        var dt = Timing.Time.deltaTime * speed;
        StateTime += dt;
        Time += dt;
    }
}
