/*
 * Keeps several engine features busy in each frame without allocating in its own steps. OnStart
 * sets up a repeating call and an endless routine, after which the physics and update hooks add
 * their work.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Timing;

namespace FreezeDash.Engine.Tests;

/// <summary>A component whose own steps allocate nothing: moves, turns, draws, calls back later and waits.</summary>
internal sealed class SteadyWorker : Component
{
    private float _timer;

    public int Beats { get; private set; }

    public void Beat() => Beats++;

    protected internal override void OnStart()
    {
        CallEvery(nameof(Beat), 0.5f, 0.25f);
        StartRoutine(Pulse());
    }

    protected internal override void OnPhysicsStep(float dt) => _timer += dt;

    protected internal override void OnUpdate(float dt)
    {
        // dt is added along Z, so the object advances one unit per second at any frame rate.
        Transform.Position += new Vector3(0, 0, dt);
        Transform.RotateLocal(new Vector3(0, 30f * dt, 0));
        if (Input.PointerDown || Random.Value() < 0.01f)
            CancelCalls(nameof(Pulse));
    }

    private IEnumerator<Wait> Pulse()
    {
        // The loop has no exit, so the routine runs until something outside it ends it.
        while (true)
            yield return Wait.For(0.1f);
    }
}
