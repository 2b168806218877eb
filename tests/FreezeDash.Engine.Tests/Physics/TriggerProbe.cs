/*
 * Keeps the callbacks as plain strings in arrival order in one list that tests compare whole,
 * count by exact match or clear between phases; the name stored is that of the other collider, not
 * the probe's own.
 */
using FreezeDash.Platform.Physics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Engine.Tests.Physics;

/// <summary>Records the trigger events its object receives, as "Enter:name", "Stay:name" and "Exit:name".</summary>
internal sealed class TriggerProbe : Component
{
    public List<string> Events { get; } = new();

    public int Count(string entry) => Events.FindAll(e => e == entry).Count;

    protected internal override void OnVolumeEnter(Collider other) => Events.Add($"Enter:{other.Name}");

    protected internal override void OnVolumeStay(Collider other) => Events.Add($"Stay:{other.Name}");

    protected internal override void OnVolumeLeave(Collider other) => Events.Add($"Exit:{other.Name}");
}
