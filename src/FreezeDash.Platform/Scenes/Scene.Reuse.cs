using System.Numerics;

namespace FreezeDash.Platform.Scenes;

// Reusable templates' copies: parked, inactive, when removed; handed out again by the next copy of the template.
public sealed partial class Scene
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> _spares = new();
    private readonly List<Component> _restarts = new();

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

    /// <summary>A parked copy of <paramref name="template"/> that is as it was made, if there is one.</summary>
    private SceneObject? TakeSpare(ObjectTemplate template)
    {
        if (!template.Reusable || !_spares.TryGetValue(template, out var stack))
            return null;
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            o.Copy!.Parked = false;
            if (o.IsAlive)
                return o;
        }
        return null;
    }

    /// <summary>Puts a parked copy under <paramref name="parent"/> at the template's placement (or at a world pose),
    /// activates it, and has its components start again at the next frame's start, in the order they were made.</summary>
    private SceneObject HandOut(SceneObject o, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var t = o.Transform;
        t.SetParent(parent, false);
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
        _restarts.Clear();
        GatherComponents(t, _restarts);
        _restarts.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        foreach (var c in _restarts)
        {
            c.Started = false;
            _pendingStart.Add(c);
        }
        _restarts.Clear();
        _startsDue = true;
        RunsChanged();
        return o;
    }

    private static void GatherComponents(Transform t, List<Component> into)
    {
        var comps = t.Object.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!comps[i].Removed)
                into.Add(comps[i]);
        }
        for (var i = 0; i < t.ChildCount; i++)
            GatherComponents(t.GetChild(i), into);
    }

    /// <summary>Parks a removed copy instead of removing it, when it is a reusable template's copy still as it was
    /// made (a copy that lost or gained an object goes for good) and the scene is not reloading.</summary>
    private bool TryPark(SceneObject o)
    {
        if (o.Copy is not { Parked: false } copy || !o.IsAlive || CountObjects(o.Transform) != copy.Objects)
            return false;
        o.IsRemoving = false;
        for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            if (_delayedRemovals[i].Obj == o)
                _delayedRemovals.RemoveAt(i);
        }
        o.Active = false;
        Forget(o.Transform);
        o.Transform.SetParent(null, false);
        copy.Parked = true;
        if (!_spares.TryGetValue(copy.Template, out var stack))
            _spares[copy.Template] = stack = new Stack<SceneObject>();
        stack.Push(o);
        return true;
    }

    /// <summary>Drops the delayed calls, routines and tweens of everything in a parked copy: its next use starts clean.</summary>
    private void Forget(Transform t)
    {
        var comps = t.Object.Components;
        for (var i = 0; i < comps.Count; i++)
            Scheduler.Forget(comps[i]);
        Tweens.StopTweensOf(t.Object);
        for (var i = 0; i < t.ChildCount; i++)
            Forget(t.GetChild(i));
    }

    private static int CountObjects(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
            n += CountObjects(t.GetChild(i));
        return n;
    }
}
