/*
 * Requires 240 further frames of a scene with twenty workers to allocate no bytes, with and
 * without held keys.
 */
using FreezeDash.Platform.Input;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class FrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SteadyFrame_AllocatesNothing(bool holdKeys)
    {
        var host = EngineHost.Create(s =>
        {
            for (var i = 0; i < 20; i++)
                s.CreateObject("worker").Add<SteadyWorker>();
        }, frameRate: 120f);
        if (holdKeys)
        {
            host.Input.Hold(Key.W);
            host.Input.Hold(Key.Space);
        }
        // Runs 360 frames first, so that allocations made while starting up stay out of the
        // measurement.
        host.RunFor(3f);

        Assert.Equal(0, SteadyAllocation.LeastBytes(() => host.Tick(240)));
    }
}
