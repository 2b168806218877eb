using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;

namespace FreezeDash.Platform.Tweening;

/// <summary>
/// A value animated over time. Start values are taken at the tween's first update (so a zero-duration tween
/// applies at the next tween update). A tween whose target object was removed dies quietly: no callback.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;

    protected Tween(SceneObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    public SceneObject? Target { get; private set; }

    public float Duration { get; protected set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    public float Elapsed { get; private set; }

    private protected void SetElapsed(float value) => Elapsed = value;

    public bool IsActive { get; internal set; } = true;

    public bool IsComplete { get; private set; }

    internal Sequence? Parent { get; set; }

    internal bool HasStarted { get; private set; }

    /// <summary>Makes a finished tween new again, as if just constructed on <paramref name="target"/>.</summary>
    private protected void Renew(SceneObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        Ease = Ease.OutQuad;
        Unscaled = false;
        Elapsed = 0f;
        IsActive = true;
        IsComplete = false;
        HasStarted = false;
        _onComplete = null;
    }

    public Tween Eased(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Advance on unscaled (real) time, ignoring the time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween WhenDone(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Stop() => IsActive = false;

    internal bool TargetGone => Target is { IsAlive: false };

    /// <summary>Advances by <paramref name="dt"/>; returns false once finished or dead.</summary>
    internal virtual bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        if (TargetGone)
        {
            IsActive = false;
            return false;
        }
        Elapsed += dt;
        // Within the clock's slack of the end counts as the end, and then the end value is applied exactly.
        var finished = Elapsed >= Duration - (float)SceneClock.Tolerance;
        GoTo(finished ? Duration : Elapsed);
        if (!IsActive)
            return false;
        if (finished)
        {
            Complete();
            return false;
        }
        return true;
    }

    /// <summary>Shows the tween at <paramref name="time"/> seconds into it.</summary>
    internal void GoTo(float time)
    {
        if (TargetGone)
        {
            IsActive = false;
            return;
        }
        if (!HasStarted)
        {
            HasStarted = true;
            Capture();
        }
        var t = Duration <= 0 ? 1f : time / Duration;
        Apply(EaseCurves.Evaluate(Ease, t));
    }

    internal void Complete()
    {
        if (IsComplete)
            return;
        IsComplete = true;
        IsActive = false;
        _onComplete?.Invoke();
    }

    /// <summary>Takes the start value from the target.</summary>
    protected abstract void Capture();

    /// <summary>Applies eased progress <paramref name="k"/> (0 at start, 1 at the end).</summary>
    protected abstract void Apply(float k);
}
