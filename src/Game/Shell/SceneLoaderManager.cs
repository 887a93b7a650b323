using Engine;

namespace TrailArena.Shell;

/// <summary>Moves the game between its scenes behind the loading view.</summary>
public sealed class SceneLoaderManager : MonoSingleton<SceneLoaderManager>
{
    /// <summary>Shows the loading view and the view named like the scene (which loads its content),
    /// then loads the scene in the background, replacing the current one.</summary>
    public void LoadSceneByName(string name, float loadDuration)
    {
        GuiHelper.ShowLoadingView(loadDuration);
        GuiHelper.ShowSingleGUI(UINameConstants.UI_View_Base_Category, name, isInstant: false);
        Engine.Scenes.LoadSceneAsync(name);
    }
}
