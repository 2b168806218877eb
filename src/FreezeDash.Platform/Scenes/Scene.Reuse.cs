using System.Numerics;
using FreezeDash.Platform.Physics;

namespace FreezeDash.Platform.Scenes;

// Reusable templates' copies: removed as any object is, but parked whole; handed out again by the next copy of the
// template as a new copy, each use a new generation of the same objects.
public sealed partial class Scene
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> _spares = new();
    private readonly List<SceneObject> _parking = new();
    private readonly List<SceneObject> _reviving = new();
    private readonly List<Component> _restarts = new();
    private int _reservedRemovals;

    /// <summary>Copies parked now, of all templates.</summary>
    public int ParkedCopies
    {
        get
        {
            var n = 0;
            foreach (var stack in _spares.Values)
                n += stack.Count;
            return n;
        }
    }

    /// <summary>
    /// Makes <paramref name="copies"/> copies of a reusable template ahead and parks them at once, so that as many
    /// later spawns take a parked copy instead of building one: a race stocks, at its set-up, what its shots and
    /// deaths will spawn. A copy made ahead is built, created and enabled, and then removed as any parked copy is
    /// (its disable and removal hooks run); it never starts. Copies are handed out last made first, and a reload
    /// lets every parked copy go.
    /// </summary>
    public void Reserve(ObjectTemplate template, int copies = 1)
    {
        if (!template.Reusable)
            throw new ArgumentException($"{template} is not reusable: its copies are never parked", nameof(template));
        // Room too for each copy's own delayed removal (a short effect removes itself after a while).
        _delayedRemovals.EnsureCapacity(_delayedRemovals.Count + (_reservedRemovals += copies));
        // And for each among the roots when it is handed out.
        _roots.EnsureCapacity(_roots.Count + _reservedRemovals);
        for (var i = 0; i < copies; i++)
        {
            var o = Build(template, null);
            // Room for handing it out again: its objects and components are gathered in lists.
            _reviving.EnsureCapacity(o.Copy?.Objects ?? 1);
            _restarts.EnsureCapacity(CountComponents(o.Transform));
            if (!TryPark(o))
                throw new InvalidOperationException($"a copy of {template} could not be parked as it was made");
        }
    }

    /// <summary>True while a reusable copy's components are removed to be parked: the physics world keeps their
    /// bodies and shapes for the copy's next use.</summary>
    internal bool ParkingCopy { get; private set; }

    /// <summary>Lets go of the physics bodies that parked copies kept (at a reload, which drops the copies).</summary>
    private void ReleaseParked(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb)
                Physics.Release(rb);
        }
        for (var i = 0; i < o.Transform.Children.Count; i++)
            ReleaseParked(o.Transform.Children[i].Object);
    }

    /// <summary>After a reusable template's build: the copy is known as such. Its build must leave the root where
    /// the copy was put, at unit scale, since a copy handed out again is only placed, not built.</summary>
    private void Remember(ObjectTemplate template, SceneObject root, Vector3 position, Quaternion rotation)
    {
        if (!template.Reusable)
            return;
        var t = root.Transform;
        if (t.LocalPosition != position || t.LocalRotation != rotation || t.LocalScale != Vector3.One)
            throw new InvalidOperationException($"reusable {template} places its root in its build; place the copy where it is spawned instead");
        root.Copy = new ReusableCopy(template, CountObjects(t));
    }

    /// <summary>A parked copy of <paramref name="template"/>, if there is one.</summary>
    private SceneObject? TakeSpare(ObjectTemplate template)
    {
        if (!template.Reusable || !_spares.TryGetValue(template, out var stack) || stack.Count == 0)
            return null;
        var o = stack.Pop();
        o.Copy!.Parked = false;
        return o;
    }

    /// <summary>Brings a parked copy back as a new copy is made: its objects and components take new creation
    /// indices in the order they were first made (so they run where a new copy's would), the root goes under
    /// <paramref name="parent"/> at the template's placement (or at a world pose), and its components are created
    /// and enabled again at the end of the call and start at the next frame's start.</summary>
    private SceneObject HandOut(SceneObject o, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        BeginBuild();
        try
        {
            _reviving.Clear();
            GatherObjects(o.Transform, _reviving);
            _reviving.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
            foreach (var obj in _reviving)
            {
                obj.CreationIndex = _objectCounter++;
                obj.IsAlive = true;
                obj.IsRemoving = false;
                _objects.Add(obj);
            }
            _reviving.Clear();

            var t = o.Transform;
            _roots.Add(t);
            if (parent is not null)
                t.AttachTo(parent, false);
            // Its world values were worked out under the holder it had before its removal.
            t.InvalidateWorld();
            t.LocalScale = Vector3.One;
            if (pose is { } p)
            {
                t.SetPose(p.Position, p.Rotation);
            }
            else
            {
                t.LocalPosition = Vector3.Zero;
                t.LocalRotation = Quaternion.Identity;
            }
            o.Active = true;
            o.RefreshActive();

            _restarts.Clear();
            GatherComponents(t, _restarts);
            _restarts.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
            foreach (var c in _restarts)
            {
                c.Removed = false;
                c.Created = false;
                c.Started = false;
                RegisterComponent(c);
            }
            _restarts.Clear();
        }
        finally
        {
            EndBuild();
        }
        return o;
    }

    private static void GatherObjects(Transform t, List<SceneObject> into)
    {
        into.Add(t.Object);
        for (var i = 0; i < t.Children.Count; i++)
            GatherObjects(t.Children[i], into);
    }

    private static void GatherComponents(Transform t, List<Component> into)
    {
        var comps = t.Object.Components;
        for (var i = 0; i < comps.Count; i++)
            into.Add(comps[i]);
        for (var i = 0; i < t.Children.Count; i++)
            GatherComponents(t.Children[i], into);
    }

    /// <summary>Parks a removed copy instead of removing it, when it is a reusable template's copy still as it was
    /// made (a copy that lost or gained an object goes for good) and the scene is not reloading. The copy is removed
    /// as any object is (its components' disable and removal hooks run, it and every reference to it read as
    /// removed, its delayed calls, routines and tweens are dropped) but its objects stay together, to be handed out
    /// once the scene's lists have let go of them (<see cref="Shelve"/>).</summary>
    private bool TryPark(SceneObject o)
    {
        if (o.Copy is not { Parked: false } copy || !o.IsAlive || CountObjects(o.Transform) != copy.Objects)
            return false;
        for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            if (_delayedRemovals[i].Obj.Transform.IsChildOf(o.Transform))
                _delayedRemovals.RemoveAt(i);
        }
        ParkingCopy = true;
        try
        {
            RetireTree(o.Transform);
        }
        finally
        {
            ParkingCopy = false;
        }
        o.IsRemoving = false;
        o.Transform.DetachForRemoval();
        copy.Parked = true;
        _parking.Add(o);
        return true;
    }

    /// <summary>Children first, as a removal runs.</summary>
    private void RetireTree(Transform t)
    {
        for (var i = t.Children.Count - 1; i >= 0; i--)
            RetireTree(t.Children[i]);
        Tweens.StopTweensOf(t.Object);
        Retire(t.Object);
    }

    /// <summary>After the end of frame's compaction: the copies parked in it may be handed out.</summary>
    private void Shelve()
    {
        foreach (var o in _parking)
        {
            var copy = o.Copy!;
            if (!_spares.TryGetValue(copy.Template, out var stack))
                _spares[copy.Template] = stack = new Stack<SceneObject>();
            stack.Push(o);
        }
        _parking.Clear();
    }

    private static int CountComponents(Transform t)
    {
        var n = t.Object.Components.Count;
        for (var i = 0; i < t.Children.Count; i++)
            n += CountComponents(t.Children[i]);
        return n;
    }

    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.Children.Count; i++)
            n += CountObjects(t.Children[i]);
        return n;
    }
}
