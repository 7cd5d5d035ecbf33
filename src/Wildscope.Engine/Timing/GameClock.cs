namespace Wildscope.Engine.Timing;

/// <summary>
/// The engine's clock: one global time scale, scaled and real frame time, and time since start. The scaled
/// frame time is the real one capped at <see cref="MaximumDeltaTime"/>, times the scale.
/// </summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _fixedAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        // A negative or NaN scale has no meaning here; treat it as a stopped clock rather than run backwards.
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
    }

    /// <summary>Forgets the physics time still owed: the frame ran as many steps as it may.</summary>
    internal void DropFixedBacklog() => _fixedAccumulator = 0f;

    /// <summary>Takes one fixed step off the accumulator when one is due.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance so 0.02 s frames give exactly one step despite float rounding.
        if (_fixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        return true;
    }
}
