using Engine;

namespace Game.Tests;

/// <summary>Boot helpers for tests that run the whole game.</summary>
internal static class Boot
{
    /// <summary>Remote configuration that switches the app-open ad off, so the boot does not spend
    /// its app-open wait on an ad that never comes: the keys of <paramref name="basePath"/> (if any)
    /// with "enableAOA" false and "turnOnSound" true unless it sets them. Returns the file's path.</summary>
    public static string WithoutAppOpenWait(string dataDirectory, string? basePath = null)
    {
        var values = new System.Text.Json.Nodes.JsonObject();
        if (basePath is not null && System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(basePath)) is System.Text.Json.Nodes.JsonObject given)
            values = given;
        if (!values.ContainsKey("enableAOA")) values["enableAOA"] = false;
        // A fetched configuration reads a missing switch as off: the sound stays on as without one.
        if (!values.ContainsKey("turnOnSound")) values["turnOnSound"] = true;
        var path = Path.Combine(dataDirectory, "remote-no-app-open.json");
        File.WriteAllText(path, values.ToJsonString());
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
