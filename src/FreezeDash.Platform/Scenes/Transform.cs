using System.Numerics;
using System.Runtime.Intrinsics;
using FreezeDash.Platform.Mathematics;

namespace FreezeDash.Platform.Scenes;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and its ordered
/// children. World values are derived and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so that attaching them later allocates nothing (a
    /// hand that will hold something).</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>When this transform's own placement or its parent was last written to: a number taken from its
    /// scene's single counter, so that a later write anywhere in the scene carries a larger number (a body
    /// whose chain holds a stamp newer than the one it last saw was moved by the game).</summary>
    public long Stamp { get; private set; }

    /// <summary>Optional layout hook for UI elements: local position then reads and writes the layout.</summary>
    internal ILocalPositionSource? PositionSource { get; set; }

    public Vector3 LocalPosition
    {
        get => PositionSource is { } s ? s.GetLocalPosition(_localPosition) : _localPosition;
        set
        {
            // A layout source keeps the placement itself: what it hands back says nothing of a change.
            var same = PositionSource is null && SameBits(value, _localPosition);
            if (PositionSource is { } s)
                value = s.SetLocalPosition(value);
            _localPosition = value;
            Touch(same);
        }
    }

    /// <summary>Sets the local position and rotation in one write (one new stamp, one invalidation of
    /// the world values below), and not at all when they are what the transform already holds: what a rig
    /// posing its bones every frame wants (a bone held still costs nothing below it).</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        if (PositionSource is { } s)
            position = s.SetLocalPosition(position);
        rotation = Quaternion.Normalize(rotation);
        if (position == _localPosition && rotation == _localRotation)
            return;
        _localPosition = position;
        _localRotation = rotation;
        Touch();
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            value = Quaternion.Normalize(value);
            var same = SameBits(value, _localRotation);
            _localRotation = value;
            Touch(same);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            var same = SameBits(value, _localScale);
            _localScale = value;
            Touch(same);
        }
    }

    /// <summary>Local rotation as angles in degrees about x, y and z.</summary>
    public Vector3 LocalAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            var w = LocalToWorld;
            return new Vector3(w.M41, w.M42, w.M43);
        }
        set => LocalPosition = Parent is null ? value : Parent.ToLocal(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>World rotation as angles in degrees about x, y and z.</summary>
    public Vector3 Angles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 WorldScale => Parent is null ? _localScale : _localScale * Parent.WorldScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 ToLocal(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis to face <paramref name="worldPoint"/>, keeping world up as up.</summary>
    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = Euler.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void RotateLocal(Vector3 degrees) => LocalRotation = Quaternion.Concatenate(Euler.ToQuaternion(degrees), _localRotation);

    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name)
                return c;
        }
        return null;
    }

    /// <summary>Depth-first search of the whole hierarchy below (not this transform itself).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name)
                return c;
            var d = c.FindDeep(name);
            if (d is not null)
                return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>This transform's place among its parent's children (or the scene's roots): UI draws them in this
    /// order, later ones over earlier ones. Setting it moves the transform there, clamped to the list.</summary>
    public int Order
    {
        get => Parent is null ? Object.Scene.RootIndexOf(this) : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                Object.Scene.SetRootIndex(this, value);
                return;
            }
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void BringToFront() => Order = int.MaxValue;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="keepWorldPose"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void AttachTo(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'.");
        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = WorldScale;
        }
        if (Parent is null)
            Object.Scene.RemoveRoot(this);
        else
            Parent._children.Remove(this);
        Parent = parent;
        if (parent is null)
            Object.Scene.AddRoot(this);
        else
            parent._children.Add(this);
        if (keepWorldPose)
        {
            var parentScale = parent?.WorldScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            Position = pos;
            Rotation = rot;
        }
        Touch();
        Object.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    internal void DetachForRemoval()
    {
        if (Parent is null)
            Object.Scene.RemoveRoot(this);
        else
            Parent._children.Remove(this);
        Parent = null;
    }

    /// <summary>A write counts as a write (its stamp is renewed) even when it stores the very value held; the world
    /// values below stay good then, so nothing below is marked (a runner turned to the way it already faces
    /// each step, under a rig whose every bone the renderer has just read).</summary>
    private void Touch(bool unchanged = false)
    {
        Stamp = Object.Scene.NextStamp();
        if (!unchanged)
            MarkDirty();
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private static bool SameBits(Quaternion a, Quaternion b) =>
        a.AsVector128().AsInt32() == b.AsVector128().AsInt32();

    private void MarkDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        foreach (var c in _children)
            c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(LocalPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, Parent.Rotation));
        }
        _worldDirty = false;
    }

    /// <summary>Marks the cached world values stale (used when a layout source changes under us).</summary>
    internal void InvalidateWorld()
    {
        _worldDirty = false;
        MarkDirty();
    }

    public override string ToString() => $"{Object.Name} @ {Position}";
}

/// <summary>Lets a UI layout own an object's local position (anchored layout).</summary>
internal interface ILocalPositionSource
{
    Vector3 GetLocalPosition(Vector3 stored);

    /// <summary>Takes a requested local position and returns what to store.</summary>
    Vector3 SetLocalPosition(Vector3 requested);
}
