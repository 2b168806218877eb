using System.Numerics;
using FreezeDash.Platform.Physics;
using Xunit;

namespace FreezeDash.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void ThisJittersTableIsFound()
    {
        Assert.True(PairTable.Available, "the broad phase's pair table is no longer where it was: every step walks 16,384 slots again");
    }

    /// <summary>A crowd on one floor, grown past what the small table holds and thinned out again: the table
    /// follows the pairs both ways, and every runner keeps standing on the floor throughout (no pair is lost in
    /// a resize).</summary>
    [Fact]
    public void TableFollowsThePairs_AndNoRunnerLosesTheFloor()
    {
        var s = new PhysicsScene();
        s.Floor(size: 200f);
        var crowd = new List<Rigidbody>();
        void Add(int count)
        {
            for (var i = crowd.Count; i < count; i++)
                crowd.Add(s.Runner($"runner {i}", new Vector3(i % 20 * 2f - 20f, 0, i / 20 * 2f - 20f)));
        }

        Add(10);
        s.Steps(10);
        var (small, _) = s.World.World.DynamicTree.HashSetInfo;
        Assert.Equal(PairTable.LeastSlots, small);

        Add(400);
        s.Steps(10);
        var (grown, pairs) = s.World.World.DynamicTree.HashSetInfo;
        Assert.True(pairs >= 400, $"{pairs} pairs");
        Assert.True(grown >= 2 * pairs, $"{grown} slots for {pairs} pairs");

        foreach (var rb in crowd.Skip(10))
            s.Scene.Remove(rb.Object);
        s.Steps(10);
        var (shrunk, left) = s.World.World.DynamicTree.HashSetInfo;
        Assert.True(shrunk <= 2 * PairTable.SlotsFor(left), $"{shrunk} slots for {left} pairs");

        s.Steps(40);
        foreach (var rb in crowd.Take(10))
            Assert.InRange(rb.Transform.Position.Y, 0.95f, 1.05f);
    }
}
