using Engine;

namespace TrailArena;

/// <summary>The seam between a host (window, headless runner, test) and the game: registers the
/// game's scenes and content with an engine and opens the first scene.</summary>
public static class TrailArenaGame
{
    public const string FirstScene = "Demo";

    public static void Install(GameEngine engine, GameLaunchOptions options)
    {
        engine.Run(() =>
        {
            Content.Demo.DemoScene.Register(engine);
            engine.Scenes.LoadScene(FirstScene);
        });
    }
}
