using System.Numerics;
using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using Raylib_cs;
using Camera = FreezeDash.Platform.Rendering.Camera;

namespace FreezeDash.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of a scene for every active camera, in order of depth: opaque meshes, outline hulls,
/// decals, blob shadows, world labels, then translucent meshes back to front. Nothing on this path allocates
/// managed memory once the caches are warm: lists are reused and nothing is captured.
/// </summary>
internal sealed partial class SceneRenderer
{
    // rlgl's cull-face names.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Decals and shadows are pulled towards the camera by this much of clip-space depth, and lifted a little.
    private const float DecalBias = 4e-5f;

    // Beyond this distance from the camera a mesh with a coarse version draws that one: a figure there is under a
    // tenth of the window's height, too small to show its facets.
    private const float CoarseBeyond = 18f;
    private const float ShadowBias = 6e-5f;
    private const float ShadowLift = 0.006f;

    private readonly List<Camera> _cameras = new();
    private DepthItem[] _opaqueSorted = new DepthItem[1024];
    private int _opaqueCount;
    // Sized for a full race up front, so that runners falling and effects spawning do not grow them mid-race.
    private readonly List<MeshRenderer> _decals = new(256);
    private readonly List<MeshRenderer> _shadowCasters = new(256);
    private readonly List<(MeshRenderer Renderer, Outline Outline)> _outlined = new(64);
    private readonly List<WorldText> _texts = new(256);
    private DepthItem[] _translucent = new DepthItem[256];
    private int _translucentCount;

    // This camera's visible share of a pass, with the sort key of each (distance, or minus it for far first).
    private MeshRenderer[] _visible = new MeshRenderer[1024];
    private float[] _visibleKeys = new float[1024];
    // The order to draw _visible in: indices sorted by key (moving ints, not references, through the sort).
    private int[] _drawOrder = new int[1024];
    private int _visibleCount;
    private Frustum _frustum;
    private Vector3 _eye;

    private readonly LitShader _shader;
    private readonly InstanceBatch _batch = new();
    // Decals and translucent meshes blend, so their order shows: only neighbours in draw order share a call.
    private readonly InstanceBatch _inOrder = new(ordered: true);
    private readonly MeshCache _meshes = new();
    private readonly WorldTextRenderer _labels;

    private readonly QuadBatch _quads;

    public SceneRenderer(FontLibrary fonts)
    {
        _quads = fonts.Batch;
        _shader = new LitShader();
        _labels = new WorldTextRenderer(fonts);
        if (!_shader.Valid)
            Console.Error.WriteLine("freezedash: the lit shader did not compile; meshes are drawn flat");
    }

    public Lighting Lighting = Lighting.Default;

    /// <summary>Height of the ground blob shadows are laid on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Darkness of a blob shadow right under its object (0 to 1).</summary>
    public float ShadowStrength { get; set; } = 0.6f;

    public ViewShake Shake { get; } = new();

    /// <summary>Counts of the last frame, for the frame-time report.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The last frame's draw calls of the opaque pass (part of <see cref="DrawCalls"/>).</summary>
    public int OpaqueDrawCalls { get; private set; }

    public int MeshUploads => _meshes.Uploads;

    /// <summary>Stopwatch ticks spent clearing the frame (with the flush before it) while the shader times the driver.</summary>
    public long ClearTicks { get; set; }

    /// <summary>The shader, for the frame-time report's timing of GL draw calls.</summary>
    public LitShader Shader => _shader;

    /// <summary>Times the parts of drawing a frame when on (the frame-time report).</summary>
    public SectionClock Clock { get; } = new();

    /// <summary>Sorts the scene's drawables into passes; call after BeginDrawing and before <see cref="Draw"/>.</summary>
    public void Prepare(Scene scene)
    {
        Clock.Start();
        _meshes.NextFrame(scene.Running<MeshRenderer>());
        Collect(scene);
        Clock.Lap(DrawSection.Collect);
    }

    /// <summary>Draws every camera's view into the current frame of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        DrawCalls = 0;
        CollectCameras(scene);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        for (var i = 0; i < _cameras.Count; i++)
            DrawCamera(_cameras[i], i == 0, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Unload()
    {
        _meshes.Clear();
        _batch.Unload();
        _inOrder.Unload();
        _shader.Unload();
    }

    /// <summary>Whether passes draw each mesh's placements in one instanced call (off: one call per renderer).</summary>
    public bool Instancing { get; set; } = true;

    private bool Instanced => Instancing && _shader.InstancedValid;

    private void DrawCamera(Camera camera, bool first, int width, int height)
    {
        var tr = camera.Transform;
        var rotation = tr.Rotation;
        var position = tr.Position;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var shake = Shake.Offset;
        position += right * shake.X + up * shake.Y;

        var view = ViewMath.MirroredView(position, rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, (float)width / Math.Max(1, height), camera.NearClip, camera.FarClip);

        var t0 = _shader.TimeDriver ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Rlgl.DrawRenderBatchActive();
        if (first)
            Raylib.ClearBackground(Colors.ToRaylib(camera.BackgroundColor.WithAlpha(1f)));
        else if (camera.ClearDepthOnly)
            GlDepth.Clear();
        if (_shader.TimeDriver)
            ClearTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        Clock.Lap(DrawSection.Clear);
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The mirrored view turns outward faces clockwise on screen: cull the other side.
        Rlgl.SetCullFace(CullFront);

        var light = Lighting;
        light.FogColor = Colors.ToVector(camera.BackgroundColor);
        light.GroundY = GroundHeight;
        LitShader.ResetVertexColor();
        var viewProjection = view * projection;
        _frustum = Frustum.From(viewProjection);
        _shader.SetFrame(viewProjection, position, light);
        _eye = position;

        GatherVisible(_opaqueSorted, _opaqueCount, view, nearFirst: true);
        Clock.Lap(DrawSection.Sort);
        var instanced = Instanced;
        if (!instanced)
            _shader.Begin();
        for (var i = 0; i < _visibleCount; i++)
            DrawRenderer(_visible[_drawOrder[i]], 0f, instanced);
        DrawCalls += _batch.Flush(_shader);
        OpaqueDrawCalls = DrawCalls;
        Clock.Lap(DrawSection.Opaque);

        if (_outlined.Count > 0)
        {
            if (instanced)
                _shader.End();
            Rlgl.SetCullFace(CullBack);
            if (!instanced)
                _shader.Begin();
            for (var i = 0; i < _outlined.Count; i++)
            {
                var (r, o) = _outlined[i];
                var (min, max) = r.WorldBounds;
                var pad = new Vector3(o.Width);
                if (!_frustum.Overlaps(min - pad, max + pad) || !_meshes.TryGet(MeshToDraw(r), out var gpu))
                    continue;
                Draw(gpu, r.Transform.LocalToWorld, Colors.ToRaylib(o.Color.WithAlpha(1f)), new Vector4(1f, 0f, 0f, LitShader.ModeFlat), instanced, o.Width);
            }
            DrawCalls += _batch.Flush(_shader);
            Rlgl.SetCullFace(CullFront);
        }
        Clock.Lap(DrawSection.Outlines);

        Rlgl.DisableDepthMask();
        if (!instanced)
            _shader.Begin();
        for (var i = 0; i < _decals.Count; i++)
        {
            var (min, max) = _decals[i].WorldBounds;
            if (_frustum.Overlaps(min, max))
                DrawRenderer(_decals[i], DecalBias, instanced, _inOrder);
        }
        DrawCalls += _inOrder.Flush(_shader);
        // Shadows are all one disc in one colour, so their blending does not depend on their order.
        DrawShadows(instanced);
        DrawCalls += _batch.Flush(_shader);

        _shader.End();
        Clock.Lap(DrawSection.DecalsAndShadows);

        if (_texts.Count > 0)
        {
            Rlgl.DisableBackfaceCulling();
            _quads.Begin();
            for (var i = 0; i < _texts.Count; i++)
                _labels.Draw(_texts[i], position, right, up);
            _quads.End();
            Rlgl.EnableBackfaceCulling();
        }
        Clock.Lap(DrawSection.WorldLabels);

        GatherVisible(_translucent, _translucentCount, view, nearFirst: false);
        if (!instanced)
            _shader.Begin();
        for (var i = 0; i < _visibleCount; i++)
            DrawRenderer(_visible[_drawOrder[i]], 0f, instanced, _inOrder);
        DrawCalls += _inOrder.Flush(_shader);
        _shader.End();
        Rlgl.EnableDepthMask();
        Clock.Lap(DrawSection.Translucent);
    }

    /// <summary>The renderer's mesh, or its coarse version where the renderer stands far from the camera.</summary>
    private Platform.Rendering.Mesh MeshToDraw(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        return mesh.Coarse is { } coarse && Vector3.DistanceSquared(r.Transform.Position, _eye) > CoarseBeyond * CoarseBeyond
            ? coarse
            : mesh;
    }

    private void DrawRenderer(MeshRenderer r, float bias, bool instanced, InstanceBatch? batch = null)
    {
        var mats = r.Materials;
        if (mats.Length == 0 || !_meshes.TryGet(MeshToDraw(r), out var gpu))
            return;
        var m = mats[0];
        Draw(gpu, r.Transform.LocalToWorld, Colors.ToRaylib(m.Color), new Vector4(m.Unlit ? 1f : 0f, m.Emission, bias, ModeOf(m)), instanced, batch: batch);
    }

    /// <summary>
    /// The program a material draws with: the sky's own (plain draws tell it by its emission alone); the flat one
    /// for surfaces that shine in their own colour (unlit, or emissive enough that no light shows on them), the
    /// same picture as the lit program gives them at a fraction of its cost per pixel; else the lit one.
    /// </summary>
    public static float ModeOf(Platform.Rendering.Material m) =>
        m.Emission > 1.5f ? LitShader.ModeSky
        : m.Unlit || m.Emission >= 1f ? LitShader.ModeFlat
        : LitShader.ModeLit;

    /// <summary>Queues a draw in the batch (drawn at its flush) or draws it now with the bound plain program.</summary>
    private void Draw(in Raylib_cs.Mesh gpu, in Matrix4x4 model, Raylib_cs.Color color, Vector4 drawParams, bool instanced, float pushOut = 0f, InstanceBatch? batch = null)
    {
        if (instanced)
        {
            (batch ?? _batch).Add(gpu, model, color, drawParams, pushOut);
            return;
        }
        _shader.Draw(gpu, model, color, drawParams, pushOut);
        DrawCalls++;
    }

    private void DrawShadows(bool instanced)
    {
        if (_shadowCasters.Count == 0 || !_meshes.TryGet(Primitives.Plane, out var disc))
            return;
        for (var i = 0; i < _shadowCasters.Count; i++)
        {
            var (min, max) = _shadowCasters[i].WorldBounds;
            var above = min.Y - GroundHeight;
            if (above < -0.25f)
                continue;
            var fade = Math.Clamp(1f - MathF.Max(0f, above) / 2.5f, 0f, 1f);
            if (fade <= 0f)
                continue;
            var size = MathF.Max(max.X - min.X, max.Z - min.Z) * 1.7f * (1f + MathF.Max(0f, above) * 0.3f);
            var centre = (min + max) * 0.5f;
            var half = size * 0.5f;
            if (!_frustum.Overlaps(new Vector3(centre.X - half, GroundHeight, centre.Z - half), new Vector3(centre.X + half, GroundHeight + ShadowLift, centre.Z + half)))
                continue;
            var model = Matrix4x4.CreateScale(size, 1f, size) *
                        Matrix4x4.CreateTranslation(centre.X, GroundHeight + ShadowLift, centre.Z);
            var alpha = (byte)Math.Clamp((int)(ShadowStrength * fade * 255f), 0, 255);
            Draw(disc, model, new Raylib_cs.Color((byte)10, (byte)12, (byte)20, alpha), new Vector4(1f, 0f, ShadowBias, LitShader.ModeBlob), instanced);
        }
    }

    /// <summary>
    /// The renderers of a pass that the camera can see, sorted by distance: opaque ones near first, so that the
    /// depth test spares the pixels of what lies behind (software GL pays per pixel); translucent ones far first.
    /// </summary>
    private void GatherVisible(DepthItem[] items, int count, Matrix4x4 view, bool nearFirst)
    {
        if (_visible.Length < count)
        {
            _visible = new MeshRenderer[Math.Max(count, _visible.Length * 2)];
            _visibleKeys = new float[_visible.Length];
            _drawOrder = new int[_visible.Length];
        }
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var r = items[i].Renderer;
            var (min, max) = r.WorldBounds;
            if (!_frustum.Overlaps(min, max))
                continue;
            var depth = -Vector3.Transform((min + max) * 0.5f, view).Z;
            _visible[n] = r;
            _visibleKeys[n] = nearFirst ? depth : -depth;
            _drawOrder[n] = n;
            n++;
        }
        KeySort.Sort(_visibleKeys, _drawOrder, n);
        _visibleCount = n;
    }
}
