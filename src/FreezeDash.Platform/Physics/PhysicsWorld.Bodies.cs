using FreezeDash.Platform.Scenes;
using Jitter2.Dynamics;

namespace FreezeDash.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Collider> _rehome = new();

    // Colliders created in a copy before the body above them: they join the world once the copy has created
    // that body, rather than standing alone as static colliders until then.
    private readonly List<Collider> _waiting = new();
    private int _nextColliderId;

    /// <summary>Jitter bodies made for this world so far, dynamic and static (for measuring what building costs).</summary>
    internal int BodiesMade { get; private set; }

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null)
            return;
        if (rb.Dormant)
        {
            // Enabled while out of the world: the colliders below that are its own leave their body.
            Rehome(rb.Transform);
            return;
        }
        var t = rb.Transform;
        var body = rb.SpareBody;
        rb.SpareBody = null;
        if (body is null)
        {
            body = _world.CreateRigidBody();
            JitterCapacity.ForBody(body, RoomPerBody);
            BodiesMade++;
        }
        body.Tag = rb;
        body.Position = t.Position.ToJitter();
        body.Orientation = t.Rotation.ToJitter();
        rb.Body = body;
        rb.Depth = DepthOf(t);
        InsertByDepth(rb);

        // Colliders already registered below now belong to this body if it is their nearest one.
        _scratchColliders.Clear();
        rb.Object.FindAllBelow(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.Id != 0 && c.Shape is not null && c.Body != rb && FindOwner(c) == rb)
            {
                Detach(c);
                Attach(c, rb);
            }
        }
        _scratchColliders.Clear();
        UpdateMass(rb);
        ApplyMotion(rb);
        rb.VelocityDirty = true;
        rb.AngularDirty = true;
        rb.SyncedStamp = ChainStamp(t);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (_scene.ParkingCopy && rb.Body is not null)
        {
            Park(rb);
            return;
        }
        if (rb.Body is not { } body)
        {
            // Disabled while out of the world: the colliders it held back go to the next body up.
            if (rb.Dormant)
                Rehome(rb.Transform);
            return;
        }
        _bodies.Remove(rb);
        ClearContacts(body);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
            Detach(c);
        rb.Body = null;
        _world.Remove(body);
        // Its colliders go to the next body up, or become static where they stand.
        foreach (var c in _scratchColliders)
            Attach(c, FindOwner(c));
        _scratchColliders.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.Id != 0)
            return;
        var owner = FindOwner(c);
        // Its body is out of the world: so is the collider, until the body comes back.
        if (owner is { Dormant: true })
            return;
        c.Id = ++_nextColliderId;
        if (owner is null && _scene.CreatingCopy && HasBodyToCome(c))
            _waiting.Add(c);
        else
            Attach(c, owner);
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    /// <summary>Attaches the colliders that waited for a body of the copy just created (or, when that body is
    /// out of the world, takes them out with it).</summary>
    internal void AttachWaiting()
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            var c = _waiting[i];
            if (c.Id == 0 || c.Shape is not null || !c.Runs)
                continue;
            var owner = FindOwner(c);
            if (owner is { Dormant: true })
                Unregister(c);
            else
                Attach(c, owner);
        }
        _waiting.Clear();
    }

    /// <summary>Whether a body above <paramref name="c"/> is yet to be created in the copy under way.</summary>
    private static bool HasBodyToCome(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { Created: false, Removed: false, Enabled: true })
                    return true;
            }
        }
        return false;
    }

    internal void Unregister(Collider c)
    {
        if (c.Id == 0)
            return;
        // The shape is kept for the collider's next enable (or its copy's next use), which refits it.
        if (c.Shape is { } shape)
            c.SpareShape = shape;
        Detach(c);
        if (c.IsTrigger)
            _triggers.Remove(c);
        // A fresh id on the next enable: overlaps recorded under this one end silently.
        c.Id = 0;
    }

    /// <summary>Takes a body out of the world with the colliders it holds (see <see cref="Rigidbody.Dormant"/>).</summary>
    internal void Suspend(Rigidbody rb)
    {
        if (rb.Body is not { } body)
            return;
        _bodies.Remove(rb);
        ClearContacts(body);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
            Unregister(c);
        _scratchColliders.Clear();
        rb.Body = null;
        rb.Moved = false;
        rb.PendingMove = null;
        if (rb.Parking)
        {
            // Kept, shapeless, still and asleep, with its joints: it touches nothing until it is handed out again.
            Still(body);
            return;
        }
        // Removing the body removes its joints too.
        _world.Remove(body);
    }

    /// <summary>
    /// Leaves a kept Jitter body untagged, still and asleep: dynamic and weightless, so that it may sleep (a
    /// kinematic body never does) and never falls.
    /// </summary>
    private static void Still(RigidBody body)
    {
        body.Tag = null;
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.SetActivationState(false);
    }

    /// <summary>
    /// Takes the body of a reusable copy that is being parked out of the world but keeps its Jitter body, still,
    /// shapeless and asleep, for the copy's next use (<see cref="Rigidbody.SpareBody"/>), and its colliders' shapes
    /// for theirs; the body's own state (velocity, pending moves and impulses) is cleared as a new copy has it. Its
    /// colliders leave with it rather than falling to a body above or standing alone: the copy goes as a whole.
    /// </summary>
    private void Park(Rigidbody rb)
    {
        var body = rb.Body!;
        _bodies.Remove(rb);
        ClearContacts(body);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(rb.Colliders);
        foreach (var c in _scratchColliders)
        {
            c.SpareShape = c.Shape;
            Detach(c);
        }
        _scratchColliders.Clear();
        rb.Body = null;
        Still(body);
        rb.SpareBody = body;
        rb.ClearMotionState();
    }

    /// <summary>Removes the Jitter body a parked copy's rigidbody kept, when the copy is let go for good.</summary>
    internal void Release(Rigidbody rb)
    {
        if (rb.SpareBody is not { } body)
            return;
        rb.SpareBody = null;
        if (body.IsValid)
            _world.Remove(body);
    }

    /// <summary>Puts a dormant body back where its object is, with the colliders it held back.</summary>
    internal void Resume(Rigidbody rb)
    {
        if (rb.Body is not null || !rb.Runs)
            return;
        Register(rb);
        Rehome(rb.Transform);
    }

    /// <summary>Gives every enabled collider at or below <paramref name="top"/> to its nearest body: held
    /// back while that body is dormant, registered once it is not.</summary>
    private void Rehome(Transform top)
    {
        _rehome.Clear();
        top.Object.FindAllBelow(_rehome);
        foreach (var c in _rehome)
        {
            if (!c.Created || !c.Runs)
                continue;
            var owner = FindOwner(c);
            if (owner is { Dormant: true })
            {
                Unregister(c);
                continue;
            }
            if (c.Id == 0)
            {
                Register(c);
            }
            else if (c.Body != owner)
            {
                Detach(c);
                Attach(c, owner);
            }
        }
        _rehome.Clear();
    }

    /// <summary>Rebuilds a collider's shape after a change of size, offset, friction or trigger flag; its
    /// overlaps carry on.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.Id == 0)
            return;
        var wasTrigger = c.Shape!.IsTrigger;
        Detach(c);
        if (wasTrigger)
            _triggers.Remove(c);
        Attach(c, FindOwner(c));
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    /// <summary>The nearest enabled rigidbody on the collider's object or a parent (a dormant one too:
    /// its colliders are then held back).</summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && (rb.Body is not null || (rb.Dormant && rb.Runs)))
                    return rb;
            }
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    private void InsertByDepth(Rigidbody rb)
    {
        var i = _bodies.Count;
        while (i > 0 && _bodies[i - 1].Depth > rb.Depth)
            i--;
        _bodies.Insert(i, rb);
    }
}
