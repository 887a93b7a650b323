/*
 * The level helpers all funnel into one private Write, which looks the engine up on each call, so
 * no logger outlives its engine here.
 */
namespace Engine;

/// <summary>Class-wide logging through the running engine; falls back to stderr when no engine runs.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string? context = null)
        => Write(LogLevel.Error, context is null ? e.ToString() : $"{context}{e}");

    private static void Write(LogLevel level, string message)
    {
        var engine = GameEngine.TryGetCurrent();
        // The fallback has no history, log file or level filter, and its tag is the lowercased
        // enum name: "[warning]" where Logger writes "[warn]".
        if (engine is not null) engine.Logger.Write(level, message);
        else Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}
