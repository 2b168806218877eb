/*
 * Checks that Services.ReducedMotion stills ViewShake, whether switched on during a shake or
 * already on before Pulse.
 */
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.Storage;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

public sealed class ViewShakeTests
{
    [Fact]
    public void ReducedMotion_KeepsTheViewStill_EvenMidShake()
    {
        var services = new Services(new DataFolder(null));
        var shake = new ViewShake { Services = services };
        shake.Pulse();
        shake.Advance(0.01f);
        // Proves the shake really moves; otherwise the zero checks below would pass for nothing.
        Assert.NotEqual(System.Numerics.Vector2.Zero, shake.Offset);

        services.ReducedMotion = true;
        // No Advance in between: the offset must obey at once.
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
        var fresh = new ViewShake { Services = services };
        fresh.Pulse();
        fresh.Advance(0.01f);
        Assert.False(fresh.Active);
        Assert.Equal(System.Numerics.Vector2.Zero, fresh.Offset);
    }
}
