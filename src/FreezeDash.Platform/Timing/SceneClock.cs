namespace FreezeDash.Platform.Timing;

/// <summary>
/// The scene's game time. The host feeds it the unscaled frame time; it scales it by <see cref="TimeScale"/>
/// and hands out fixed physics steps of <see cref="StepDelta"/>.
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
    public float StepDelta { get; set; } = 0.02f;

    /// <summary>At most this much time is simulated in one frame (a longer stall is dropped).</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    /// <summary>Scale of game time (0 pauses). Unscaled time is unaffected.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the fixed step.</summary>
    public float Delta { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDelta { get; private set; }

    /// <summary>Scaled seconds since the game began, as of the start of this frame.</summary>
    public double Now { get; private set; }

    public float NowF => (float)Now;

    /// <summary>Scaled seconds of simulated physics since the game began.</summary>
    public double StepNow { get; private set; }

    public double RealNow { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt))
            unscaledDt = 0;
        RealDelta = unscaledDt;
        RealNow += unscaledDt;
        _frameDelta = MathF.Min(unscaledDt, MaxFrameTime) * TimeScale;
        _accumulator += _frameDelta;
        Now += _frameDelta;
        Delta = _frameDelta;
        FrameCount++;
    }

    internal int TakePhysicsSteps()
    {
        var steps = 0;
        // A small tolerance keeps 0.02 s frames from losing a step to rounding.
        while (_accumulator >= StepDelta - 1e-6)
        {
            _accumulator -= StepDelta;
            steps++;
        }
        if (_accumulator < 0)
            _accumulator = 0;
        return steps;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        Delta = StepDelta;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        StepNow += StepDelta;
        Delta = _frameDelta;
    }
}
