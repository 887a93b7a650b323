using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Raylib_cs;
using TrailArena.Desktop.Audio;
using TrailArena.Desktop.CommandLine;
using TrailArena.Desktop.Input;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Hosting;

/// <summary>The game in a raylib window: input in, engine step, render list out, at the display's pace.</summary>
public static class WindowRunner
{
    public const string Title = "TrailArena";
    /// <summary>Longest frame handed to the engine, so a stall (window drag, breakpoint) does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;
    /// <summary>A frame whose engine step took longer than this leaves out a 3D scene the UI hides whole (the
    /// loading view over a match being built): its drawing would only lengthen a long frame nobody sees.</summary>
    public const double HiddenSceneStepBudgetMs = 8.0;

    [ThreadStatic] private static Logger? t_raylibLog;

    public static int Run(GameSession session, CancellationToken cancel = default)
    {
        var engine = session.Engine;
        var options = session.Options;
        if (!Open(options, engine.Logger, paced: true)) return 1;
        try
        {
            using var renderer = new FrameRenderer(FontDirectory(), engine.Logger);
            engine.Logger.Write(LogLevel.Info, $"renderer warmed up before the first frame in {RendererWarmUp.Run(renderer):F0} ms");
            // The device and a recording share one mixer; without either the game stays on the silent backend.
            var mixer = session.Mixer ?? new AudioMixer();
            using var audio = RaylibAudioOutput.TryOpen(engine.Logger, mixer, recording: session.Mixer is not null);
            if (audio is not null) session.UseMixer(mixer);
            engine.TextMeasurer = renderer.Measurer;
            if (renderer.SoftwareRenderer && options.Antialiasing is null)
                engine.Logger.Write(LogLevel.Info, $"{renderer.GpuName} draws on the CPU: anti-aliasing stays off whatever the quality level says (--msaa on asks for it)");
            return Loop(session, renderer, audio, cancel);
        }
        finally { Close(); }
    }

    /// <summary>Opens the window; <paramref name="paced"/> waits for the display (vsync and a 60 FPS cap), the
    /// bench runs uncapped. Anti-aliasing is the renderer's, chosen frame by frame. Returns false (logged)
    /// when there is no display.</summary>
    internal static bool Open(DesktopOptions options, Logger log, bool paced)
    {
        if (DisplayCheck.WhyNoDisplay(out var probe) is { } why)
        {
            log.Write(LogLevel.Error, $"cannot open a window ({why}): try --headless");
            return false;
        }
        RouteRaylibLog(log);
        var flags = ConfigFlags.ResizableWindow;
        if (paced) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            log.Write(LogLevel.Error, "cannot open a window (no display?): try --headless");
            t_raylibLog = null;
            return false;
        }
        Raylib.SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back action, not quit
        Raylib.SetTargetFPS(paced ? 60 : 0);
        return true;
    }

    /// <summary>The command line's choice, else the game's quality level (on when it says nothing); a software
    /// renderer leaves it off unless the command line asks, since there every sample costs a full pass.</summary>
    internal static bool Antialiasing(DesktopOptions options, GameEngine? engine, bool softwareRenderer)
        => options.Antialiasing ?? ((engine?.TryGetSystem<RenderQuality>()?.Antialiasing ?? true) && !softwareRenderer);

    internal static void Close()
    {
        Raylib.CloseWindow();
        t_raylibLog = null;
    }

    private static int Loop(GameSession session, FrameRenderer renderer, RaylibAudioOutput? audio, CancellationToken cancel)
    {
        var engine = session.Engine;
        var options = session.Options;
        long frames = 0;
        // A frame budget counts every drawn frame: a scripted run whose window loses the focus (and so
        // stands still) still ends instead of waiting for a focus that may never come back.
        long drawn = 0;
        string? reason = null;
        // A screenshot asked for and not written fails the run: a script must not take the old file for a new one.
        var shotWritten = true;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double drawMs = 0, stepMs = 0;
        var focus = new WindowFocus();
        var pacing = new QualityPacing(engine.Logger);
        engine.Screen.Dpi = QualityPacing.WindowDpi();
        var sceneScale = 1f;
        var script = ScriptedKeys.Parse(Environment.GetEnvironmentVariable(ScriptedKeys.VariableName), engine.Logger);
        while (reason is null)
        {
            if (Raylib.WindowShouldClose()) { reason = "the window was closed"; break; }
            if (cancel.IsCancellationRequested) { reason = "interrupted"; break; }

            // A window in the background is an app in the background: the game hears the pause
            // notice and stands still until the window comes back.
            switch (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
            {
                case WindowFocus.Change.WentAway:
                    engine.Logger.Write(LogLevel.Info, $"window in the background after {frames} frames: the game stands still");
                    engine.SetPaused(true);
                    break;
                case WindowFocus.Change.CameBack:
                    engine.Logger.Write(LogLevel.Info, $"window back in front after {drawn} drawn frames");
                    engine.SetPaused(false);
                    break;
            }
            if (!focus.IsAway)
            {
                script.Advance(engine.Time.GameTime);
                RaylibInput.Read(engine.Input, script.IsEmpty ? null : script);
                engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
                engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
                var dt = Raylib.GetFrameTime();
                if (frames == 0 || !(dt > 0f)) dt = 1f / 60f;
                var stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
                engine.Step(session.FrameTime(MathF.Min(dt, MaxFrameSeconds)));
                stepMs = System.Diagnostics.Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
                sceneScale = pacing.Apply(engine, paced: true);
                renderer.Antialiasing = Antialiasing(options, engine, renderer.SoftwareRenderer);
                audio?.Pump();
                frames++;
                if (frames == 1) engine.NotifyLaunched();
            }
            drawn++;
            reason = session.StopReason(drawn);

            var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var list = engine.BuildRenderList();
            Raylib.BeginDrawing();
            // A screenshot frame draws it all, so a scaled scene's own picture is never left empty.
            renderer.Draw(list, sceneScale, drawHiddenScene: stepMs <= HiddenSceneStepBudgetMs || reason is not null);
            stepMs = 0;
            drawMs += System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            // The last frame is read back before it is presented: after the swap its pixels are gone.
            if (reason is not null && options.ScreenshotPath is not null) shotWritten = CaptureScreenshot(options.ScreenshotPath, renderer, engine.Logger);
            Raylib.EndDrawing();
        }
        if (options.ScreenshotPath is not null && reason is "the window was closed" or "interrupted")
        {
            Raylib.BeginDrawing();
            renderer.Draw(engine.BuildRenderList(), sceneScale);
            shotWritten = CaptureScreenshot(options.ScreenshotPath, renderer, engine.Logger);
            Raylib.EndDrawing();
        }
        var seconds = wall.Elapsed.TotalSeconds;
        engine.Logger.Write(LogLevel.Info, $"window run finished ({reason}): {frames} frames stepped, {drawn} drawn, {engine.Time.GameTime:F2} s game time, " +
            $"{frames / Math.Max(seconds, 1e-6):F1} frames/s, {drawMs / Math.Max(1, frames):F2} ms per frame building and issuing draws, " +
            $"{renderer.Fonts.LoadedSizes} font sizes loaded ({renderer.Fonts.TextureBytes / 1048576.0:F1} MB, {renderer.Fonts.Freed} freed unused), rasterised in {renderer.Fonts.LoadMilliseconds:F0} ms");
        return shotWritten ? 0 : 1;
    }

    /// <summary>The window's picture; when the quality level drew the 3D scene smaller, that pass too, beside
    /// it as NAME.scene.png.</summary>
    private static bool CaptureScreenshot(string path, FrameRenderer renderer, Logger log)
    {
        if (!Screenshot.Capture(path, log)) return false;
        return !renderer.Scene.IsActive || renderer.Scene.Export(Path.ChangeExtension(Path.GetFullPath(path), ".scene.png"));
    }

    /// <summary>Fonts ship next to the executable under Content/Fonts.</summary>
    public static string FontDirectory() => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>raylib prints to stdout by default; its warnings and errors go to our log (stderr and file) instead,
    /// so --json output stays clean.</summary>
    private static unsafe void RouteRaylibLog(Logger log)
    {
        t_raylibLog = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLog);
    }

    public static bool IsFontAtlasNote(string message)
        => message.StartsWith("FONT: Character", StringComparison.Ordinal) && message.Contains("size is bigger than expected font size", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            // Tall glyphs (capitals with accents) outgrow the nominal size in the atlas; they are packed
            // and drawn whole, so the note is not worth a warning on every start.
            if (IsFontAtlasNote(message)) return;
            var engineLevel = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level >= (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
            if (t_raylibLog is { } log) log.Write(engineLevel, $"raylib: {message}");
            else Console.Error.WriteLine($"[raylib] {message}");
        }
        catch
        {
            // Never let an exception cross back into native code.
        }
    }
}
