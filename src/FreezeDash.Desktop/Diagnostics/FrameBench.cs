/*
 * Measures what a frame of the race costs and prints it beside a minimal raylib loop. A warm-up
 * brings the race under way, then each timed frame goes through Step, which feeds scripted input,
 * updates, draws and swaps, and returns its times and allocations. Counters on the renderer,
 * shader and font batch split the drawing time further, so they are switched on first and cleared
 * once the warm-up is over. BareLoop then draws the meshes of the scene as the race left it, and
 * its figures end the report. Everything needs the open window and its GL context.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FreezeDash.Content;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Desktop.Startup;
using FreezeDash.Platform.Diagnostics;
using FreezeDash.Platform.Rendering;
using Raylib_cs;

namespace FreezeDash.Desktop.Diagnostics;

/// <summary>
/// The frame-time report (<c>--bench-frames N</c>): N frames with no frame cap of the game in a race (START
/// clicked, then W held; with --autoplay the bot plays, and the timed frames start 12 s in, with the crowd
/// running), timing the game's own CPU work (update, then draw submission) apart from EndDrawing (buffer swap and
/// the GL driver's work), and the managed bytes allocated per frame; then a bare raylib loop drawing the
/// same meshes with the same shader, for comparison.
/// </summary>
internal static class FrameBench
{
    /// <summary>Frames (at 60 a second) the autoplay bot needs to leave the lobby and get the crowd running.</summary>
    private const int AutoplayLeadInFrames = 12 * 60;

    /// <summary>
    /// Needs frames of at least 1: the averages divide by it and Percentile indexes an array of
    /// that length. The game loop and the bare loop each run that many frames.
    /// </summary>
    public static void Run(DesktopApp app, int frames, string? screenshotPath = null)
    {
        var scene = app.Host.Scene;
        RaceScript? race = app.BotPlays ? null : new RaceScript();
        // With a target rate raylib would wait inside EndDrawing, and that idle time would be
        // counted as swap.
        Raylib.SetTargetFPS(0);
        // FREEZEDASH_INSTANCING=0 draws one call per renderer, for comparison (same frames, same picture).
        app.Renderer.Instancing = Environment.GetEnvironmentVariable("FREEZEDASH_INSTANCING") != "0";
        app.Renderer.Shader.TimeDriver = true;
        app.Fonts.Batch.TimeFlushes = true;
        app.Renderer.Clock.On = true;
        // Without the bot this is 540 + 60 = 600 frames. The script holds W from its frame 500, so
        // the runner has been moving for 100 frames when timing starts.
        var warmup = app.BotPlays ? AutoplayLeadInFrames : RaceScript.LeadInFrames + 60;
        for (var i = 0; i < warmup; i++)
            Step(app, race, 1f / 60f, out _);

        var update = new double[frames];
        var submit = new double[frames];
        var driver = new double[frames];
        var flushes = new double[frames];
        var swap = new double[frames];
        long drawAllocated = 0;
        long frameAllocated = 0;
        // Section totals add up over frames, so those of the warm-up must go before they are
        // divided by the timed frames alone.
        app.Renderer.Clock.Reset();
        // FREEZEDASH_FRAME_PHASES=1 also tells where the update's time goes (the probe costs a little itself).
        var phases = Environment.GetEnvironmentVariable("FREEZEDASH_FRAME_PHASES") == "1" ? new PhaseProbe() : null;
        scene.Probe = phases;
        phases?.Reset();
        var uploads0 = app.Renderer.MeshUploads;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // These three are cleared before each frame, so that what is read after Step belongs
            // to that frame alone.
            app.Renderer.Shader.DriverTicks = 0;
            app.Renderer.ClearTicks = 0;
            app.Fonts.Batch.FlushTicks = 0;
            var t = Step(app, race, 1f / 60f, out var a);
            driver[i] = Ms(app.Renderer.Shader.DriverTicks);
            flushes[i] = Ms(app.Renderer.ClearTicks + app.Fonts.Batch.FlushTicks);
            update[i] = t.Update;
            submit[i] = t.Submit;
            swap[i] = t.Swap;
            drawAllocated += a.Draw;
            frameAllocated += a.Frame;
        }
        // Read before the screenshot and the bare loop, so neither lowers the reported frame rate.
        var gameSeconds = wall.Elapsed.TotalSeconds;
        scene.Probe = null;
        var uploads = app.Renderer.MeshUploads - uploads0;
        var meshes = CountMeshes(scene);
        if (screenshotPath is not null)
            app.DrawFrame(screenshotPath);

        var bare = BareLoop.Run(scene, frames);

        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"frame-time report: {frames} frames at {w}x{h}, {(app.BotPlays ? "game scene in a race played by the bot" : "game scene in a race")} ({meshes} mesh renderers, {app.Renderer.DrawCalls} draw calls of which {app.Renderer.OpaqueDrawCalls} opaque)"));
        // Time inside GL draw calls is part of the submission time, so it is taken off to leave
        // the game's own share: 3.0 ms submitted with 1.2 ms in the driver leaves 1.8 ms.
        var own = new double[frames];
        for (var i = 0; i < frames; i++)
            own[i] = submit[i] - driver[i];
        Console.WriteLine(string.Create(inv, $"  game loop   : {frames / gameSeconds,7:F1} fps"));
        Console.WriteLine(string.Create(inv, $"    per frame : update {Mean(update),6:F3} ms, draw submission {Mean(submit),6:F3} ms of which inside GL draw calls {Mean(driver),6:F3} ms, EndDrawing/swap {Mean(swap),6:F3} ms"));
        Console.WriteLine(string.Create(inv, $"    game CPU  : {Mean(update) + Mean(own),6:F3} ms/frame (update + submission outside GL draw calls; p95 {Percentile(update, own, 0.95),6:F3} ms)"));
        Console.WriteLine(string.Create(inv, $"    GL work   : clearing the frame and handing the label and canvas batches to the GL {Mean(flushes),6:F3} ms/frame (inside game CPU)"));
        Console.Write("    sections  :");
        // Lap charges time by the number of a DrawSection, so index i finds the right name only
        // while Names keeps the order of that enum.
        for (var i = 0; i < SectionClock.Names.Length; i++)
            Console.Write(string.Create(inv, $"{(i == 0 ? " " : ", ")}{SectionClock.Names[i]} {Ms(app.Renderer.Clock.Ticks(i)) / frames:F3}"));
        Console.WriteLine(" ms");
        Console.Write("    allocated :");
        for (var i = 0; i < SectionClock.Names.Length; i++)
            Console.Write(string.Create(inv, $"{(i == 0 ? " " : ", ")}{SectionClock.Names[i]} {app.Renderer.Clock.Bytes(i) / (double)frames:F1}"));
        Console.WriteLine(" B/frame");
        Console.WriteLine(string.Create(inv, $"  allocation  : draw path {drawAllocated / (double)frames:F1} B/frame, whole frame {frameAllocated / (double)frames:F1} B/frame; {uploads} mesh uploads"));
        phases?.Write(Console.Out, frames);
        Console.WriteLine(string.Create(inv, $"  bare raylib : {bare.Fps,7:F1} fps; draw submission {bare.SubmitMs,6:F3} ms, EndDrawing/swap {bare.SwapMs,6:F3} ms ({bare.Draws} meshes a frame)"));
    }

    /// <summary>
    /// Runs one whole frame and returns its three phases in milliseconds. The input must be written
    /// before Host.Frame, which would otherwise update on the previous frame's.
    /// </summary>
    private static (double Update, double Submit, double Swap) Step(DesktopApp app, RaceScript? race, float dt, out (long Draw, long Frame) allocated)
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        var services = app.Host.Services;
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        if (race is not null)
        {
            race.Feed(services, w, h);
        }
        else if (services.ScriptedInput is { } bot)
        {
            // RaceScript.Feed sets the screen size itself; with the bot it has to be set here.
            services.Screen.Width = w;
            services.Screen.Height = h;
            bot.ApplyTo(services.Input);
        }
        app.Host.Frame(dt);
        var t1 = Stopwatch.GetTimestamp();
        var a1 = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        app.SubmitDrawing();
        var t2 = Stopwatch.GetTimestamp();
        var a2 = GC.GetAllocatedBytesForCurrentThread();
        // Allocations were last read before this call, so the frame's figure covers input, update
        // and submission but not the swap.
        Raylib.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        allocated = (a2 - a1, a2 - a0);
        return (Ms(t1 - t0), Ms(t2 - t1), Ms(t3 - t2));
    }

    /// <summary>
    /// Counts running renderers even when they have no mesh or material, so the number can exceed
    /// the meshes the bare loop draws.
    /// </summary>
    private static int CountMeshes(FreezeDash.Platform.Scenes.Scene scene)
    {
        var n = 0;
        foreach (var c in scene.Components)
        {
            if (c is MeshRenderer { Runs: true })
                n++;
        }
        return n;
    }

    /// <summary>
    /// With 10,000,000 ticks a second, 25,000 ticks give 2.5 ms.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Mean(double[] v)
    {
        double s = 0;
        foreach (var x in v)
            s += x;
        return s / v.Length;
    }

    /// <summary>
    /// Adds the two series frame by frame before sorting, since percentiles taken separately could
    /// come from different frames. With 50 frames and p = 0.95 the index is (int)47.5 = 47, the
    /// 48th smallest sum.
    /// </summary>
    private static double Percentile(double[] a, double[] b, double p)
    {
        var sum = new double[a.Length];
        for (var i = 0; i < a.Length; i++)
            sum[i] = a[i] + b[i];
        Array.Sort(sum);
        return sum[Math.Clamp((int)(p * sum.Length), 0, sum.Length - 1)];
    }

    /// <summary>The same meshes, shader and camera drawn straight with raylib, without the scene or the UI.</summary>
    private static class BareLoop
    {
        /// <summary>
        /// Needs an active camera in the scene. It builds its own mesh cache and shader and
        /// releases both at the end.
        /// </summary>
        public static (double Fps, double SubmitMs, double SwapMs, int Draws) Run(FreezeDash.Platform.Scenes.Scene scene, int frames)
        {
            var meshes = new MeshCache();
            var shader = new LitShader();
            var items = new List<(Raylib_cs.Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)>();
            foreach (var c in scene.Components)
            {
                // Matrices and colours are taken once, before the clock starts, so the loop pays
                // only for drawing. Just the first material's colour is used.
                if (c is MeshRenderer { Runs: true, Mesh: { } m } r && r.Materials.Length > 0 && meshes.TryGet(m, out var gpu))
                    items.Add((gpu, ViewMath.ToRaylib(r.Transform.LocalToWorld), Colors.ToRaylib(r.Materials[0].Color)));
            }
            var cam = scene.ActiveCamera!;
            double submit = 0, swap = 0;
            var wall = Stopwatch.StartNew();
            for (var f = 0; f < frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Colors.ToRaylib(cam.BackgroundColor));
                var w = Raylib.GetRenderWidth();
                var h = Math.Max(1, Raylib.GetRenderHeight());
                var view = ViewMath.MirroredView(cam.Transform.Position, cam.Transform.Rotation);
                var proj = ViewMath.Perspective(cam.FieldOfView, (float)w / h, cam.NearClip, cam.FarClip);
                // Kept so that raylib's own projection is back in place before EndDrawing.
                var saved = Rlgl.GetMatrixProjection();
                Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
                Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
                Rlgl.EnableDepthTest();
                // Mirroring reverses the winding of triangles on screen, so the culled side is
                // swapped for the meshes and set back to 1 after them.
                Rlgl.SetCullFace(0);
                shader.SetFrame(view * proj, cam.Transform.Position, Lighting.Default);
                foreach (var (mesh, model, color) in items)
                {
                    // Has to come before its DrawMesh, which draws with the values the shader
                    // holds at that moment.
                    shader.SetDraw(color, false, 0f, 0f, LitShader.ModeLit);
                    Raylib.DrawMesh(mesh, shader.Material, model);
                }
                Rlgl.SetCullFace(1);
                Rlgl.DisableDepthTest();
                Rlgl.SetMatrixProjection(saved);
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                var t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                var t2 = Stopwatch.GetTimestamp();
                submit += Ms(t1 - t0);
                swap += Ms(t2 - t1);
            }
            var fps = frames / wall.Elapsed.TotalSeconds;
            meshes.Clear();
            shader.Unload();
            return (fps, submit / frames, swap / frames, items.Count);
        }
    }
}
