/*
 * Makes engines that write no log to stderr, and lets tests search that log afterwards by plain
 * text.
 */
using Engine;

namespace Game.Tests;

/// <summary>Fresh quiet engines and scratch folders for the game's tests.</summary>
internal static class TestWorld
{
    public static GameEngine NewEngine(string? dataDirectory = null)
        => new(new EngineOptions { LogToStderr = false, DataDirectory = dataDirectory });

    /// <summary>
    /// The GUID keeps the folders of parallel runs apart; deleting the folder is left to the
    /// caller.
    /// </summary>
    public static string NewTempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trailarena-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static bool Logged(this GameEngine engine, string text) => engine.Logger.Contains(text);

    /// <summary>
    /// Counts matching entries, so text repeated inside one message counts once.
    /// </summary>
    public static int LogCount(this GameEngine engine, string text)
        => engine.Logger.History.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
}
