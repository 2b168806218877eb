using Jitter2;

namespace FreezeDash.Bench.Match;

/// <summary>Adds up Jitter's timings of its last step, after every frame that stepped the world, with the
/// bodies it held (all, and awake) and the contacts it solved.</summary>
internal sealed class WorldTally
{
    private readonly double[] _ms = new double[Enum.GetValues<World.Timings>().Length];
    private long _bodies;
    private long _active;
    private long _contacts;
    private int _steps;

    public void Reset()
    {
        Array.Clear(_ms);
        _bodies = _active = _contacts = 0;
        _steps = 0;
    }

    public void Add(World world)
    {
        var timings = world.DebugTimings;
        for (var i = 0; i < _ms.Length && i < timings.Length; i++)
            _ms[i] += timings[i];
        _bodies += world.RigidBodies.Count;
        _active += world.RigidBodies.ActiveCount;
        _contacts += world.RawData.ActiveContacts.Length;
        _steps++;
    }

    public void Write(TextWriter output)
    {
        var n = Math.Max(1, _steps);
        output.Write($"world steps={_steps} bodies={_bodies / (double)n:F0} awake={_active / (double)n:F0} contacts={_contacts / (double)n:F0} ms:");
        var names = Enum.GetNames<World.Timings>();
        for (var i = 0; i < _ms.Length; i++)
        {
            if (_ms[i] > 0.05)
                output.Write($" {names[i]}={_ms[i]:F0}");
        }
        output.WriteLine();
    }
}
