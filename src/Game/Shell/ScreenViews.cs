using Engine;
using Engine.UI;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>The view object every screen's slot builds: a full-screen, initially hidden view of the
/// category "General", with a content loader when the screen's content comes from a template.</summary>
public static class ScreenViews
{
    public static UIView Create(Transform parent, string viewName, ViewAnimation show, ViewAnimation hide,
        bool loadsContent, EditorGUIPrefab selection = default)
    {
        var go = new GameObject(viewName, parent);
        RectTransform.Of(go).StretchFill();
        var view = go.AddComponent<UIView>(v =>
        {
            v.category = UINameConstants.UI_View_Base_Category;
            v.viewName = viewName;
            v.startHidden = true;
            v.showAnimation = show;
            v.hideAnimation = hide;
        });
        if (loadsContent) go.AddComponent<UIBehaviorBase>(b => b.GUISelection = selection);
        return view;
    }
}
