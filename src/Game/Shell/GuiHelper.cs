/*
 * Turns view names into calls on ViewRegistry and keeps no state of its own. Showing a single view
 * finds it, has its behaviour load the content, then shows it; the loading view, the overlay and
 * hiding go to the registry directly. A missing view or loading manager is only logged, so callers
 * get no sign of it.
 */
using Engine;
using Engine.UI;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>The screen operations: show or hide a view by category and name, the loading view, the overlay.</summary>
public static class GuiHelper
{
    public static void ShowLoadingView(float loadDuration)
    {
        // Shown before the manager is looked up: the view is built hidden, so its manager may not
        // have woken until now.
        ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading, instant: false);
        var loading = LoadingManager.Instance;
        if (loading is null)
        {
            Log.Warning("ShowLoadingView: there is no LoadingManager in the scene. Must check");
            return;
        }
        loading.StartLoading = true;
        loading.TotalLoadDuration = loadDuration;
    }

    public static void ShowSingleGUI(string category, string viewName, bool isInstant) => ShowSingleGUI(category, viewName, isInstant, null);

    /// <summary>Shows the first view of that name; a view carrying a <see cref="UIBehaviorBase"/> loads
    /// its content "UI" + name + "Prefab" and hands it <paramref name="data"/>.</summary>
    public static void ShowSingleGUI(string category, string viewName, bool isInstant, object[]? data)
    {
        var view = ViewRegistry.Instance.GetView(category, viewName);
        if (view is null)
        {
            Log.Warning($"No view named {category}/{viewName} to show");
            return;
        }
        var behaviour = view.GetComponent<UIBehaviorBase>();
        if (behaviour is not null)
        {
            // Set before the content is loaded; null or empty data leaves the earlier _data in
            // place.
            if (data is { Length: > 0 }) behaviour._data = data;
            // A view named "MainMenu" gives "UIMainMenuPrefab", as in EditorGUIPrefab.
            behaviour.SetGUIByPrefabKey("UI" + viewName + "Prefab");
        }
        else
            Log.Error("Missing UIBehaviorBase Script at UIView: " + viewName);
        // Reached without a behaviour too: the view then shows with no content loaded here.
        view.Show(isInstant);
    }

    public static void HideSingleGUI(string category, string viewName, bool isInstant)
        => ViewRegistry.Instance.Hide(category, viewName, isInstant);

    public static void ShowDarkenOverlayGUI(bool isInstant)
        => ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_DarkenOverlay, isInstant);

    public static void HideDarkenOverlayGUI(bool isInstant)
        => ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_DarkenOverlay, isInstant);
}
