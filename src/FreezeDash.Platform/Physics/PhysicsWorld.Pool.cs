using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FreezeDash.Platform.Physics;

/// <summary>
/// Limp ragdolls' Jitter bodies, shapes and joints, kept for reuse: a ragdoll whose parts leave the world (it came
/// to rest, or stood up) parks its kit here, and the next ragdoll of the same build of parts and joints to go limp
/// takes the oldest such kit instead of making new ones. Parked bodies stay in Jitter's world, shapeless, still
/// and asleep, joined to one another by their joints, so they touch and cost nothing. The pool hands kits out in
/// the order they were parked and is emptied at every scene reload, so that a match takes only kits of its own
/// making: it plays the same whatever the matches before it left behind.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RagdollKit> _spareKits = new();
    private long _steps;

    /// <summary>World steps taken so far.</summary>
    internal long StepCount => _steps;

    /// <summary>Parked ragdoll kits, ready to be handed out.</summary>
    public int SpareRagdollCount => _spareKits.Count;

    /// <summary>Kits made for this world so far (a kit taken from the pool is not made again).</summary>
    internal int KitsMade { get; private set; }

    /// <summary>The oldest parked kit for a ragdoll of <paramref name="layout"/> (parked in an earlier step, so
    /// that its bodies have gone to sleep), or a new empty one.</summary>
    internal RagdollKit TakeKit(int[] layout)
    {
        for (var i = 0; i < _spareKits.Count; i++)
        {
            var kit = _spareKits[i];
            if (kit.ParkedStep < _steps && kit.Layout.AsSpan().SequenceEqual(layout))
            {
                _spareKits.RemoveAt(i);
                return kit;
            }
        }
        return NewKit(layout);
    }

    /// <summary>A new empty kit for a ragdoll of <paramref name="layout"/>.</summary>
    internal RagdollKit NewKit(int[] layout)
    {
        KitsMade++;
        return new RagdollKit(layout);
    }

    /// <summary>Keeps a kit whose bodies just left the world with their joints.</summary>
    internal void ParkKit(RagdollKit kit)
    {
        kit.ParkedStep = _steps;
        _spareKits.Add(kit);
    }

    /// <summary>Bodies room has been made for in Jitter's own collections (see <see cref="Reserve"/>).</summary>
    private int _reservedBodies;
    private int _reservedRagdolls;

    /// <summary>Contacts a reserved body counts for in the world at once.</summary>
    private const int ContactsPerBody = 4;

    /// <summary>Contacts and touching bodies a body is given room for when it is made (a runner in a crowd touches
    /// several others and the ground).</summary>
    private const int RoomPerBody = 8;

    /// <summary>
    /// Makes room in the physics library's own collections for <paramref name="bodies"/> more bodies that will touch
    /// things during the race (a ragdoll making its kit ahead reserves its parts): their contacts by pair, spare
    /// contacts and islands, the solver's sorted lists, and the contact sets of the static bodies already touched
    /// (the ground), so that falls and pile-ups in the race do not grow them.
    /// </summary>
    internal void Reserve(int bodies)
    {
        _reservedBodies += bodies;
        // Its ragdoll may go limp among all the others, its parts join the bodies, and triggers may meet them.
        _limp.EnsureCapacity(++_reservedRagdolls);
        _bodies.EnsureCapacity(_bodies.Count + _reservedBodies);
        ReserveTriggerRoom(_reservedBodies);
        JitterCapacity.ForWorld(_world, ContactsPerBody * _reservedBodies, _reservedBodies, 16);
        foreach (var c in _statics)
        {
            if (c.JitterBody is { } ground && ground.Contacts.Count > 0)
                JitterCapacity.ForBody(ground, ground.Contacts.Count + ContactsPerBody * bodies);
        }
    }

    /// <summary>Removes every parked kit's bodies (and with them their joints) from the world; at a scene reload.</summary>
    internal void EmptyPool()
    {
        foreach (var kit in _spareKits)
        {
            foreach (var body in kit.Bodies)
            {
                if (!body.IsValid)
                    continue;
                _world.Remove(body);
            }
        }
        _spareKits.Clear();
        // The next match reserves afresh: the room made for this one stays for it to use.
        _reservedBodies = 0;
        _reservedRagdolls = 0;
    }

    /// <summary>One ragdoll's Jitter bodies (in the order of its parts), the shape of each part (none where a part
    /// had more than one collider) and the joints between them, in the order they were made.</summary>
    internal sealed class RagdollKit(int[] layout)
    {
        /// <summary>Per part, its parent part and joint kind (see <see cref="Ragdoll"/>): kits fit ragdolls of the
        /// same layout only.</summary>
        public int[] Layout { get; } = layout;

        public List<JBody> Bodies { get; } = new();

        public List<ColliderShape?> Shapes { get; } = new();

        public List<Constraint> Joints { get; } = new();

        public long ParkedStep { get; set; }
    }
}
