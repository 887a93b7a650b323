using Engine;
using Engine.Assets;
using TrailArena.Content;
using TrailArena.Scenes;

namespace TrailArena;

/// <summary>The seam between a host (window, headless runner, test) and the game: registers the
/// game's scenes and content with an engine and opens the first scene.</summary>
public static class TrailArenaGame
{
    public const string FirstScene = PreloadGlobalServicesScene.SceneName;

    public static void Install(GameEngine engine, GameLaunchOptions options)
    {
        engine.Run(() =>
        {
            var catalog = engine.GetSystem<GameContent>().Catalog;
            catalog.Register(engine.GetSystem<AssetRegistry>());
            // Portraits show on the HUD, the result screen and the shop: painted while the boot waits.
            catalog.PaintIconsAhead();
            GeneralSounds.Register(engine);
            PreloadGlobalServicesScene.Register(engine, options);
            MainGameScene.Register(engine, options);
            engine.Scenes.LoadScene(FirstScene);
        });
    }
}
