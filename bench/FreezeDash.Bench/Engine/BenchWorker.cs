using System.Numerics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;

namespace FreezeDash.Bench.Engine;

/// <summary>
/// The small work a typical game component does each frame: move and turn its transform, count down a
/// timer, read a sibling, draw a random number, a physics step, plus a repeating delayed call and a
/// routine that waits and resumes.
/// </summary>
internal sealed class BenchWorker : Component
{
    private float _timer = 0.5f;
    private float _speed = 2f;
    private BenchWorker? _sibling;

    public int Ticks { get; private set; }

    public void Beat() => Ticks++;

    protected internal override void OnStart()
    {
        _sibling = Get<BenchWorker>();
        CallEvery(nameof(Beat), 1f, 1f);
        StartRoutine(Pulse());
    }

    protected internal override void OnPhysicsStep(float dt) => _speed = MathF.Min(_speed + dt, 4f);

    protected internal override void OnUpdate(float dt)
    {
        var t = Transform;
        var p = t.Position + new Vector3(0, 0, _speed * dt);
        if (p.Z > 100f)
            p.Z = 0f;
        t.Position = p;
        t.RotateLocal(new Vector3(0, 90f * dt, 0));
        _timer -= dt;
        if (_timer <= 0f && _sibling is not null)
        {
            _timer = Random.Between(0.25f, 0.75f);
            _speed = Random.Between(1f, 3f);
        }
    }

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            Ticks++;
            yield return Wait.For(0.1f);
        }
    }
}
