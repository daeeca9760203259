using System.Diagnostics;
using Raylib_cs;

namespace HappyMall.Platform;

/// <summary>
/// Drives the loop from a native window: portrait 540 × 960 by default, resizable, 60 frames a
/// second. Closing the window is the application's quit, losing focus is focus loss, minimising
/// is pause. With <see cref="CommandLineOptions.FixedStep"/> every frame is one 1/60 s step of
/// the clock, as on the headless host, and frames are not held back to the display's pace; the
/// multisampling that costs a software renderer most of its frame is left out then.
/// </summary>
public static class WindowHost
{
    public static Color ClearColor = new(38, 44, 58, 255);
    static readonly Color SkyTop = new(92, 120, 168, 255);

    public static int Run(CommandLineOptions options, string dataDir, GameInfo game, ShutdownSignals signals)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Log.Error("[ENGINE] " + noDisplay);
            Console.Error.WriteLine("HappyMall: " + noDisplay);
            return 3;
        }
        using var frameFile = FrameCountFile.Open(options.FrameFile);
        // The libraries' own chatter (window, sound device) stays off the terminal; real failures still print.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(options.FixedStep ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, game.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("HappyMall: could not open a window (is a display available? try --headless)");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not an exit
        Raylib.SetTargetFPS(options.FixedStep ? 0 : 60);

        int exitCode = 0;
        using (var engine = new Engine(new EngineOptions
               {
                   Seed = options.Seed, DataDirectory = dataDir, HasWindow = true, GameAssembly = game.Assembly,
                   ScreenWidth = Raylib.GetRenderWidth(), ScreenHeight = Raylib.GetRenderHeight(),
               }) { Options = options })
        {
            engine.Preferences.RemoveLeftoverTempFiles();
            signals.Attach(engine);
            using var window = new RaylibInput();
            IInputSource input = window;
            if (options.InputScriptText != null) input = new InputScript(options.InputScriptText, engine.Screen, input);
            engine.InputSource = input;
            GameHost.Start(engine, options, game.Boot);

            var sw = new Stopwatch();
            bool screenshotTaken = false;
            bool last = false;
            // One draw callback for the whole run; a lambda built per frame would allocate every frame.
            Action draw = () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ClearColor);
                Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), SkyTop, ClearColor);
                RenderPasses.DrawAll(engine);
                if (last && options.Screenshot != null) screenshotTaken = Capture(options.Screenshot);
                Raylib.EndDrawing();
            };
            while (true)
            {
                bool closing = Raylib.WindowShouldClose() || engine.QuitRequested;
                engine.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                engine.SetPaused(Raylib.IsWindowMinimized());
                engine.SetFocused(Raylib.IsWindowFocused());

                sw.Restart();
                float delta = options.FixedStep || engine.Clock.FrameCount == 0 ? HeadlessHost.FrameDelta : Raylib.GetFrameTime();
                // The frame that reaches the time is the last one (and the one the screenshot shows), so a
                // fixed-step window run plays exactly the frames a headless run of the same length plays.
                // A frozen game passes no game time: like a headless run, it stops at a real-time cap.
                bool timeUp = options.Seconds is { } s && (engine.Clock.GameTime + delta * engine.Clock.TimeScale >= s - 1e-6
                    || engine.Clock.RealTime >= HeadlessHost.RealTimeCap(s));
                last = closing || timeUp;
                engine.Tick(delta, draw);
                engine.Report.RecordFrame(sw.Elapsed.TotalMilliseconds);
                frameFile?.Write(engine.Clock.FrameCount, engine.Clock.GameTime);
                if (last) break;
            }
            if (options.Screenshot != null && !screenshotTaken) { Log.Error("[ENGINE] Screenshot was not taken."); exitCode = 4; }
            int finished = GameHost.Finish(engine, options, signals);
            if (exitCode == 0) exitCode = finished;
        }
        AudioDevice.Shutdown();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Reads the frame that is being drawn (before it is presented) and writes it as a PNG.</summary>
    static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"[ENGINE] Screenshot saved to {path}");
        return ok;
    }
}
