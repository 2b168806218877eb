using System.Diagnostics;
using FreezeDash.Content;
using FreezeDash.Content.Audio;
using FreezeDash.Content.Autoplay;
using FreezeDash.Desktop.Audio;
using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Desktop.Input;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Input;
using FreezeDash.Platform.Storage;
using FreezeDash.Platform.Timing;
using Raylib_cs;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// The windowed host: opens the window, runs scene 0 frame by frame (input, game frame, audio, drawing) and
/// saves on close. ESC opens the pause menu, F11 toggles borderless fullscreen, F12 saves a screenshot in the
/// data folder. The game runs on the same fixed step as the headless host, as many game frames per drawn frame as
/// real time asks for (at most a third of a second's worth), so a seed and the input decide a match whatever the
/// frame rate; --record keeps that input and --replay plays it back.
/// </summary>
internal sealed partial class DesktopApp
{
    private readonly LaunchOptions _options;
    private readonly Task<SdfGlyphs?> _glyphs;
    private readonly Task<GameHost> _built;
    private Task<FreezeDash.Platform.Scenes.Scene>? _warmup;
    private GameHost _host = null!;
    private readonly DesktopInput _input = new();
    private readonly GamepadRumble _rumble = new();
    private FontLibrary _fonts = null!;
    private SceneRenderer _renderer = null!;
    private CanvasRenderer _canvas = null!;
    private EdgeSmoothing _smoothing = null!;
    private RaylibAudioOutput? _audio;
    private int _frameRate = -1;
    private double _owed;
    private readonly MatchWatch _watch = new();
    private readonly Replay? _replay;
    private MatchFacts? _firstMatch;
    private readonly TimedScreenshot[] _timedShots;
    private readonly List<string> _shotPaths = [];
    private int _nextTimedShot;
    private bool _firstFrameDrawn;

    /// <summary>Game frames run per drawn frame at most: a third of a second of game time.</summary>
    public const int MaxStepsPerFrame = 40;

    /// <summary>
    /// Starts building the game on worker threads, to be ready when the window is: the scene (which touches no
    /// graphics or sound), the game's sounds (synthesized on first use) and the font's distance fields.
    /// <see cref="Open"/> waits for them.
    /// </summary>
    public DesktopApp(LaunchOptions options, Replay? replay = null, FreezeDash.Content.Maps.MapData? map = null)
    {
        _options = options;
        _replay = replay;
        _glyphs = Task.Run(static () => FontLibrary.MakeGlyphs(FontFinder.Candidates()));
        // Sorted by time (stable, so equal times keep the order given); each is taken once.
        _timedShots = [.. options.ScreenshotsAt.OrderBy(s => s.Seconds)];
        _ = Task.Run(static () => GameClips.Click);
        // The desktop's own settings live beside the game's progress; a replay leaves the data folder alone.
        LoadSettings(replay is null ? new DataFolder(options.DataDir ?? DataFolder.DefaultPath()) : new DataFolder(null));
        BotPlays = replay is null ? options.Autoplay : ReplayNotes.ReadBot(replay).Autoplay;
        var reducedMotion = _menu.Settings.ReducedMotion;
        _built = Task.Run(() => Build(options, replay, reducedMotion, map));
        var (width, height) = WindowSize(options, replay);
        _warmup = Task.Run(() => DrawWarmup.Build(width, height));
    }

    /// <summary>Gives up before <see cref="Open"/> (no window): lets the build finish rather than end the process under it.</summary>
    public void Abandon() => ((IAsyncResult)_built).AsyncWaitHandle.WaitOne();

    private static GameHost Build(LaunchOptions options, Replay? replay, bool reducedMotion, FreezeDash.Content.Maps.MapData? map)
    {
        GameHost host;
        if (replay is null)
        {
            var data = new DataFolder(options.DataDir ?? DataFolder.DefaultPath());
            var scene = options.Autoplay ? GameContent.SceneWithBot(AutoPilotStyle.Careful) : GameContent.BuildScene;
            host = map is null
                ? new GameHost(GameContent.Register, scene, data, options.Seed)
                : new GameHost(GameContent.RegisterWithMap(map), GameContent.OnFileMap(scene), data, options.Seed);
            if (options.Record is not null)
                ReplayNotes.Begin(host.StartRecording(), options.Autoplay, AutoPilotStyle.Careful);
        }
        else
        {
            // A replay plays in memory from the progress it recorded and leaves the data folder alone.
            var (bot, style) = ReplayNotes.ReadBot(replay);
            host = new GameHost(GameContent.Register, bot ? GameContent.SceneWithBot(style) : GameContent.BuildScene, new DataFolder(null), replay.Seed);
            host.StartReplay(replay);
        }
        // The window's size as asked for; the first poll of the window sets the size it really has.
        var (width, height) = WindowSize(options, replay);
        host.Services.Screen.Width = width;
        host.Services.Screen.Height = height;
        host.Services.ReducedMotion = reducedMotion;
        host.Start();
        StartupTrace.Mark("scene built");
        return host;
    }

    /// <summary>The window size a replay was recorded at (its first frame's screen), else the one asked for.</summary>
    public static (int Width, int Height) WindowSize(LaunchOptions options, Replay? replay) =>
        replay is { Runs.Count: > 0 } r ? (r.Runs[0].Frame.ScreenWidth, r.Runs[0].Frame.ScreenHeight) : (options.Width, options.Height);

    public GameHost Host => _host;

    /// <summary>Whether the bot plays the human (--autoplay, or a replay recorded so).</summary>
    public bool BotPlays { get; }

    public bool Paused => _host.Paused;

    /// <summary>Whether a replay ran differently from its recording (its first match ended otherwise).</summary>
    public bool ReplayDiffered { get; private set; }
    /// <summary>The --record file could not be written at exit (the process then exits non-zero).</summary>
    public bool RecordingFailed { get; private set; }

    /// <summary>Screenshots that were asked for and could not be written (the process then exits non-zero).</summary>
    public int FailedScreenshots { get; private set; }

    /// <summary>The view shakes on each haptic pulse unless this is off.</summary>
    public bool ShakeOnHaptics
    {
        get => _renderer.Shake.Enabled;
        set => _renderer.Shake.Enabled = value;
    }

    internal SceneRenderer Renderer => _renderer;

    internal FontLibrary Fonts => _fonts;

    /// <summary>Opens the window and the sound device; false (after saying why) when no window opens.</summary>
    public bool Open()
    {
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (_menu.Settings.VerticalSync && _options.BenchFrames is null)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (width, height) = WindowSize(_options, _replay);
        Raylib.InitWindow(width, height, "FreezeDash");
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window");
            Abandon();
            return false;
        }
        StartupTrace.Mark("window open");
        Raylib.SetWindowMinSize(1, 1);
        // ESC pauses; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);
        RestoreWindow();

        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _audio = new RaylibAudioOutput();
        }
        else
        {
            Console.Error.WriteLine("freezedash: no sound device; running silent");
        }

        _fonts = new FontLibrary(_glyphs.GetAwaiter().GetResult());
        _renderer = new SceneRenderer(_fonts);
        _smoothing = new EdgeSmoothing { Enabled = _options.Fxaa };
        _canvas = new CanvasRenderer(_fonts, _renderer.Clock);
        StartupTrace.Mark("font and renderers");
        WarmUp();
        // Sources start playing at their set-up, in the first frame: the device is attached before it.
        _host = _built.GetAwaiter().GetResult();
        if (_audio is not null)
            _host.Services.Audio = _audio.Mixer;
        ApplyStartSettings();
        _renderer.Shake.Services = _host.Services;
        _host.Services.Haptics.Pulsed += _renderer.Shake.Pulse;
        _host.Services.Haptics.Pulsed += _rumble.Pulse;
        // One settings menu for every setting: the lobby's gear opens this host's menu.
        _host.Services.SettingsMenu.Offered = true;
        _input.Poll(_host.Services, neutral: true);
        _input.Apply(_host.Services, _host.LiveInput);
        return true;
    }

    /// <summary>
    /// While the game's scene is still being built, draws <see cref="DrawWarmup"/>'s scene into the back buffer the
    /// way a frame is drawn (never shown: the first frame clears it), so that the driver's compiling of each pass's
    /// programs overlaps the build. Skipped when the scene is already there: the first frame then compiles them.
    /// </summary>
    private void WarmUp()
    {
        var warmup = _warmup!;
        _warmup = null;
        if (_built.IsCompleted)
            return;
        var scene = warmup.GetAwaiter().GetResult();
        // Without BeginDrawing: raylib would count the warm-up into the first frame's time, and the game steps by it.
        SubmitDrawing(scene, paused: false);
        StartupTrace.Mark("warm-up drawn");
    }

    /// <summary>Runs until the window closes or <see cref="LaunchOptions.QuitAfter"/> passes.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var quitting = false;
        while (!Raylib.WindowShouldClose() && !QuitRequested)
        {
            quitting = (_options.QuitAfter is { } q && clock.Elapsed.TotalSeconds >= q) || GameTimeIsUp() || _host.Replay is { Finished: true };
            Frame(quitting ? _options.Screenshot : null);
            if (quitting)
                break;
        }
        if (!quitting && _options.Screenshot is { } path)
            Console.Error.WriteLine($"freezedash: the window closed before a screenshot for {path} was taken");
        for (var i = _nextTimedShot; i < _timedShots.Length; i++)
        {
            var shot = _timedShots[i];
            Console.Error.WriteLine($"freezedash: the game ended before {shot.Seconds} s, so no screenshot for {shot.Path} was taken");
        }
        if (_replay is not null)
            CheckReplay(_replay);
        if (_host.Recorder is { } rec && _options.Record is { } recordPath)
            RecordingFailed = !SaveRecording(rec, recordPath);
    }

    private bool GameTimeIsUp() => _options.QuitAfterGame is { } g && _host.Scene.Clock.Now >= g - SceneClock.Tolerance;

    /// <summary>The next game time a frame must be drawn at: the next timed screenshot's, or the end of the run.</summary>
    private double NextDrawnGameTime()
    {
        var at = double.PositiveInfinity;
        if (_nextTimedShot < _timedShots.Length)
            at = _timedShots[_nextTimedShot].Seconds;
        if (_options.QuitAfterGame is { } g)
            at = Math.Min(at, g);
        return at;
    }

    private void CheckReplay(Replay replay)
    {
        var recorded = replay.Notes.GetValueOrDefault("outcome");
        var played = _firstMatch?.Summary;
        if (recorded is null)
            Console.Error.WriteLine($"freezedash: replay played: {played ?? "no match ended"} (the file holds no outcome to compare)");
        else if (recorded == played)
            Console.Error.WriteLine($"freezedash: replay played as recorded: {played}");
        else
        {
            ReplayDiffered = true;
            Console.Error.WriteLine($"freezedash: replay differs from its recording: recorded {recorded}, played {played ?? "no match ended"}");
        }
    }

    private static bool SaveRecording(Replay rec, string path)
    {
        try
        {
            rec.Save(path);
            Console.Error.WriteLine($"freezedash: recorded {rec.FrameCount} frames to {UntrustedText.Escape(Path.GetFullPath(path))}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"freezedash: could not save the recording to {UntrustedText.Escape(path)}: {UntrustedText.Escape(e.Message)}");
            return false;
        }
    }

    /// <summary>
    /// One frame; with <paramref name="screenshotPath"/> the finished frame is also saved as a PNG, and so it is
    /// for every --screenshot-at whose game time has come.
    /// </summary>
    public void Frame(string? screenshotPath = null)
    {
        FailureDrill.Tick();
        UpdateFrameRate();
        _input.BeginFrame();
        HandleHostKeys();
        _input.Poll(_host.Services, Paused);
        var dt = Raylib.GetFrameTime();
        StepGame(dt);
        _audio?.Update();
        _renderer.Shake.Advance(dt);
        _notice.Advance(Raylib.GetFrameTime());
        _shotPaths.Clear();
        string? f12 = null;
        if (screenshotPath is not null)
            _shotPaths.Add(screenshotPath);
        else if (_input.WasPressed(KeyboardKey.F12))
            _shotPaths.Add(f12 = F12Path());
        var gameTime = _host.Scene.Clock.Now;
        while (_nextTimedShot < _timedShots.Length && gameTime >= _timedShots[_nextTimedShot].Seconds - SceneClock.Tolerance)
            _shotPaths.Add(_timedShots[_nextTimedShot++].Path);
        Raylib.BeginDrawing();
        SubmitDrawing();
        SaveScreenshots(_shotPaths);
        // After the screenshot, so that the notice never shows in one.
        ConfirmScreenshot(f12);
        _notice.Draw(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        Raylib.EndDrawing();
        if (!_firstFrameDrawn)
        {
            _firstFrameDrawn = true;
            StartupTrace.Mark("first frame drawn");
            StartupTrace.ExitIfAsked();
        }
    }

    /// <summary>
    /// Runs as many fixed game frames as <paramref name="realSeconds"/> (plus what was left over) asks for, at
    /// most <see cref="MaxStepsPerFrame"/>; beyond that the game falls behind real time, as it always has.
    /// Unthrottled, every drawn frame runs <see cref="MaxStepsPerFrame"/> game frames whatever the real time.
    /// Either way the steps stop at the game time of the next timed screenshot or of the end of the run, so
    /// that the frame drawn then shows exactly that moment (what is left over is played in the next frames).
    /// </summary>
    private void StepGame(float realSeconds)
    {
        int steps;
        if (_options.Unthrottled)
        {
            steps = MaxStepsPerFrame;
        }
        else
        {
            _owed += Math.Max(0f, realSeconds);
            steps = (int)Math.Floor(_owed / GameHost.FrameStep + 1e-6);
            if (steps > MaxStepsPerFrame)
            {
                steps = MaxStepsPerFrame;
                _owed = steps * (double)GameHost.FrameStep;
            }
        }
        var stopAt = NextDrawnGameTime() - SceneClock.Tolerance;
        for (var i = 0; i < steps; i++)
        {
            if (_host.Replay is { Finished: true } || _host.Scene.Clock.Now >= stopAt)
                break;
            _input.Apply(_host.Services, _host.LiveInput);
            _host.Frame(GameHost.FrameStep);
            if (!_options.Unthrottled)
                _owed -= GameHost.FrameStep;
            if (_watch.Observe() is { } facts)
                Report(facts);
        }
        if (_owed < 0)
            _owed = 0;
    }

    private void Report(MatchFacts facts)
    {
        Console.Error.WriteLine($"freezedash: match over, {facts.Summary}");
        if (_firstMatch is not null)
            return;
        _firstMatch = facts;
        if (_host.Recorder is { } rec)
            rec.Notes["outcome"] = facts.Summary;
    }

    /// <summary>Draws the current scene state (also used by the frame-time report).</summary>
    public void DrawFrame(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        SubmitDrawing();
        if (screenshotPath is not null)
            SaveScreenshots([screenshotPath]);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Everything between BeginDrawing and EndDrawing: the 3D view, then the game's canvases or, while paused,
    /// the pause menu alone over the dimmed view (a result screen under it would show through).
    /// </summary>
    public void SubmitDrawing() => SubmitDrawing(_host.Scene, Paused);

    private void SubmitDrawing(FreezeDash.Platform.Scenes.Scene scene, bool paused)
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        _renderer.Prepare(scene);
        var smoothed = _smoothing.Begin(w, h);
        _renderer.Draw(scene, w, h);
        if (smoothed)
            _smoothing.Present();
        if (paused)
            _menuView.Draw(_menu, w, h);
        else
            _canvas.Draw(scene, w, h);
        _renderer.Clock.Lap(DrawSection.Canvas);
        Rlgl.DrawRenderBatchActive();
        _renderer.Clock.Lap(DrawSection.FinalFlush);
    }

    public void Close()
    {
        _host.Shutdown();
        NoteWindowPlacement();
        SaveSettings();
        _renderer.Unload();
        _smoothing.Unload();
        _canvas.Unload();
        _audio?.Unload();
        _input.Dispose();
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    private void UpdateFrameRate()
    {
        var want = _options.Unthrottled ? 0 : _menu.Settings.FrameLimit(_host.Scene.TargetFrameRate);
        if (want == _frameRate)
            return;
        _frameRate = want;
        Raylib.SetTargetFPS(Math.Max(0, want));
    }

    // The host's pause stops game time (and a recording keeps it, so a replay pauses where the player did).
    private void SetPaused(bool paused) => _host.Paused = paused;

    private string F12Path()
    {
        var dir = _host.Services.Data.Path ?? Environment.CurrentDirectory;
        return Path.Combine(dir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>Saves the frame drawn so far to each of <paramref name="paths"/> (one read of the screen).</summary>
    private void SaveScreenshots(List<string> paths)
    {
        if (paths.Count == 0)
            return;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in paths)
                Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Export(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var ok = Raylib.ExportImage(image, full);
            if (!ok)
                FailedScreenshots++;
            Console.Error.WriteLine(ok ? $"freezedash: screenshot saved to {full}" : $"freezedash: could not save a screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            FailedScreenshots++;
            Console.Error.WriteLine($"freezedash: could not save a screenshot to {path}: {e.Message}");
        }
    }
}
