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
        OnFiltersChanged();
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
        // The verdict is only asked for new pairs: contacts made under the old one stay until cleared, and
        // pairs refused under it are found again when their shapes are placed in the tree anew.
        foreach (var rb in _bodies)
        {
            var cleared = false;
            foreach (var c in rb.Colliders)
            {
                if (c.Shape!.Layer != a && c.Shape.Layer != b)
                    continue;
                if (!cleared)
                    ClearContacts(rb.Body!);
                cleared = true;
                Replace(c);
            }
        }
        foreach (var c in _statics)
        {
            if ((c.Shape!.Layer == a || c.Shape.Layer == b) && c.JitterBody is { } body)
            {
                ClearContacts(body);
                Replace(c);
            }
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
        c.Physics.OnFiltersChanged();
        if (c.JitterBody is { } body)
        {
            ClearContacts(body);
            c.Physics.Replace(c);
        }
    }

    /// <summary>Places a solid collider's shape in the broad phase's tree anew, so that its pairs are judged
    /// under the verdict of now.</summary>
    private void Replace(Collider c)
    {
        if (c.Shape is { IsTrigger: false } shape && c.JitterBody is not null && _world.DynamicTree.Proxies.Contains(shape))
            _world.DynamicTree.Update(shape);
    }

    internal void OnLayerChanged(SceneObject obj)
    {
        OnFiltersChanged();
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { Id: not 0 } c)
                continue;
            c.Shape!.Layer = obj.Layer;
            if (c.JitterBody is { } body)
            {
                ClearContacts(body);
                Replace(c);
            }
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
