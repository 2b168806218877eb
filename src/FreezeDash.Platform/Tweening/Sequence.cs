using FreezeDash.Platform.Timing;

namespace FreezeDash.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens are inserted at a time or appended at the end; callbacks are
/// appended at the current end. The sequence's own ease (linear unless set) maps the whole timeline. A
/// sequence with nothing but callbacks completes on its first update.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> _tweens = new();
    private readonly List<(float At, Action Callback, bool Fired)> _callbacks = new();

    internal Sequence()
        : base(null, 0f)
    {
        Eased(Ease.Linear);
    }

    /// <summary>End of the timeline so far, seconds.</summary>
    public float End { get; private set; }

    public Sequence At(float at, Tween tween)
    {
        Adopt(tween);
        _tweens.Add((at, tween));
        End = MathF.Max(End, at + tween.Duration);
        Duration = End;
        return this;
    }

    public Sequence Then(Tween tween) => At(End, tween);

    public Sequence ThenWait(float seconds)
    {
        End += MathF.Max(0f, seconds);
        Duration = End;
        return this;
    }

    public Sequence ThenCall(Action callback) => CallAt(End, callback);

    public Sequence CallAt(float at, Action callback)
    {
        _callbacks.Add((at, callback, false));
        End = MathF.Max(End, at);
        Duration = End;
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (tween.Parent is not null)
            throw new InvalidOperationException("a tween can belong to one sequence only");
        tween.Parent = this;
    }

    internal override bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        var elapsed = Elapsed + dt;
        SetElapsed(elapsed);
        // Within the clock's slack of the end counts as the end, so that every part lands exactly on it.
        var finished = elapsed >= Duration - (float)SceneClock.Tolerance;
        var k = finished || Duration <= 0 ? 1f : EaseCurves.Evaluate(Ease, elapsed / Duration);
        var position = k * Duration;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var (at, t) = _tweens[i];
            if (!t.IsActive || position < at)
                continue;
            // At the end every part ends too: (at + d) - at can round to just under d.
            var local = finished ? t.Duration : MathF.Min(position - at, t.Duration);
            t.GoTo(local);
            if (local >= t.Duration)
                t.Complete();
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (at, cb, fired) = _callbacks[i];
            if (fired || position + 1e-6f < at)
                continue;
            _callbacks[i] = (at, cb, true);
            cb();
            if (!IsActive)
                return false;
        }
        if (finished)
        {
            Complete();
            return false;
        }
        return true;
    }

    protected override void Capture()
    {
    }

    protected override void Apply(float k)
    {
    }
}
