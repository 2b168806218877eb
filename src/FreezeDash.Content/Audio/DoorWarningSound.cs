using FreezeDash.Content.Behaviours;

namespace FreezeDash.Content.Audio;

/// <summary>
/// Beeps when a gate's door starts its warning near the human during a race: loudest at the door, softer towards
/// <see cref="Range"/>, silent beyond it (a door across the course is no news). Plays through its own source, which
/// stays muted while the game's sound is off.
/// </summary>
public sealed class DoorWarningSound : Component
{
    /// <summary>How far from the human, across the floor, a door's warning is heard.</summary>
    public const float Range = 16f;

    /// <summary>Volume of the beep at <see cref="Range"/>, as a share of its volume at the door.</summary>
    public const float FarVolume = 0.4f;

    public AudioSource Source { get; set; } = null!;

    /// <summary>
    /// Door <paramref name="door"/> of <paramref name="warning"/>'s gate starts its warning. The door tells the
    /// sounds of its own scene, so that no list outside the scene holds on to a scene that is dropped.
    /// </summary>
    public void Hear(DoorWarning warning, int door)
    {
        var gm = GameManager.instance;
        if (Source is null || gm is null || !gm.IsAlive || !gm.startnow || gm.end || warning.Scene != Scene
            || gm.playerSelf is not { IsAlive: true } human || warning.Gate is not { IsAlive: true } gate || door >= gate.doors.Length)
            return;
        var at = gate.doors[door].Transform.Position;
        var me = human.Transform.Position;
        var distance = new Vector2(at.X - me.X, at.Z - me.Z).Length();
        if (distance > Range)
            return;
        if (OptionManager.instance is { } om && Source.Mute != om.as_other.Mute)
            Source.Mute = om.as_other.Mute;
        Source.PlayOneShot(GameClips.DoorWarning, 1f - (1f - FarVolume) * distance / Range);
    }
}
