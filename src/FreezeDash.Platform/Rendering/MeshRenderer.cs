using System.Numerics;
using FreezeDash.Platform.Scenes;

namespace FreezeDash.Platform.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. <see cref="Materials"/> can be replaced as a whole (a new list of
/// the same length); <see cref="Material"/> is the renderer's own instance of slot 0, copied on first use so
/// that recolouring it changes only this renderer.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = Array.Empty<Material>();
    private bool _ownsFirst;

    public Mesh? Mesh { get; set; }

    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value ?? Array.Empty<Material>();
            _ownsFirst = false;
        }
    }

    /// <summary>Slot 0 shared with other renderers (no copy).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
                return;
            if (_materials.Length == 0)
                _materials = new[] { value };
            else
                _materials[0] = value;
            _ownsFirst = false;
        }
    }

    /// <summary>This renderer's own material for slot 0 (copied from the shared one on first use).</summary>
    public Material? Material
    {
        get
        {
            if (_materials.Length == 0)
                return null;
            if (!_ownsFirst)
            {
                _materials = (Material[])_materials.Clone();
                _materials[0] = _materials[0].Clone();
                _ownsFirst = true;
            }
            return _materials[0];
        }
    }

    /// <summary>Draws a soft round shadow on the ground below (runners, props).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Hidden renderers are skipped by the renderer but keep their state.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>World-space axis-aligned bounds of the mesh: the box around its bounds' eight corners as placed,
    /// worked out from the box's centre and half-extents (each world axis takes the absolute rows of the
    /// placement), without placing each corner.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Mesh is null)
                return (Transform.Position, Transform.Position);
            var m = Transform.LocalToWorld;
            var a = Mesh.BoundsMin;
            var b = Mesh.BoundsMax;
            var centre = Vector3.Transform((a + b) * 0.5f, m);
            var half = (b - a) * 0.5f;
            var extent = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * half.X +
                         Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * half.Y +
                         Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * half.Z;
            return (centre - extent, centre + extent);
        }
    }

    /// <summary>Centre of <see cref="WorldBounds"/>.</summary>
    public Vector3 BoundsCenter
    {
        get
        {
            var (min, max) = WorldBounds;
            return (min + max) * 0.5f;
        }
    }
}
