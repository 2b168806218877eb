using System.Numerics;
using Xunit;

namespace FreezeDash.Engine.Tests;

/// <summary>Vector comparisons within a distance, with both values in the message.</summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float within = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}");
}
