using Engine;

namespace Game.Tests;

/// <summary>Fresh quiet engines and scratch folders for the game's tests.</summary>
internal static class TestWorld
{
    public static GameEngine NewEngine(string? dataDirectory = null)
        => new(new EngineOptions { LogToStderr = false, DataDirectory = dataDirectory });

    public static string NewTempDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "trailarena-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static bool Logged(this GameEngine engine, string text) => engine.Logger.Contains(text);

    public static int LogCount(this GameEngine engine, string text)
        => engine.Logger.History.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
}

/// <summary>Boot helpers for tests that run the whole game.</summary>
internal static class Boot
{
    /// <summary>Remote configuration that switches the app-open ad off, so the boot does not spend
    /// its app-open wait on an ad that never comes. Returns the file's path.</summary>
    public static string WithoutAppOpenWait(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, "remote-no-app-open.json");
        File.WriteAllText(path, """{ "enableAOA": false }""");
        return path;
    }

    /// <summary>Steps a returning player's boot to the main menu and presses Play there.</summary>
    public static void PlayFromMainMenu(GameEngine engine, int maxFrames = 40 * 60)
    {
        TrailArena.Screens.MainMenu.UIMainMenu? menu = null;
        Assert.True(engine.StepUntil(() => (menu = engine.Run(() => engine.FindObjectOfType<TrailArena.Screens.MainMenu.UIMainMenu>())) is { IsContentStarted: true }, maxFrames),
            "the main menu never appeared");
        engine.Run(menu!.OnClick_PlayGame);
    }
}
