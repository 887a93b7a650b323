using Engine;
using TrailArena.Screens.MainMenu;

namespace TrailArena.Scenes;

/// <summary>
/// The scene "MainMenu": the menu's 3D stage. The menu itself is the view "MainMenu" of the boot
/// scene, shown by the scene loader as this scene loads.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "MainMenu";

    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, _ => MainMenuStageBuilder.Build());
}
