namespace FreezeDash.Platform.Physics;

/// <summary>A trigger and a collider that overlapped it, with the registration ids both had at the time.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, int TriggerId, int OtherId)
{
    public TriggerPair(Collider trigger, Collider other)
        : this(trigger, other, trigger.Id, other.Id)
    {
    }

    public long Key => KeyOf(TriggerId, OtherId);

    /// <summary>False once either collider was disabled (even if enabled again since).</summary>
    public bool IsLive => Trigger.Id == TriggerId && Other.Id == OtherId;

    public static long KeyOf(int triggerId, int otherId) => ((long)triggerId << 32) | (uint)otherId;
}
