using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Engine.Audio;
using Raylib_cs;
using TrailArena.Desktop.Audio;
using TrailArena.Desktop.Input;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Hosting;

/// <summary>The game in a raylib window: input in, engine step, render list out, at the display's pace.</summary>
public static class WindowRunner
{
    public const string Title = "TrailArena";
    /// <summary>Longest frame handed to the engine, so a stall (window drag, breakpoint) does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    [ThreadStatic] private static Logger? t_raylibLog;

    public static int Run(GameSession session, CancellationToken cancel = default)
    {
        var engine = session.Engine;
        var options = session.Options;
        RouteRaylibLog(engine.Logger);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Logger.Write(LogLevel.Error, "cannot open a window (no display?): try --headless");
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back action, not quit
            Raylib.SetTargetFPS(60);
            using var renderer = new FrameRenderer(FontDirectory(), engine.Logger);
            // The device and a recording share one mixer; without either the game stays on the silent backend.
            var mixer = session.Mixer ?? new AudioMixer();
            using var audio = RaylibAudioOutput.TryOpen(engine.Logger, mixer, recording: session.Mixer is not null);
            if (audio is not null) session.UseMixer(mixer);
            engine.TextMeasurer = renderer.Measurer;
            return Loop(session, renderer, audio, cancel);
        }
        finally
        {
            Raylib.CloseWindow();
            t_raylibLog = null;
        }
    }

    private static int Loop(GameSession session, FrameRenderer renderer, RaylibAudioOutput? audio, CancellationToken cancel)
    {
        var engine = session.Engine;
        var options = session.Options;
        long frames = 0;
        string? reason = null;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        double drawMs = 0;
        var script = ScriptedKeys.Parse(Environment.GetEnvironmentVariable(ScriptedKeys.VariableName), engine.Logger);
        while (reason is null)
        {
            if (Raylib.WindowShouldClose()) { reason = "the window was closed"; break; }
            if (cancel.IsCancellationRequested) { reason = "interrupted"; break; }

            RaylibInput.Read(engine.Input);
            if (!script.IsEmpty) script.Apply(engine.Input, engine.Time.GameTime);
            engine.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
            engine.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
            var dt = Raylib.GetFrameTime();
            if (frames == 0 || !(dt > 0f)) dt = 1f / 60f;
            engine.Step(session.FrameTime(MathF.Min(dt, MaxFrameSeconds)));
            audio?.Pump();
            frames++;
            reason = session.StopReason(frames);

            var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var list = engine.BuildRenderList();
            Raylib.BeginDrawing();
            renderer.Draw(list);
            drawMs += System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
            // The last frame is read back before it is presented: after the swap its pixels are gone.
            if (reason is not null && options.ScreenshotPath is not null) Screenshot.Capture(options.ScreenshotPath, engine.Logger);
            Raylib.EndDrawing();
        }
        if (options.ScreenshotPath is not null && reason is "the window was closed" or "interrupted")
        {
            Raylib.BeginDrawing();
            renderer.Draw(engine.BuildRenderList());
            Screenshot.Capture(options.ScreenshotPath, engine.Logger);
            Raylib.EndDrawing();
        }
        var seconds = wall.Elapsed.TotalSeconds;
        engine.Logger.Write(LogLevel.Info, $"window run finished ({reason}): {frames} frames, {engine.Time.GameTime:F2} s game time, " +
            $"{frames / Math.Max(seconds, 1e-6):F1} frames/s, {drawMs / Math.Max(1, frames):F2} ms per frame building and issuing draws, " +
            $"{renderer.Fonts.LoadedSizes} font sizes rasterised in {renderer.Fonts.LoadMilliseconds:F0} ms");
        return 0;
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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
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
