using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Logging;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: measures each frame's real delta, feeds mouse and keyboard
/// into the world's input, and draws through <see cref="RaylibRenderer"/> at the draw point of the frame.
/// Escape is the back key; the window's close button quits. Frames are paced by <see cref="FramePacing"/>: at the
/// display's rate, or by the world's <see cref="FrameRateSettings"/> (applied whenever they change) when the
/// options say so.
/// </summary>
public sealed class DesktopHost
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] KeyMap = BuildKeyMap();

    public static DesktopResult Run(World world, DesktopOptions options, Action<RaylibRenderer>? configure = null)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OpenWindow(options, options.Multisampling))
        {
            EngineLog.Error("The window could not be opened (is a display available? try --headless or xvfb-run).");
            return DesktopResult.WindowFailed;
        }
        // A software renderer fills every sample on the CPU: there the window opens again with one sample a pixel.
        if (options.Multisampling && GraphicsDriver.IsSoftware(GraphicsDriver.RendererName()))
        {
            Rl.CloseWindow();
            if (!OpenAgain(options))
            {
                EngineLog.Error("The window could not be opened again without multisampling.");
                return DesktopResult.WindowFailed;
            }
        }
        Rl.SetExitKey(KeyboardKey.Null);
        var frameRate = FrameRateSettings.Of(world);
        var appliedFrameRate = -1;
        var cursor = CursorSettings.Of(world);
        var cursorShown = true;

        var font = options.FontPath != null && File.Exists(options.FontPath)
            ? Rl.LoadFontEx(options.FontPath, 64, null!, 0)
            : Rl.GetFontDefault();
        var renderer = new RaylibRenderer(font);
        configure?.Invoke(renderer);
        var screenshotOk = options.ScreenshotPath == null;
        renderer.ScreenshotTaken += (path, ok) =>
        {
            screenshotOk = ok;
            if (ok) EngineLog.Info($"Screenshot saved to {path}");
            else EngineLog.Error($"Screenshot could not be written to {path}");
        };

        var quit = false;
        world.QuitRequested += () => quit = true;
        world.DrawHandler = renderer.Draw;
        var minimised = false;
        var focused = true;
        var frame = 0;
        try
        {
            while (!quit)
            {
                if (Rl.WindowShouldClose() || options.QuitToken.IsCancellationRequested) break;
                if (frameRate.Version != appliedFrameRate)
                {
                    appliedFrameRate = frameRate.Version;
                    ApplyFrameRate(frameRate, options.KeepDisplayRate);
                }
                if (cursor.Visible != cursorShown)
                {
                    cursorShown = cursor.Visible;
                    if (cursorShown) Rl.ShowCursor();
                    else Rl.HideCursor();
                }
                frame++;
                if (options.Frames > 0 && frame == options.Frames && options.ScreenshotPath != null)
                    renderer.RequestScreenshot(options.ScreenshotPath);
                ReadInput(world.Input);
                options.BeforeStep?.Invoke(world);
                TrackWindowState(world, ref minimised, ref focused);
                Screen.Of(world).SetWindowSize(Rl.GetScreenWidth(), Rl.GetScreenHeight());
                // The first frame's delta is whatever the window took to open; count it as one 60 Hz frame.
                var delta = frame == 1 ? 1.0 / 60 : Rl.GetFrameTime();
                world.Step(delta);
                if (options.Frames > 0 && frame >= options.Frames) break;
            }
            world.NotifyQuit();
        }
        finally
        {
            world.DrawHandler = null;
            // GL resources must go before the context does.
            renderer.Dispose();
            Rl.CloseWindow();
        }
        return screenshotOk ? DesktopResult.Completed : DesktopResult.ScreenshotFailed;
    }

    private static bool OpenWindow(DesktopOptions options, bool multisampling)
    {
        Rl.SetConfigFlags(multisampling ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        return Rl.IsWindowReady();
    }

    // An X server resets when its last client leaves (as Xvfb does when the first window closes) and turns connections
    // away for a moment while it does: try a few times.
    private static bool OpenAgain(DesktopOptions options)
    {
        for (var attempt = 0; attempt < 10; attempt++)
        {
            if (OpenWindow(options, multisampling: false)) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    private static void ApplyFrameRate(FrameRateSettings settings, bool keepDisplayRate)
    {
        var (vsync, cap) = FramePacing.Choose(settings, keepDisplayRate, Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()));
        if (vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
        else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        Rl.SetTargetFPS(cap);
    }

    private static void TrackWindowState(World world, ref bool minimised, ref bool focused)
    {
        var nowMinimised = Rl.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            world.SetApplicationPaused(nowMinimised);
        }
        var nowFocused = Rl.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            world.SetApplicationFocused(nowFocused);
        }
    }

    private static void ReadInput(InputState input)
    {
        var mouse = Rl.GetMousePosition();
        input.SetPointer(new Vector2(mouse.X, mouse.Y), Rl.IsMouseButtonDown(MouseButton.Left));
        input.AddScroll(Rl.GetMouseWheelMove());
        foreach (var (rl, key) in KeyMap) input.SetKey(key, Rl.IsKeyDown(rl));
        if (Rl.IsKeyPressed(KeyboardKey.Escape)) input.PressBack();
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c <= char.MaxValue) input.TypeCharacter((char)c);
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (var i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        ]);
        return map.ToArray();
    }
}
