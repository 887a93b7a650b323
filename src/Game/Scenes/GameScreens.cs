using Engine;
using TrailArena.Screens.HUD;
using TrailArena.Screens.MainMenu;
using TrailArena.Screens.Result;
using TrailArena.Screens.Tutorial;
using TrailArena.Shell;

namespace TrailArena.Scenes;

/// <summary>
/// Every screen of the game, by slot. A new screen adds its slot here; the scene named by the
/// slot's home builds its view.
/// </summary>
public static class GameScreens
{
    public static void Register(GameEngine engine)
    {
        var screens = engine.GetSystem<ScreenRegistry>();
        screens.Register(UIMainGameBuilder.Slot);
        screens.Register(LoadingViewBuilder.Slot);
        screens.Register(UIResultBuilder.Slot);
        screens.Register(UIMainMenuBuilder.Slot);
        UITutorialBuilder.Register(engine);
    }
}
