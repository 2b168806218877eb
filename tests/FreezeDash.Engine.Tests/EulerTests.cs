/*
 * Checks the conversions between Euler angles in degrees and quaternions by what the rotations do
 * to vectors, not by quaternion components. ToQuaternion is pinned first with single-axis turns;
 * the round trip then relies on it to judge FromQuaternion.
 */
using System.Numerics;
using FreezeDash.Platform.Mathematics;
using Xunit;

namespace FreezeDash.Engine.Tests;

public sealed class EulerTests
{
    private static void Near(Vector3 expected, Vector3 actual) => VectorAssert.Near(expected, actual);

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // positive yaw turns +z towards +x
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // positive pitch turns +z towards -y
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // positive roll turns +x towards +y
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    public void ToQuaternion_TurnsAxesTheGameWay(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Euler.ToQuaternion(x, y, z)));

    [Theory]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 1f, 45f)]
    public void LookRotation_FacesTheDirection_WithTheExpectedYaw(float dx, float dy, float dz, float yaw)
    {
        var dir = new Vector3(dx, dy, dz);
        var q = Euler.LookRotation(dir);

        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        // Yaw is read back within 0 to 360, so facing -x gives 270, not -90.
        Assert.Equal(yaw, Euler.FromQuaternion(q).Y, 1e-3f);
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.999f, "up stays up");
    }

    /// <summary>
    /// Looking along the up axis leaves no sideways direction to derive from the two, so only the
    /// facing is checked here, not yaw or roll.
    /// </summary>
    [Fact]
    public void LookRotation_StraightUp_StillFacesTheDirection() =>
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.LookRotation(Vector3.UnitY)));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 135f, 0f)]
    [InlineData(0f, 359f, -10f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(89.9f, 200f, 45f)]
    public void FromQuaternion_GivesAnglesThatRebuildTheSameRotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);

        var angles = Euler.FromQuaternion(q);
        var back = Euler.ToQuaternion(angles);

        // The rotations are compared, not the angles: -45 has to come back as another number, and
        // at a pitch of 90 yaw and roll turn about the same axis, so many pairs fit. The absolute
        // value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{angles} does not rebuild ({x}, {y}, {z})");
        Assert.All([angles.X, angles.Y, angles.Z], a => Assert.InRange(a, 0f, 360f));
    }
}
