using System.Diagnostics;
using FreezeDash.Content;
using FreezeDash.Desktop.Audio;
using FreezeDash.Desktop.Diagnostics;
using FreezeDash.Desktop.Input;
using FreezeDash.Desktop.Rendering;
using FreezeDash.Platform.Hosting;
using FreezeDash.Platform.Storage;
using FreezeDash.Platform.Timing;
using Raylib_cs;

namespace FreezeDash.Desktop.Startup;

/// <summary>
/// The windowed host: opens the window, runs scene 0 frame by frame (input, game frame, audio, drawing) and
/// saves on close. ESC opens the pause menu, F11 toggles borderless fullscreen, F12 saves a screenshot in the
/// data folder.
/// </summary>
internal sealed partial class DesktopApp
{
    private readonly LaunchOptions _options;
    private readonly GameHost _host;
    private readonly DesktopInput _input = new();
    private FontLibrary _fonts = null!;
    private SceneRenderer _renderer = null!;
    private CanvasRenderer _canvas = null!;
    private RaylibAudioBackend? _audio;
    private float _pausedScale = 1f;
    private int _frameRate = -1;
    private readonly TimedScreenshot[] _timedShots;
    private readonly List<string> _shotPaths = [];
    private int _nextTimedShot;

    public DesktopApp(LaunchOptions options)
    {
        _options = options;
        // Sorted by time (stable, so equal times keep the order given); each is taken once.
        _timedShots = [.. options.ScreenshotsAt.OrderBy(s => s.Seconds)];
        GameContent.Autoplay = options.Autoplay;
        var data = new DataFolder(options.DataDir ?? DataFolder.DefaultPath());
        _host = new GameHost(GameContent.Register, GameContent.BuildScene, data, options.Seed);
        LoadSettings(data);
    }

    public GameHost Host => _host;

    public bool Paused { get; private set; }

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
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "FreezeDash");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window");
            return false;
        }
        Raylib.SetWindowMinSize(1, 1);
        // ESC pauses; raylib would otherwise close the window on it.
        Raylib.SetExitKey(KeyboardKey.Null);

        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            _audio = new RaylibAudioBackend();
            _host.Services.Audio = _audio;
        }
        else
        {
            Console.Error.WriteLine("freezedash: no sound device; running silent");
        }

        _fonts = new FontLibrary();
        _renderer = new SceneRenderer(_fonts);
        _canvas = new CanvasRenderer(_fonts, _renderer.Clock);
        ApplyStartSettings();
        _host.Services.Haptics.Pulsed += _renderer.Shake.Pulse;
        _input.Poll(_host.Services, neutral: true);
        _host.Start();
        return true;
    }

    /// <summary>Runs until the window closes or <see cref="LaunchOptions.QuitAfter"/> passes.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var quitting = false;
        while (!Raylib.WindowShouldClose() && !QuitRequested)
        {
            quitting = _options.QuitAfter is { } q && clock.Elapsed.TotalSeconds >= q;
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
    }

    /// <summary>
    /// One frame; with <paramref name="screenshotPath"/> the finished frame is also saved as a PNG, and so it is
    /// for every --screenshot-at whose game time has come.
    /// </summary>
    public void Frame(string? screenshotPath = null)
    {
        UpdateFrameRate();
        _input.BeginFrame();
        HandleHostKeys();
        _input.Poll(_host.Services, Paused);
        var dt = Raylib.GetFrameTime();
        _host.Frame(dt);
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
    public void SubmitDrawing()
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        var scene = _host.Scene;
        _renderer.Prepare(scene);
        _renderer.Draw(scene, w, h);
        if (Paused)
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
        SaveSettings();
        _renderer.Unload();
        _canvas.Unload();
        _audio?.Unload();
        _input.Dispose();
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    private void UpdateFrameRate()
    {
        var want = _host.Scene.TargetFrameRate;
        if (want == _frameRate)
            return;
        _frameRate = want;
        Raylib.SetTargetFPS(Math.Max(0, want));
    }

    private void SetPaused(bool paused)
    {
        if (paused == Paused)
            return;
        Paused = paused;
        var clock = _host.Scene.Clock;
        if (paused)
        {
            _pausedScale = clock.TimeScale;
            clock.TimeScale = 0f;
        }
        else
        {
            clock.TimeScale = _pausedScale;
        }
    }

    private string F12Path()
    {
        var dir = _host.Services.Data.Path ?? Environment.CurrentDirectory;
        return Path.Combine(dir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>Saves the frame drawn so far to each of <paramref name="paths"/> (one read of the screen).</summary>
    private static void SaveScreenshots(List<string> paths)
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

    private static void Export(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var ok = Raylib.ExportImage(image, full);
            Console.Error.WriteLine(ok ? $"freezedash: screenshot saved to {full}" : $"freezedash: could not save a screenshot to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"freezedash: could not save a screenshot to {path}: {e.Message}");
        }
    }
}
