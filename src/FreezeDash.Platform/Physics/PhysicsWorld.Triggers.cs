using FreezeDash.Platform.Diagnostics;
using FreezeDash.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FreezeDash.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a race's crowd up front, so that the first steps of a race do not grow them step by step.
    private const int PairCapacity = 256;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _hits = new(64);
    private readonly List<Collider> _candidates = new(64);
    private List<TriggerPair> _current = new(PairCapacity);
    private List<TriggerPair> _previous = new(PairCapacity);
    private HashSet<long> _currentKeys = new(PairCapacity);
    private HashSet<long> _previousKeys = new(PairCapacity);

    // Per step, for each tag a volume reports only: the colliders of that tag (a handful of markers, or one
    // capsule per runner, out of thousands of shapes), sorted along z, so that such a volume is tested
    // against those of them its bounds reach along z rather than against everything its bounds touch in the tree.
    // Who belongs is gathered again only after a collider joined or left the world or an object's tag changed
    // (counted by _membership); the order along z is taken again every step.
    private readonly List<TagIndex> _tagged = new();
    private int _indexedTagCount;
    private int _membership;

    // Trigger passes so far, and what could change a pair's verdict without anything moving: a tag, a layer,
    // the layer matrix or a ragdoll group. A pair of shapes that both stand where they stood at the last pass
    // keeps that pass's verdict as long as none of these changed in between, and is not tested again, so that
    // volumes among bodies at rest cost a look-up, not an exact test.
    private int _pass;
    private int _filters;
    private int _filtersAtLastPass = -1;

    /// <summary>Pairs tested exactly (bounds, then shapes) so far; a pair at rest keeps its verdict untested.</summary>
    internal long PairTests { get; private set; }

    /// <summary>
    /// Trigger events of this step, on the game thread: every enabled trigger is tested exactly against the
    /// enabled colliders whose bounds it touches (solid or trigger, layers and tag filter permitting, not of
    /// its own body or ragdoll, and not static when the trigger is static too), and the result is compared with the last
    /// step. Leaves come first, then enters, then a
    /// stay for every overlap including the new ones. Jitter's contact events are no use here: triggers
    /// make no contacts, and sleeping bodies report false ends.
    /// </summary>
    private void RaiseTriggers()
    {
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();

        _indexedTagCount = 0;
        _pass++;
        var verdictsHold = _filtersAtLastPass == _filters;
        _filtersAtLastPass = _filters;
        for (var i = 0; i < _triggers.Count; i++)
        {
            // Events go to the trigger's own object only: a volume nobody there listens to is not tested.
            if (IsListenedTo(_triggers[i].Object))
                CollectOverlaps(_triggers[i], verdictsHold);
        }
        // What the hooks then take is told apart by component.
        _scene.Probe?.Lap(FramePhase.Triggers, null);

        for (var i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (!_currentKeys.Contains(p.Key) && p.IsLive)
                _scene.RaiseTrigger(p.Trigger, p.Other, TriggerPhase.Leave);
        }
        for (var i = 0; i < _current.Count; i++)
        {
            var p = _current[i];
            // A hook may have disabled either collider meanwhile: its overlaps then end without a word.
            if (!p.IsLive)
                continue;
            if (!_previousKeys.Contains(p.Key))
            {
                _scene.RaiseTrigger(p.Trigger, p.Other, TriggerPhase.Enter);
                if (!p.IsLive)
                    continue;
            }
            _scene.RaiseTrigger(p.Trigger, p.Other, TriggerPhase.Stay);
        }
    }

    private void CollectOverlaps(Collider trigger, bool verdictsHold)
    {
        var shape = trigger.Shape!;
        // Last pass's verdicts of this volume hold for what has not moved since only if it was tested then.
        var still = shape.Look(_pass) && verdictsHold && shape.TestedPass == _pass - 1;
        shape.TestedPass = _pass;
        // A volume scaled to nothing along an axis (a sight cone at zero width) is a plane or a line: it holds
        // no one, so it overlaps nothing rather than everything that crosses it.
        if (HasNoVolume(shape))
            return;
        var isStatic = trigger.Body is null;
        var onlyTag = trigger.ReportOnlyTag;
        var box = shape.WorldBoundingBox;
        _candidates.Clear();
        if (onlyTag is not null)
        {
            var index = Tagged(onlyTag);
            var shapes = index.Shapes;
            for (var i = index.First(box.Min.Z); i < shapes.Count && shapes[i].WorldBoundingBox.Min.Z <= box.Max.Z; i++)
                Consider(shape, shapes[i], box, isStatic, onlyTag, still);
        }
        else
        {
            // Solids from Jitter's broad phase; triggers are not in it.
            _hits.Clear();
            _world.DynamicTree.Query(_hits, box);
            for (var i = 0; i < _hits.Count; i++)
            {
                if (_hits[i] is ColliderShape other)
                    Consider(shape, other, box, isStatic, null, still);
            }
            for (var i = 0; i < _triggers.Count; i++)
                Consider(shape, _triggers[i].Shape!, box, isStatic, null, still);
        }
        for (var i = 0; i < _candidates.Count; i++)
        {
            var pair = new TriggerPair(trigger, _candidates[i]);
            if (_currentKeys.Add(pair.Key))
                _current.Add(pair);
        }
        _candidates.Clear();
    }

    private void Consider(ColliderShape shape, ColliderShape other, in JBoundingBox box, bool isStatic, string? onlyTag, bool still)
    {
        var trigger = shape.Collider;
        if (other == shape)
            return;
        var oc = other.Collider;
        if (onlyTag is not null && !oc.Object.HasTag(onlyTag))
            return;
        // Two static colliders never begin or end an overlap of their own accord (and a floor under every
        // static zone would cost an exact test per zone per step), so static pairs are not reported.
        if (oc.Id == 0 || (isStatic && oc.Body is null) || (!isStatic && oc.Body == trigger.Body))
            return;
        if (shape.Group != 0 && shape.Group == other.Group)
            return;
        if (!LayersCollide(shape.Layer, other.Layer))
            return;
        // Neither moved since the last pass (asleep, static, or held where it was): the verdict stands.
        if (other.Look(_pass) && still)
        {
            if (_previousKeys.Contains(TriggerPair.KeyOf(trigger.Id, oc.Id)))
                InsertById(oc);
            return;
        }
        PairTests++;
        if (JBoundingBox.Disjoint(box, other.WorldBoundingBox))
            return;
        if (!Overlap(shape, other))
            return;
        InsertById(oc);
    }

    /// <summary>Keeps the overlaps of one trigger in registration order, so that events come in the same
    /// order on every run whatever the tree's layout.</summary>
    private void InsertById(Collider c)
    {
        var i = _candidates.Count;
        while (i > 0 && _candidates[i - 1].Id > c.Id)
            i--;
        _candidates.Insert(i, c);
    }

    /// <summary>Whether a component of the object overrides a volume hook and runs: only its hooks would be
    /// told. A volume with no such listener is not tested; its overlaps end without a leave and begin again,
    /// with an enter, once a listener runs again.</summary>
    private static bool IsListenedTo(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].Hooks.Trigger && comps[i].Runs)
                return true;
        }
        return false;
    }

    /// <summary>An object's tag changed: the tag indexes gather their members again, and every pair is tested
    /// at the next pass.</summary>
    internal void OnTagChanged()
    {
        _membership++;
        _filters++;
    }

    /// <summary>A layer, the layer matrix or a group changed: every pair is tested at the next pass.</summary>
    private void OnFiltersChanged() => _filters++;

    /// <summary>The shapes of every collider in the world whose object has the tag, in order along z this step.</summary>
    private TagIndex Tagged(string tag)
    {
        for (var i = 0; i < _indexedTagCount; i++)
        {
            if (_tagged[i].Tag == tag)
                return _tagged[i];
        }
        // The index this tag had in an earlier step, if any, moves up among this step's.
        var at = _indexedTagCount;
        while (at < _tagged.Count && _tagged[at].Tag != tag)
            at++;
        if (at == _tagged.Count)
            _tagged.Add(new TagIndex());
        (_tagged[_indexedTagCount], _tagged[at]) = (_tagged[at], _tagged[_indexedTagCount]);
        var index = _tagged[_indexedTagCount++];
        if (index.Tag == tag && index.Membership == _membership)
        {
            index.Resort();
            return index;
        }
        index.Tag = tag;
        index.Membership = _membership;
        var list = index.Shapes;
        list.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var colliders = _bodies[i].Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                if (colliders[k].Object.HasTag(tag))
                    list.Add(colliders[k].Shape!);
            }
        }
        for (var i = 0; i < _statics.Count; i++)
        {
            if (_statics[i].Object.HasTag(tag))
                list.Add(_statics[i].Shape!);
        }
        index.Sort();
        return index;
    }

    /// <summary>Room in the trigger passes' lists for <paramref name="bodies"/> bodies that volumes may meet.</summary>
    private void ReserveTriggerRoom(int bodies)
    {
        _hits.EnsureCapacity(bodies);
        _candidates.EnsureCapacity(bodies);
        foreach (var list in (ReadOnlySpan<List<TriggerPair>>)[_current, _previous])
            list.EnsureCapacity(bodies);
        _currentKeys.EnsureCapacity(bodies);
        _previousKeys.EnsureCapacity(bodies);
    }

    /// <summary>Shapes of one tag in order of their bounds' near end along z, and the deepest of them.</summary>
    private sealed class TagIndex
    {
        private float _depth;

        public string Tag { get; set; } = "";

        /// <summary>The world's membership count when the shapes were gathered.</summary>
        public int Membership { get; set; } = -1;

        public List<ColliderShape> Shapes { get; } = new();

        public void Sort()
        {
            Shapes.Sort(static (a, b) => a.WorldBoundingBox.Min.Z.CompareTo(b.WorldBoundingBox.Min.Z));
            TakeDepth();
        }

        /// <summary>Sorts the shapes again after they moved: an insertion sort, as they move little in a step.</summary>
        public void Resort()
        {
            for (var i = 1; i < Shapes.Count; i++)
            {
                var s = Shapes[i];
                var z = s.WorldBoundingBox.Min.Z;
                var j = i - 1;
                while (j >= 0 && Shapes[j].WorldBoundingBox.Min.Z > z)
                {
                    Shapes[j + 1] = Shapes[j];
                    j--;
                }
                Shapes[j + 1] = s;
            }
            TakeDepth();
        }

        private void TakeDepth()
        {
            _depth = 0f;
            for (var i = 0; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                _depth = MathF.Max(_depth, b.Max.Z - b.Min.Z);
            }
        }

        /// <summary>The first shape whose bounds may reach <paramref name="minZ"/> or beyond.</summary>
        public int First(float minZ)
        {
            var from = minZ - _depth;
            int lo = 0, hi = Shapes.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (Shapes[mid].WorldBoundingBox.Min.Z < from)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            return lo;
        }
    }

    private static bool HasNoVolume(ColliderShape shape)
    {
        var m = shape.Transformation;
        var det = JVector.Dot(m.GetColumn(0), JVector.Cross(m.GetColumn(1), m.GetColumn(2)));
        return MathF.Abs(det) < 1e-6f;
    }

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        if (BoxOverlap.TryTest(a, b, out var boxes))
            return boxes;
        return NarrowPhase.Overlap(a, b, a.FrameOrientation, b.FrameOrientation, a.FramePosition, b.FramePosition);
    }
}
