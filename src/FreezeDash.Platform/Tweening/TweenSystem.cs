using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Tweening;

/// <summary>
/// Advances every running tween once per frame, after delayed calls and routines. A tween made by a position,
/// scale, axis or rotation helper is an object of its own only while it runs: once finished (completed, killed or
/// its target gone) and outside any sequence, it goes back to a pool of its kind and may be handed out again for
/// the next tween of that kind, on any transform, so that game code starting such tweens allocates nothing once the
/// pools hold as many as ever ran at once (<see cref="Reserve"/> fills them ahead). Keep no reference to a tween past
/// its end. A scene reload empties the pools.
/// </summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();
    private readonly Stack<Vector3Tween> _spareMoves = new();
    private readonly Stack<AxisTween> _spareAxes = new();
    private readonly Stack<RotationTween> _spareTurns = new();
    private readonly Stack<FloatTween> _spareFloats = new();

    private readonly ErrorSink _errors;

    internal TweenSystem(ErrorSink errors) => _errors = errors;

    public int RunningCount => _running.Count + _added.Count;

    /// <summary>Finished helper tweens waiting to be handed out again, of every kind.</summary>
    public int SpareCount => _spareMoves.Count + _spareAxes.Count + _spareTurns.Count + _spareFloats.Count;

    /// <summary>Makes <paramref name="count"/> tweens of each helper kind (placement, axis, rotation) ahead, for later
    /// helpers to take instead of making new ones (a race reserving what its runners' deaths will start).</summary>
    public void Reserve(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _spareMoves.Push(new Vector3Tween());
            _spareAxes.Push(new AxisTween());
            _spareTurns.Push(new RotationTween());
        }
    }

    /// <summary>Drops the spare tweens (at a scene reload: a match takes only tweens of its own making).</summary>
    internal void EmptyPool()
    {
        _spareMoves.Clear();
        _spareAxes.Clear();
        _spareTurns.Clear();
        _spareFloats.Clear();
    }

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
            if (t.Parent is not null)
                continue;
            switch (t)
            {
                case Vector3Tween v:
                    _spareMoves.Push(v);
                    break;
                case AxisTween a:
                    _spareAxes.Push(a);
                    break;
                case RotationTween r:
                    _spareTurns.Push(r);
                    break;
                case FloatTween f:
                    _spareFloats.Push(f);
                    break;
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private Vector3Tween Vector3(Transform t, Vector3Channel channel, Vector3 end, float duration) =>
        Add(_spareMoves.TryPop(out var s) ? s.Renew(t, channel, end, duration) : new Vector3Tween(t, channel, end, duration));

    private AxisTween Axis(Transform t, int axis, float end, float duration) =>
        Add(_spareAxes.TryPop(out var s) ? s.Renew(t, axis, end, duration) : new AxisTween(t, axis, end, duration));

    private RotationTween Turn(Transform t, Quaternion end, bool local, float duration) =>
        Add(_spareTurns.TryPop(out var s) ? s.Renew(t, end, local, duration) : new RotationTween(t, end, local, duration));

    // Helpers that make and register the common tweens.
    public Vector3Tween Move(Transform t, Vector3 worldEnd, float duration) => Vector3(t, Vector3Channel.Position, worldEnd, duration);

    public Vector3Tween MoveLocal(Transform t, Vector3 localEnd, float duration) => Vector3(t, Vector3Channel.LocalPosition, localEnd, duration);

    public AxisTween MoveLocalX(Transform t, float end, float duration) => Axis(t, 0, end, duration);

    public AxisTween MoveLocalY(Transform t, float end, float duration) => Axis(t, 1, end, duration);

    public Vector3Tween Scale(Transform t, Vector3 end, float duration) => Vector3(t, Vector3Channel.LocalScale, end, duration);

    public Vector3Tween Scale(Transform t, float end, float duration) => Scale(t, new Vector3(end), duration);

    /// <summary>Turns to world Euler angles (degrees) the shortest way.</summary>
    public RotationTween Rotate(Transform t, Vector3 eulerEnd, float duration) =>
        Turn(t, Mathematics.Euler.ToQuaternion(eulerEnd), false, duration);

    /// <summary>Turns to local Euler angles (degrees) the shortest way.</summary>
    public RotationTween RotateLocal(Transform t, Vector3 eulerEnd, float duration) =>
        Turn(t, Mathematics.Euler.ToQuaternion(eulerEnd), true, duration);

    public RotationTween LookAt(Transform t, Vector3 worldPoint, float duration) =>
        Add(_spareTurns.TryPop(out var s) ? s.Renew(t, worldPoint, duration) : new RotationTween(t, worldPoint, duration));

    /// <summary>Drives a float through <paramref name="get"/> and <paramref name="set"/> (pass delegates kept by the
    /// caller, not new lambdas, where the tween is started often: the tween itself is pooled).</summary>
    public FloatTween Float(SceneObject? target, Func<float> get, Action<float> set, float end, float duration) =>
        Add(_spareFloats.TryPop(out var s) ? s.Renew(target, get, set, end, duration) : new FloatTween(target, get, set, end, duration));
}
