namespace FreezeDash.Platform.Physics;

/// <summary>A trigger and a collider that overlapped it, with the registration ids both had at the time.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, int TriggerId, int OtherId)
{
    public long Key => ((long)TriggerId << 32) | (uint)OtherId;

    /// <summary>False once either collider was disabled (even if enabled again since).</summary>
    public bool IsLive => Trigger.Id == TriggerId && Other.Id == OtherId;
}
