/*
 * Sways an object along x, computing each position from the clock and the stored start, so errors
 * do not build up.
 */
using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Content.Demo;

/// <summary>Sways its object sideways about where it started.</summary>
public sealed class Pacer : Component
{
    private Vector3 _home;

    public float Phase { get; set; }

    public float Distance { get; set; } = 0.5f;

    protected override void OnStart() => _home = Transform.Position;

    protected override void OnUpdate(float dt)
    {
        var t = Clock.NowF + Phase;
        // The sway repeats about every 3.7 s (2π / 1.7) and reaches Distance to either side.
        Transform.Position = _home + new Vector3(MathF.Sin(t * 1.7f) * Distance, 0f, 0f);
    }
}
