using Engine;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>
/// One screen's place in the game: its view's category and name, the scene that builds the view,
/// its drawing layer, the builder of the view itself and, for views that load their content when
/// shown, the content template (registered under "UI" + name + "Prefab").
/// </summary>
public sealed record ScreenSlot(
    string Category,
    string ViewName,
    ScreenHome Home,
    int Layer,
    Func<Transform, UIView> BuildView,
    Prefab? Content = null)
{
    /// <summary>The address <c>GuiHelper.ShowSingleGUI</c> loads a view's content from.</summary>
    public static string ContentKey(string viewName) => "UI" + viewName + "Prefab";
}
