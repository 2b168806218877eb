/*
 * Checks that transforms count writes and pass changes down a three-level hierarchy. World values
 * are read before the writes, so a cached value that was not refreshed would show up at the leaf.
 * The test first rewrites equal values and watches the stamps, then makes real changes and reads
 * the leaf after each.
 */
using System.Numerics;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) => VectorAssert.Near(expected, actual, within: 1e-4f);

    [Fact]
    public void Writes_OfTheValueHeld_CountAsWrites_AndLaterChangesStillReachEveryLevelBelow()
    {
        var (host, probe) = EngineHost.WithProbe();
        var root = probe.Transform;
        var child = host.Scene.CreateObject("child", root).Transform;
        var leaf = host.Scene.CreateObject("leaf", child).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        leaf.LocalPosition = new Vector3(1, 0, 0);
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        host.Tick();
        var before = leaf.Position;
        var stamps = (root.Stamp, child.Stamp);

        // Every level's world values have been read; the same values are written again.
        root.LocalRotation = root.LocalRotation;
        Assert.True(root.Stamp > stamps.Item1);
        var afterFirst = root.Stamp;
        root.LocalPosition = root.LocalPosition;
        root.LocalScale = root.LocalScale;
        Assert.True(root.Stamp > afterFirst);
        child.LocalPosition = child.LocalPosition;
        // The child was written last, so its stamp must also exceed the root's: stamps can be
        // compared between transforms.
        Assert.True(child.Stamp > root.Stamp && stamps.Item2 < child.Stamp);
        Assert.Equal(before, leaf.Position);

        // Then a real change at each kind of write, read at the bottom each time.
        root.LocalRotation = Quaternion.Identity;
        // With no rotation the local offsets add up: (0, 0, 2) + (1, 0, 0).
        Near(new Vector3(1, 0, 2), leaf.Position);
        root.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 2), leaf.Position);
        root.LocalScale = new Vector3(2, 2, 2);
        // Scale doubles the offsets below the root but not the root's own position, so Y stays 5.
        Near(new Vector3(2, 5, 4), leaf.Position);
        child.LocalPosition = new Vector3(0, 0, 3);
        Near(new Vector3(2, 5, 6), leaf.Position);
    }
}
