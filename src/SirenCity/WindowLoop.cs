using System.Diagnostics;
using Raylib_cs;
using SirenCity.App.Sound;
using SirenCity.App.Ui;
using SirenCity.App.World;
using SirenCity.Engine;

namespace SirenCity.App;

/// <summary>
/// The game in a window, resizable, opened as the saved settings and the command line say (1280 × 720 and at most 60
/// frames a second unless the player chose otherwise). Each frame reads the devices,
/// runs the engine frame, updates the sound, draws the world and then the canvases.
/// </summary>
internal static class WindowLoop
{
    public const string Title = "Siren City";

    /// <summary>Written once, on the first frame shown, with the time since the process started.</summary>
    public const string FirstFrameMarker = "First frame drawn after";

    /// <summary>
    /// Starts on worker threads what the first scenes will need, as soon as the command line asks for a window: the
    /// sounds (the menu's music and cues), the pictures, the world's atlas and the game's code compiled ahead, made
    /// while the session is set up and the window opens.
    /// </summary>
    public static void PrepareInBackground()
    {
        _ = Game.SoundBank.PrepareInBackground();
        PictureTextures.PaintInBackground();
        _ = TextPainter.PrepareInBackground();
        _ = InterfaceFont.PrepareInBackground();
        World.Meshes.AtlasPainter.PaintInBackground();
        CodeWarmUp.Start();
    }

    public static int Run(GameSession session, TextWriter output, TextWriter error)
    {
        PrepareInBackground();
        framesShown = 0;
        var sceneStarts = new SceneStartWatch();
        if (!OpenWindow(session.Options.Verbose, error)) return 1;
        AtlasTexture.PrepareInBackground();
        Engine.App.OpenLinks = true;
        Testing.DrawingSwitchCommands.Register();
        try
        {
            Log.Info($"Window open after {GameSession.SinceProcessStart():F0} ms");
            bool backgrounded = false, focused = true, started = false;
            var pacer = new FramePacer();
            while (true)
            {
                pacer.FrameStarts();
                if (Raylib.WindowShouldClose()) { session.WindowClosed(); break; }

                // Minimised or hidden is the background; losing focus alone (alt-tab) is not: the ads would bring an
                // app-open ad every time the player looks at another window. Scripts hear both, focus first on the way
                // out and last on the way back.
                bool away = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
                bool hasFocus = Raylib.IsWindowFocused() && !away;
                if (!hasFocus && focused) EngineLoop.SetApplicationFocus(focused = false);
                if (away != backgrounded)
                {
                    backgrounded = away;
                    Log.Info(away ? "The window went to the background" : "The window is back in front");
                    EngineLoop.SetApplicationPaused(away);
                }
                if (hasFocus && !focused) EngineLoop.SetApplicationFocus(focused = true);

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Screen.Width = w;
                Screen.Height = h;
                DeviceInput.Poll(w, h);
                WindowModes.Apply();
                if (!session.BeforeFrame()) break;

                // What the first scene does not need waits until it is on screen: the sound device opens on the frame
                // after, the 3D renderer a part a frame from the one after that once its atlas is ready (painted in the
                // background meanwhile), unless a camera needs it sooner.
                if (framesShown == SoundFrame) InitSound(session.Options.Verbose);
                long gameBegins = Stopwatch.GetTimestamp();
                EngineLoop.Frame(Raylib.GetFrameTime());
                double gameSeconds = Stopwatch.GetElapsedTime(gameBegins).TotalSeconds;
                if (WorldRenderer.NeededNow) InitWorld(whole: true);
                else if (!WorldRenderer.IsReady && framesShown > SoundFrame && AtlasTexture.IsPrepared) InitWorld(whole: false);
                SoundOutput.Update();
                // The pictures a level's opening view is drawn into are made ahead, on a frame where no camera draws
                // and no scene is in its first second (the menu's pages), not on one of the level's first frames.
                if (!sceneStarts.InFirstSecond && Engine.Camera.InWindow() is null) WorldRenderer.PrepareWindowPictures(w, h);
                // The generic code the levels use is compiled on a worker once the menu is up and past its first second.
                if (!sceneStarts.InFirstSecond && framesShown > SoundFrame) CodeWarmUp.StartInstantiations();

                Raylib.BeginDrawing();
                DrawScene(w, h);
                TakeScriptScreenshots(session);
                if (pacer.MeasureWork(out double work)) RenderScale.Auto.WorkTook(work);
                Raylib.EndDrawing();
                if (Input.GetKeyDown(Key.F3)) FrameOverlay.Toggle();
                WindowKeys.Step();
                session.AfterFrame();
                framesShown++;
                pacer.FrameShown();
                sceneStarts.FrameShown(SceneManager.ActiveScene, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, pacer.BusySeconds,
                    gameSeconds, GameSession.SinceProcessStart());
                RenderScale.Auto.FrameTook(pacer.BusySeconds, pacer.TargetSeconds);
                FrameOverlay.Record(Raylib.GetFrameTime(), pacer.BusySeconds);
                if (!started)
                {
                    // The first frame (the boot page) is on screen; the slower set-up happens behind it.
                    started = true;
                    string marker = $"{FirstFrameMarker} {GameSession.SinceProcessStart():F0} ms";
                    Log.Info(marker);
                    if (!session.Options.Verbose) output.WriteLine(marker);
                }
            }

            int code = session.Finish();
            // A picture asked for and not saved is a failed run: whoever asked for it would otherwise find nothing.
            if (session.Options.Screenshot is { } file && !SaveLastFrame(file) && code == 0) code = 1;
            return code;
        }
        finally
        {
            Engine.App.OpenLinks = false;
            SoundOutput.Shutdown();
            WorldRenderer.Shutdown();
            PictureTextures.UnloadAll();
            CanvasPainter.UnloadPictures();
            InterfaceFont.Unload();
            MouseButtonEvents.Uninstall();
            Raylib.CloseWindow();
        }
    }

    private static int framesShown;

    /// <summary>The frame the sound device is opened on: after the boot page and the first scene's first frame.</summary>
    private const int SoundFrame = 2;

    private static long worldSetUpTicks, worldSetUpLongest;
    private static int worldSetUpFrames;

    /// <summary>The 3D renderer's set-up: a part on this frame, or (a camera needs it now) the rest of it at once.</summary>
    private static void InitWorld(bool whole)
    {
        long began = Stopwatch.GetTimestamp();
        if (whole) WorldRenderer.Init();
        else WorldRenderer.InitPart();
        long took = Stopwatch.GetTimestamp() - began;
        (worldSetUpTicks, worldSetUpLongest, worldSetUpFrames) = (worldSetUpTicks + took, Math.Max(worldSetUpLongest, took), worldSetUpFrames + 1);
        if (!WorldRenderer.IsReady) return;
        Log.Info($"World renderer ready after {GameSession.SinceProcessStart():F0} ms ({Ms(worldSetUpTicks)} ms over {worldSetUpFrames} frames, " +
            $"the longest {Ms(worldSetUpLongest)} ms)");
        (worldSetUpTicks, worldSetUpLongest, worldSetUpFrames) = (0, 0, 0);
    }

    private static long Ms(long ticks) => ticks * 1000 / Stopwatch.Frequency;

    private static void InitSound(bool verbose)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        SoundOutput.Init(verbose);
        Log.Info($"Sound ready after {GameSession.SinceProcessStart():F0} ms ({clock.ElapsedMilliseconds} ms on the frame)");
    }

    private static bool OpenWindow(bool verbose, TextWriter error)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine($"siren-city: no display to open the window on ({problem}); on a machine without a screen use xvfb-run -a, or --headless");
            return false;
        }
        if (DisplayCheck.OpenGlProblem() is { } missing)
        {
            error.WriteLine(DisplayCheck.OpenGlMessage(missing));
            Log.Info($"The window cannot draw: {missing}");
            return false;
        }
        try
        {
            RaylibLog.Attach(verbose, error);
            Raylib.SetConfigFlags(WindowModes.OpeningFlags());
            Raylib.InitWindow(WindowSettings.Width, WindowSettings.Height, Title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error.WriteLine($"siren-city: the graphics library could not be loaded ({e.Message}); try --headless");
            return false;
        }
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("siren-city: the window could not be opened (see the warnings above); on a machine without a screen use xvfb-run -a, or --headless");
            return false;
        }
        // macOS takes an application's icon from its bundle; a window there has none to set.
        if (!OperatingSystem.IsMacOS()) WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowModes.Forget();
        WindowModes.Apply();
        Log.Info($"Multisampling: {WindowModes.Samples()} samples per pixel (quality {QualitySettings.Name})");
        MouseButtonEvents.Install();
        return true;
    }

    /// <summary>One frame's picture: the world, then the canvases, then the frame-time overlay when it is shown.</summary>
    internal static void DrawScene(int w, int h)
    {
        FrameSplit.BeginFrame();
        WorldRenderer.Render(w, h); // it clears the window (or covers it whole) first
        long began = FrameSplit.Begin();
        CanvasPainter.Draw(w, h);
        FrameSplit.End(FramePart.Ui, began);
        FrameSplit.EndFrame();
        FrameOverlay.Draw();
    }

    private static void TakeScriptScreenshots(GameSession session)
    {
        if (session.Script is not { } script) return;
        while (script.Screenshots.TryDequeue(out var file))
            if (Capture(file) is { } why) script.ScreenshotFailed(file, why);
    }

    /// <summary>Draws the final state once more and saves it; the picture of the last frame. False when it could not be saved.</summary>
    private static bool SaveLastFrame(string file)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        DrawScene(w, h);
        string? problem = Capture(file);
        Raylib.EndDrawing();
        return problem is null;
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG; null when saved, else why not (also logged as an error).</summary>
    private static string? Capture(string file)
    {
        var path = Path.GetFullPath(file);
        string? problem = null;
        try
        {
            if (Directory.Exists(path)) problem = "it is a folder";
            else if (Path.GetDirectoryName(path) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (saved)
            {
                Log.Info($"Screenshot saved to {path}");
                return null;
            }
            problem = "the picture could not be written there";
        }
        Log.Error($"Screenshot {path} could not be saved: {problem}");
        return problem;
    }
}
