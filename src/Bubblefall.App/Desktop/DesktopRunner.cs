using System.Diagnostics;
using Bubblefall.App.Audio;
using Bubblefall.Platform;
using Bubblefall.Platform.Audio;
using Sound = Bubblefall.Platform.Audio.Sound;
using Bubblefall.Platform.Drawing;
using Raylib_cs;

namespace Bubblefall.App.Desktop;

/// <summary>
/// The window: a resizable portrait window that shows the canvas letterboxed, feeds the mouse to
/// the pointer and the keys to the key input, drives the frame loop and the music, and can stop at
/// a frame for a screenshot or after a stretch of seconds for a frame-rate report.
/// </summary>
public sealed class DesktopRunner
{
    readonly DesktopOptions options;
    readonly TextWriter output;
    readonly Action drawFrame;
    Renderer renderer = null!;
    Letterbox box;
    bool screenshotFailed;
    readonly FramePacer pacer = new();
    readonly WindowAttention attention = new();
    readonly WindowModeSwitch windowMode = new();
    WindowPlace? windowed;
    double lastFrameAt;
    readonly long startedAt = Stopwatch.GetTimestamp();
    Letterbox presentedBox;
    double presentedAt = double.NegativeInfinity;
    const double StillPresentEvery = 0.5;

    /// <summary>Frames drawn into the window; the others left it showing what it already held.</summary>
    public int DrawnFrames { get; private set; }

    DesktopRunner(DesktopOptions options, TextWriter output)
    {
        this.options = options;
        this.output = output;
        drawFrame = DrawFrame;
    }

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        foreach (var f in FontBook.RequiredFiles(Boot.FontFolder))
            if (!File.Exists(f)) { error.WriteLine($"missing file: {f}"); return 2; }
        return new DesktopRunner(options, output).Loop(error);
    }

    int Loop(TextWriter error)
    {
        var startup = new StartupClock();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the library would otherwise stop the loop while minimised, and the game would never hear it had left
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow((int)View.CanvasWidth, (int)View.CanvasHeight, "Bubblefall");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("cannot open a window: " + DisplayCheck.Advice);
            return DisplayCheck.NoDisplay;
        }
        // the title in the game's own display face, so the splash reads as the game
        var splash = new SplashFrame(Path.Combine(Boot.FontFolder, FontBook.DisplayFile), Path.Combine(Boot.FontFolder, FontBook.BoldFile));
        splash.Draw(Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), 0);
        startup.Picture();

        Raylib.SetWindowMinSize((int)View.CanvasWidth / 3, (int)View.CanvasHeight / 3);
        if (options.RemembersPlace && WindowPlace.Read(options.ProfileFolder!) is WindowPlace place) PutWindow(place);
        Raylib.SetExitKey(KeyboardKey.Null);

        var art = TextureBook.Load(Boot.ArtFolder);
        var fonts = FontBook.Load(Boot.FontFolder, art);
        HeapTrim.Now();
        renderer = new Renderer(art, fonts);
        var sound = RaylibSound.TryOpen();
        if (sound != null) Sound.Output = sound;
        var mouse = new MousePointer();
        Pointer.Source = mouse.Queue;
        var keys = new WindowKeys();
        Platform.Input.KeyInput.Source = keys;
        Resolution.DevTools.DeveloperMode = options.Developer;
        if (options.TargetFps is int fps) Clock.TargetFrameRate = fps;
        Core.GameSettings.Window = windowMode;

        // the splash stays on screen while the scene is built and its first frame paints the art it shows
        if (options.TestPlay is { } testPlay) testPlay.Open();
        else Engine.LoadSceneNow(options.Scene);
        splash.Dispose();
        // only now: a click on the splash must not land on the first screen, which the player has not seen
        mouse.Hook();
        box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FitTarget();

        var clock = Stopwatch.StartNew();
        lastFrameAt = 0;
        const int warmup = 30;
        double measureFrom = 0;
        long allocFrom = 0;
        int drawnFrom = 0;
        int framesFrom = 0;
        int frames = 0;
        // the measured stretch starts after the first frames and not before --fps-after's seconds
        bool measuring = false;
        while (!Raylib.WindowShouldClose())
        {
            box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            mouse.Box = box;
            FitTarget();
            art.WindowScale = renderer.PixelScale;
            bool away = attention.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
            renderer.TextScale = Core.GameSettings.TextScale / 100f;
            if (sound != null)
            {
                sound.Hushed = away && Core.GameSettings.MuteInBackground;
                sound.Soft = Core.GameSettings.CalmMode;
                sound.Volume = Core.game_controller.ListenerVolume / 100f;
                sound.EffectsVolume = Core.GameSettings.SoundVolume / 100f;
                sound.MusicVolume = Core.GameSettings.MusicVolume / 100f;
            }
            mouse.Poll();
            keys.Poll();
            if (Raylib.IsKeyPressed(KeyboardKey.F11) || keys.FullScreenAsked
                || Platform.Input.KeyInput.Pressed(Core.GameSettings.KeyFor(Core.GameKey.WindowMode)) || windowMode.Take()) ToggleWindowMode();
            // between frames, so a reload never lands inside one
            options.TestPlay?.Poll(clock.Elapsed.TotalSeconds);
            // our own clock: a still frame skips the swap, and with it the library's frame timing
            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedFrame ? Boot.FixedFrame : (float)(now - lastFrameAt);
            lastFrameAt = now;
            Engine.Frame(dt, drawFrame);
            sound?.Update();
            frames++;
            if (frames == 1)
            {
                startup.Playable();
                if (options.StartupReport) output.WriteLine(startup.Report());
            }
            if (!measuring && frames >= warmup && clock.Elapsed.TotalSeconds >= options.FpsAfterSeconds)
            {
                measuring = true;
                measureFrom = clock.Elapsed.TotalSeconds;
                framesFrom = frames;
                allocFrom = GC.GetAllocatedBytesForCurrentThread();
                drawnFrom = DrawnFrames;
            }
            if (options.Frames > 0 && frames >= options.Frames) break;
            if (AppExit.Requested) break;
            if (options.FpsReportSeconds > 0 && measuring && frames > framesFrom && clock.Elapsed.TotalSeconds >= options.FpsReportSeconds + measureFrom) break;
        }

        if (options.RemembersPlace) KeepPlace().Write(options.ProfileFolder!);
        if (options.FpsReportSeconds > 0) Report(measuring ? frames - framesFrom : 0, DrawnFrames - drawnFrom, clock.Elapsed.TotalSeconds - measureFrom, GC.GetAllocatedBytesForCurrentThread() - allocFrom);
        Prefs.Flush();
        Core.GameSettings.Window = Core.IWindowMode.None;
        Sound.Output = new SoundRecorder();
        sound?.Dispose();
        art.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>
    /// Picks the text bakes and art sizes for the canvas as large in pixels as it is shown, in
    /// quarter steps, so a window being dragged larger does not re-pick every frame. Screenshots
    /// keep the canvas's own size.
    /// </summary>
    void FitTarget()
    {
        float k = 1f;
        if (options.Screenshot == null)
            k = box.TargetScale((float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetScreenWidth()));
        if (k == renderer.PixelScale) return;
        renderer.PixelScale = k;
        renderer.Invalidate();
    }

    // borderless full screen covers the monitor at the desktop's own resolution; the mode is never changed
    void ToggleWindowMode()
    {
        if (!Borderless) windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
    }

    static bool Borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    static WindowPlace Windowed()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetCurrentMonitor(), false);
    }

    // the size kept is the windowed one, so leaving full screen next time gives back the same window
    WindowPlace KeepPlace() => Borderless ? (windowed ?? Windowed()) with { Borderless = true } : Windowed();

    void PutWindow(WindowPlace place)
    {
        int monitor = place.Monitor < Raylib.GetMonitorCount() ? place.Monitor : 0;
        var origin = Raylib.GetMonitorPosition(monitor);
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        if (w > 0 && h > 0) place = place.OnScreen((int)origin.X, (int)origin.Y, w, h);
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        windowed = place with { Monitor = monitor, Borderless = false };
        if (place.Borderless) Raylib.ToggleBorderlessWindowed();
    }

    void Report(int frames, int drawn, double seconds, long allocated)
    {
        if (frames <= 0)
        {
            output.WriteLine("fps: the window closed before anything could be measured");
            return;
        }
        double fps = seconds > 0 ? frames / seconds : 0;
        var target = TargetRate > 0 ? TargetRate.ToString() : "none";
        output.WriteLine($"fps {fps:F1} over {seconds:F1} s ({frames} frames, {drawn} drawn, target {target}); " +
            $"{Visual.All.Count} visuals, {renderer.DrawnLastFrame} drawn a frame, {renderer.Frame.Count} draw calls, " +
            $"{renderer.Frame.TextureSwitches()} texture switches; {allocated / frames} bytes allocated a frame");
    }

    // the command line's rate wins over the one the game sets for itself when its ad layer wakes
    int TargetRate => options.TargetFps ?? Clock.TargetFrameRate;

    void DrawFrame()
    {
        // as fast as it goes is for measuring the drawing, so every frame is drawn then
        bool changed = renderer.Record() || TargetRate <= 0;
        if (options.Screenshot != null && Clock.FrameCount == options.Frames) WriteScreenshot(options.Screenshot);

        // a still picture is drawn again only when the window changed or now and then, in case the
        // desktop lost it; otherwise the frame only reads the input and waits
        double now = Stopwatch.GetElapsedTime(startedAt).TotalSeconds;
        if (!changed && box == presentedBox && now - presentedAt < StillPresentEvery)
        {
            pacer.Wait(TargetRate, precise: false);
            Raylib.PollInputEvents();
            return;
        }
        presentedBox = box;
        presentedAt = now;
        Raylib.BeginDrawing();
        renderer.Replay(box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawnFrames++;
        // wait before the swap, which also reads the mouse: the picture lands on time and the input is fresh
        pacer.Wait(TargetRate, precise: true);
        Raylib.EndDrawing();
    }

    // the canvas alone at its own size, drawn once into a texture of its own, whatever the window's shape
    void WriteScreenshot(string path)
    {
        var shot = Raylib.LoadRenderTexture((int)View.CanvasWidth, (int)View.CanvasHeight);
        Raylib.BeginTextureMode(shot);
        renderer.Replay(new Letterbox(0, 0, 1), (int)View.CanvasWidth, (int)View.CanvasHeight);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(shot.Texture);
        Raylib.UnloadRenderTexture(shot);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(image, path))
        {
            Log.Error($"could not write the screenshot {path}");
            screenshotFailed = true;
        }
        else output.WriteLine($"screenshot {path} ({image.Width}x{image.Height}, frame {Clock.FrameCount})");
        Raylib.UnloadImage(image);
    }
}
