using Engine;
using TrailArena.Content;
using TrailArena.Scenes;

namespace TrailArena;

/// <summary>The seam between a host (window, headless runner, test) and the game: registers the
/// game's scenes with an engine and opens the first scene (whose boot makes the content ready).</summary>
public static class TrailArenaGame
{
    public const string FirstScene = StartupScene.SceneName;

    public static void Install(GameEngine engine, GameLaunchOptions options)
    {
        engine.Run(() =>
        {
            GeneralSounds.Register(engine);
            GameScreens.Register(engine);
            StartupScene.Register(engine);
            PreloadGlobalServicesScene.Register(engine, options);
            MainMenuScene.Register(engine);
            MainGameScene.Register(engine, options);
            if (options.Scene is { } gallery && ContentGallery.SceneNames().Contains(gallery))
            {
                ContentGallery.Open(engine, gallery, options.TablesDirectory);
                return;
            }
            if (options.WatchTables && options.TablesDirectory is { } tables)
                engine.GetSystem<Shell.LiveTables>().Watch(tables);
            engine.Scenes.LoadScene(FirstScene);
        });
    }
}
