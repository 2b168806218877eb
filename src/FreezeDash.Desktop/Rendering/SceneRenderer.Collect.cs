/*
 * Builds the per-frame work lists that the drawing half of the class reads. Prepare calls Collect
 * once a frame, which empties the shared lists and counts and refills them from the scene; Draw
 * then calls CollectCameras and runs each camera over the same lists. Nothing is culled or sorted
 * by distance here, since both depend on the camera and happen while it draws.
 */
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using Camera = FreezeDash.Platform.Rendering.Camera;

namespace FreezeDash.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<Outline> _outlines = new(16);

    /// <summary>Sorts this frame's drawables into their passes (a walk over the scene's running renderers, texts and outlines), then
    /// finds the opaque renderers each shown outline covers (walking down from the few outlines rather than
    /// up from every renderer).</summary>
    private void Collect(Scene scene)
    {
        _outlines.Clear();
        _opaqueCount = 0;
        _decals.Clear();
        _shadowCasters.Clear();
        _outlined.Clear();
        _texts.Clear();
        _translucentCount = 0;
        var renderers = scene.Running<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
            Add(renderers[i]);
        var texts = scene.Running<WorldText>();
        for (var i = 0; i < texts.Count; i++)
        {
            // The pattern also fails on null text, so a label with nothing to show never reaches
            // the pass.
            if (texts[i] is { Runs: true, Text.Length: > 0 } t)
                _texts.Add(t);
        }
        var outlines = scene.Running<Outline>();
        for (var i = 0; i < outlines.Count; i++)
        {
            if (outlines[i] is { Runs: true, Width: > 0f } o)
                _outlines.Add(o);
        }
        for (var i = 0; i < _outlines.Count; i++)
            CollectOutlined(_outlines[i].Transform, _outlines[i]);
    }

    /// <summary>The opaque renderers at or below <paramref name="t"/> whose nearest outline above is
    /// <paramref name="outline"/> (a deeper outline covers its own part).</summary>
    private void CollectOutlined(Transform t, Outline outline)
    {
        var comps = t.Object.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // This check runs before any renderer is added, so another outline on this object
            // keeps its whole subtree out, even one that is not running or has zero width.
            if (comps[i] is Outline other && other != outline)
                return;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r && IsOpaqueDrawn(r))
                _outlined.Add((r, outline));
        }
        for (var i = 0; i < t.Children.Count; i++)
            CollectOutlined(t.Children[i], outline);
    }

    /// <summary>
    /// Must agree with the tests in Add that lead to the opaque list; otherwise a hull could be
    /// drawn around a mesh the opaque pass leaves out.
    /// </summary>
    private static bool IsOpaqueDrawn(MeshRenderer r) =>
        r.Runs && r.Visible && r.Mesh is not null && r.Materials.Length > 0 &&
        r.Materials[0].Mode is not (RenderMode.Decal or RenderMode.Translucent);

    private void Add(MeshRenderer r)
    {
        if (!r.Runs || !r.Visible || r.Mesh is null || r.Materials.Length == 0)
            return;
        // Comes before the switch because its cases return: decals and translucent meshes cast
        // blob shadows too.
        if (r.CastsBlobShadow)
            _shadowCasters.Add(r);
        switch (r.Materials[0].Mode)
        {
            case RenderMode.Decal:
                _decals.Add(r);
                return;
            case RenderMode.Translucent:
                // Grows by doubling, 256 to 512 for example. Entries past the count are leftovers
                // from earlier frames, so readers must stop at the count.
                if (_translucentCount == _translucent.Length)
                    Array.Resize(ref _translucent, _translucent.Length * 2);
                _translucent[_translucentCount++] = new DepthItem(r);
                return;
        }
        if (_opaqueCount == _opaqueSorted.Length)
            Array.Resize(ref _opaqueSorted, _opaqueSorted.Length * 2);
        _opaqueSorted[_opaqueCount++] = new DepthItem(r);
    }

    private void CollectCameras(Scene scene)
    {
        _cameras.Clear();
        var all = Camera.AllIn(scene);
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Runs)
                _cameras.Add(all[i]);
        }
        // Insertion sort: stable for equal depths (creation order) and free of allocation.
        for (var i = 1; i < _cameras.Count; i++)
        {
            // Depths 2, 0, 2 become 0, 2, 2. The lowest must come first, as Draw has the camera at
            // index 0 clear the background.
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && ByDepth(_cameras[j], c) > 0)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }
}
