using Engine;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>Moves the game between its scenes behind the loading view.</summary>
public sealed class SceneLoaderManager : MonoSingleton<SceneLoaderManager>
{
    public void LoadSceneByName(string name, float loadDuration)
    {
        LoadingManager.ShowLoadingView(loadDuration);
        ShowSingleGUI(UINameConstants.UI_View_Base_Category, name, isInstant: false);
        Engine.Scenes.LoadSceneAsync(name);
    }

    /// <summary>Shows one view by category and name and has it create its content.</summary>
    public static void ShowSingleGUI(string category, string viewName, bool isInstant)
    {
        var view = ViewRegistry.Instance.GetView(category, viewName);
        if (view == null) return;
        var host = view.GetComponent<ViewContentHost>();
        if (host != null) host.LoadContent("UI" + viewName + "Prefab");
        else Log.Error("Missing UIBehaviorBase Script at UIView: " + viewName);
        view.Show(isInstant);
    }

    public static void HideSingleGUI(string category, string viewName, bool isInstant)
        => ViewRegistry.Instance.Hide(category, viewName, isInstant);
}
