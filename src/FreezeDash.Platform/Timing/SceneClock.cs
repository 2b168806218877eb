namespace FreezeDash.Platform.Timing;

/// <summary>
/// The scene's game time. The host feeds it the unscaled frame time; it scales it by <see cref="TimeScale"/>
/// and hands out fixed physics steps of <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class SceneClock
{
    /// <summary>
    /// Two game times closer than this count as equal. Frame times arrive as floats, so a sum of them drifts
    /// from the decimal value (fifty frames of 0.02 s fall short of 1 s by about 1e-8 s); without the slack a
    /// call due "after 1 s" would run one frame late. No frame is anywhere near this short.
    /// </summary>
    public const double Tolerance = 1e-5;

    private double _accumulator;
    private float _frameDelta;

    /// <summary>Length of one physics step, seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this much time is simulated in one frame (a longer stall is dropped).</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    /// <summary>Scale of game time (0 pauses). Unscaled time is unaffected.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the game began, as of the start of this frame.</summary>
    public double Time { get; private set; }

    public float TimeF => (float)Time;

    /// <summary>Scaled seconds of simulated physics since the game began.</summary>
    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt))
            unscaledDt = 0;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        _frameDelta = MathF.Min(unscaledDt, MaxFrameTime) * TimeScale;
        _accumulator += _frameDelta;
        Time += _frameDelta;
        DeltaTime = _frameDelta;
        FrameCount++;
    }

    internal int TakePhysicsSteps()
    {
        var steps = 0;
        // A small tolerance keeps 0.02 s frames from losing a step to rounding.
        while (_accumulator >= FixedDeltaTime - 1e-6)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (_accumulator < 0)
            _accumulator = 0;
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        FixedTime += FixedDeltaTime;
        DeltaTime = _frameDelta;
    }
}
