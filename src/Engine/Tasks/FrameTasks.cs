namespace Engine;

/// <summary>
/// Async helpers resumed by the running engine's loop: next frame, delays in game or real time,
/// wait until a condition holds, when-all, and fire-and-forget with logged errors.
/// </summary>
public static class FrameTasks
{
    private static FrameAwaitable Wait(GameEngine engine, Func<GameEngine, bool> isDue)
    {
        var w = new FrameWait(isDue);
        engine.SyncContext.AddWait(w);
        return new FrameAwaitable(w);
    }

    /// <summary>Resumes on the next frame.</summary>
    public static FrameAwaitable NextFrame() => NextFrame(GameEngine.Current);

    public static FrameAwaitable NextFrame(GameEngine engine)
    {
        // Between frames, the very next Step counts as the next frame.
        var frame = engine.IsStepping ? engine.Time.FrameCount : engine.Time.FrameCount - 1;
        return Wait(engine, e => e.Time.FrameCount > frame);
    }

    /// <summary>Resumes after a span of game time.</summary>
    public static FrameAwaitable Delay(float seconds) => Delay(GameEngine.Current, seconds);

    public static FrameAwaitable Delay(GameEngine engine, float seconds)
    {
        var until = engine.Time.GameTime + seconds;
        return Wait(engine, e => e.Time.GameTime >= until - 1e-6f);
    }

    /// <summary>Resumes after a span of unscaled time.</summary>
    public static FrameAwaitable DelayRealtime(float seconds)
    {
        var engine = GameEngine.Current;
        var until = engine.Time.UnscaledTime + seconds;
        return Wait(engine, e => e.Time.UnscaledTime >= until - 1e-6f);
    }

    /// <summary>Resumes on the first frame the condition holds.</summary>
    public static FrameAwaitable WaitUntil(Func<bool> condition) => Wait(GameEngine.Current, _ => condition());

    public static FrameAwaitable WaitWhile(Func<bool> condition) => Wait(GameEngine.Current, _ => !condition());

    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);
    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    /// <summary>Races a task against a game-time limit; true when the task finished first.</summary>
    public static async Task<bool> WithTimeout(Task task, float seconds)
    {
        var timeout = Delay(seconds).AsTask();
        var first = await Task.WhenAny(task, timeout);
        return first == task;
    }

    /// <summary>Starts a task without waiting for it; a failure is logged, never thrown.</summary>
    public static void Forget(this Task task)
    {
        var engine = GameEngine.TryGetCurrent();
        if (task.IsCompleted) { Report(task, engine); return; }
        task.ContinueWith(t => Report(t, engine), TaskContinuationOptions.ExecuteSynchronously);
    }

    private static void Report(Task t, GameEngine? engine)
    {
        if (!t.IsFaulted) return;
        var e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
        if (engine != null) engine.Logger.Write(LogLevel.Error, $"Task failed: {e}");
        else Console.Error.WriteLine($"[error] Task failed: {e}");
    }
}
