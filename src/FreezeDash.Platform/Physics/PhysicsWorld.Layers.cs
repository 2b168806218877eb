using FreezeDash.Platform.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;
using MotionType = Jitter2.Dynamics.MotionType;

namespace FreezeDash.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Row a holds a bit per layer b that a collides with; the broad-phase filter reads it on Jitter's threads.
    private readonly uint[] _masks = new uint[32];

    public bool LayersCollide(int a, int b) => (_masks[a] & (1u << b)) != 0;

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> collide (and trigger each
    /// other). Existing contacts between them are dropped at once.</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if ((uint)a > 31 || (uint)b > 31)
            throw new ArgumentOutOfRangeException(nameof(a), "layers run from 0 to 31");
        if (LayersCollide(a, b) == collide)
            return;
        if (collide)
        {
            _masks[a] |= 1u << b;
            _masks[b] |= 1u << a;
        }
        else
        {
            _masks[a] &= ~(1u << b);
            _masks[b] &= ~(1u << a);
        }
        // The verdict is only asked for new pairs: contacts made under the old one stay until cleared.
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.Colliders)
            {
                if (c.Shape!.Layer == a || c.Shape.Layer == b)
                {
                    ClearContacts(rb.Body!);
                    break;
                }
            }
        }
        foreach (var c in _statics)
        {
            if ((c.Shape!.Layer == a || c.Shape.Layer == b) && c.JitterBody is { } body)
                ClearContacts(body);
        }
    }

    private int _lastGroup;

    /// <summary>A fresh ragdoll group id.</summary>
    internal int NewGroup() => ++_lastGroup;

    /// <summary>Puts a collider in a group whose members never collide with each other.</summary>
    internal static void SetGroup(Collider c, int group)
    {
        c.Group = group;
        if (c.Shape is not { } shape || shape.Group == group)
            return;
        shape.Group = group;
        if (c.JitterBody is { } body)
            ClearContacts(body);
    }

    internal void OnLayerChanged(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { Id: not 0 } c)
                continue;
            c.Shape!.Layer = obj.Layer;
            if (c.JitterBody is { } body)
                ClearContacts(body);
        }
    }

    /// <summary>Drops a body's contacts and wakes it and everything it touched, so that a changed verdict
    /// (layer, disabled shape) acts on the next step instead of when the pair next separates.</summary>
    private static void ClearContacts(JBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static)
                other.SetActivationState(true);
        }
        body.ClearContactCache();
        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }
}
