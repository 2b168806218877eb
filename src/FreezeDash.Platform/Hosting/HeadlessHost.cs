using FreezeDash.Platform.Input;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Storage;

namespace FreezeDash.Platform.Hosting;

/// <summary>
/// Runs a scene with a fixed-step clock, scripted input, no window and no audio device. Errors raised by
/// components fail the run (they are thrown from <see cref="Tick"/>) unless <see cref="FailOnError"/> is off.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(Action<Scene> buildScene, Action<Services>? registerContent = null, int seed = 1, string? dataDir = null, float frameRate = 1f / FrameStep)
        : base(registerContent ?? (_ => { }), buildScene, new DataFolder(dataDir), seed, new ErrorSink { Rethrow = true })
    {
        FrameTime = 1f / frameRate;
#if DEBUG
        // Tests run Debug builds: each frame checks that every change of which components run was announced.
        Scene.CheckRunningEachFrame = true;
#endif
    }

    /// <summary>Seconds per frame (1/120 unless given).</summary>
    public float FrameTime { get; set; }

    /// <summary>The host's own scripted input, applied unless <see cref="Services.ScriptedInput"/> is set.</summary>
    public ScriptedInput Input { get; } = new();

    public bool FailOnError { get; set; } = true;

    public long Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Tick(int frames = 1)
    {
        Start();
        for (var i = 0; i < frames; i++)
        {
            (Services.ScriptedInput ?? Input).ApplyTo(LiveInput);
            Frame(FrameTime);
            Frames++;
            if (FailOnError)
                Services.Errors.ThrowIfAny();
        }
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds) => Tick(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            Tick();
        }
        return condition();
    }
}
