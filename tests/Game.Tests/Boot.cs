using Engine;

namespace Game.Tests;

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
