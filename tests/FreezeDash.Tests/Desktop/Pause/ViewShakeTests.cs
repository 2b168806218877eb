/*
 * Checks that the reduced-motion setting overrides a view shake, both one already under way and
 * one pulsed afterwards. Motion.Reduced is static, so the test puts it back to false in a finally
 * block, or later tests would run with shakes switched off.
 */
using FreezeDash.Content.Behaviours;
using FreezeDash.Desktop.Rendering;
using Xunit;

namespace FreezeDash.Tests.Desktop.Pause;

[Collection("GameStatics")]
public sealed class ViewShakeTests
{
    [Fact]
    public void ReducedMotion_KeepsTheViewStill_EvenMidShake()
    {
        try
        {
            var shake = new ViewShake();
            shake.Pulse();
            shake.Advance(0.01f);
            // Shows that the shake moves the view at full motion, so the zero below can be laid to
            // the setting.
            Assert.NotEqual(System.Numerics.Vector2.Zero, shake.Offset);

            Motion.Reduced = true;
            Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);
            var fresh = new ViewShake();
            fresh.Pulse();
            fresh.Advance(0.01f);
            Assert.False(fresh.Active);
            Assert.Equal(System.Numerics.Vector2.Zero, fresh.Offset);
        }
        finally
        {
            Motion.Reduced = false;
        }
    }
}
