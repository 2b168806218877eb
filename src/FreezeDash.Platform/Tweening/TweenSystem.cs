using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>
/// Advances every running tween once per frame, after delayed calls and routines. A position or scale tween
/// made by a helper is an object of its own only while it runs: once finished (completed, killed or its target
/// gone) and outside any sequence, the object may be handed out again for the next tween of the same channel
/// on the same transform, so game code that restarts such a tween every step allocates nothing. Keep no
/// reference to a tween past its end.
/// </summary>
public sealed class TweenSystem
{
    // Few transforms have finished tweens waiting at once; more than this are simply let go.
    private const int MaxSpare = 32;

    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();
    private readonly List<Vector3Tween> _spare = new();

    private readonly ErrorSink _errors;

    internal TweenSystem(ErrorSink errors) => _errors = errors;

    public int RunningCount => _running.Count + _added.Count;

    /// <summary>Registers a tween to run from the next update (tweens made by the helpers register themselves).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        _added.Add(tween);
        return tween;
    }

    public Sequence CreateSequence() => Add(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/> (no callbacks).</summary>
    public void StopTweensOf(SceneObject target)
    {
        foreach (var t in _running)
        {
            if (t.Target == target)
                t.Stop();
        }
        foreach (var t in _added)
        {
            if (t.Target == target)
                t.Stop();
        }
    }

    internal void Update(float dt, float unscaledDt)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        if (_running.Count == 0)
            return;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _running[i];
            if (t.Parent is not null)
            {
                // Owned by a sequence, which drives it.
                t.IsActive = t.IsActive && t.Parent.IsActive;
                continue;
            }
            try
            {
                t.Advance(t.Unscaled ? unscaledDt : dt);
            }
            catch (Exception e)
            {
                // A throwing completion or sequence callback must not end the frame before its removals run;
                // the tween has already recorded its progress, so it simply goes on (or stays finished).
                _errors.Report(t.Target is { } o ? $"tween callback on '{o.Name}'" : "sequence callback", e);
            }
        }
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.IsActive)
            {
                _running[kept++] = t;
                continue;
            }
            if (t is Vector3Tween { Parent: null, TargetGone: false } v && _spare.Count < MaxSpare)
                _spare.Add(v);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private Vector3Tween Vector3(Transform t, Vector3Channel channel, Vector3 end, float duration)
    {
        for (var i = _spare.Count - 1; i >= 0; i--)
        {
            var s = _spare[i];
            if (s.TargetGone)
            {
                _spare.RemoveAt(i);
                continue;
            }
            if (s.Transform == t && s.Channel == channel)
            {
                _spare.RemoveAt(i);
                return Add(s.Renew(end, duration));
            }
        }
        return Add(new Vector3Tween(t, channel, end, duration));
    }

    // Helpers that make and register the common tweens.
    public Vector3Tween Move(Transform t, Vector3 worldEnd, float duration) => Vector3(t, Vector3Channel.Position, worldEnd, duration);

    public Vector3Tween MoveLocal(Transform t, Vector3 localEnd, float duration) => Vector3(t, Vector3Channel.LocalPosition, localEnd, duration);

    public AxisTween MoveLocalX(Transform t, float end, float duration) => Add(new AxisTween(t, 0, end, duration));

    public AxisTween MoveLocalY(Transform t, float end, float duration) => Add(new AxisTween(t, 1, end, duration));

    public Vector3Tween Scale(Transform t, Vector3 end, float duration) => Vector3(t, Vector3Channel.LocalScale, end, duration);

    public Vector3Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>Turns to world Euler angles (degrees) the shortest way.</summary>
    public RotationTween Rotate(Transform t, Vector3 eulerEnd, float duration) =>
        Add(new RotationTween(t, Mathematics.Euler.ToQuaternion(eulerEnd), false, duration));

    /// <summary>Turns to local Euler angles (degrees) the shortest way.</summary>
    public RotationTween RotateLocal(Transform t, Vector3 eulerEnd, float duration) =>
        Add(new RotationTween(t, Mathematics.Euler.ToQuaternion(eulerEnd), true, duration));

    public RotationTween LookAt(Transform t, Vector3 worldPoint, float duration) => Add(new RotationTween(t, worldPoint, duration));

    public FloatTween Float(SceneObject? target, Func<float> get, Action<float> set, float end, float duration) =>
        Add(new FloatTween(target, get, set, end, duration));
}
