using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Shell;

/// <summary>
/// The loading view "Loading": the title, the bar the loading manager fills and one tip per loading
/// reason under it. Built whole with the view (it has no content to load) and kept for the run.
/// </summary>
public static class LoadingViewBuilder
{
    public const float HideSeconds = 0.1f;

    public static ScreenSlot Slot => new(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading,
        ScreenHome.Persistent, ScreenLayer.Loading, Build);

    private static readonly (UILoadingTips.LoadingReason reason, string text)[] LoadingTipTexts =
    {
        (UILoadingTips.LoadingReason.DieByEnemy, "Tip: every trail but your own is deadly - cut in front of a rival, never behind it"),
        (UILoadingTips.LoadingReason.DieByFirewall, "Tip: the ring of fire burns - turn before you reach the edge"),
        (UILoadingTips.LoadingReason.CollectPowerUp, "Tip: stars make your trail stronger and count towards your level"),
        (UILoadingTips.LoadingReason.CollectPowerUpShield, "Tip: a shield keeps you safe from trails for a few seconds"),
    };

    /// <summary>The view's title, the game's first outlined text: the window draws one ahead of the first frame
    /// (on a canvas of the same kind) so its outline atlas is made before the loading bar moves.</summary>
    public static Text Title(Transform parent)
        => ScreenKit.Label(parent, "Title", "TRAIL ARENA", ScreenTheme.Logo, Anchors.Top, new Vector2(0, -240), new Vector2(1000, 120));

    public static UIView Build(Transform parent)
    {
        var view = ScreenViews.Create(parent, UINameConstants.UI_View_Loading, ViewAnimation.None, ViewAnimation.Fade, loadsContent: false);
        // A short fade: the match's opening waits for it to end, and so does the player.
        view.hideDuration = HideSeconds;
        var t = view.transform;
        UiFactory.CreateImage(t, "Background", ScreenTheme.LoadingBackdrop).rectTransform.StretchFill();
        var title = Title(t);
        var bar = ScreenKit.FillBar(t, "Bar", Anchors.Centre, new Vector2(0, -80), new Vector2(640, 26), ScreenTheme.Brand, new Color(1f, 1f, 1f, 0.15f), 10f);
        ScreenKit.Label(t, "Label", "Loading...", ScreenTheme.Body, Anchors.Centre, new Vector2(0, -130), new Vector2(640, 40));
        view.gameObject.AddComponent<LoadingManager>(m => m._progressor = bar);
        // While it covers the screen the keys reach nothing under it (no Play pressed blind).
        view.gameObject.AddComponent<FocusScope>();

        // One tip per reason, under the bar; the tips component shows the one the last match asked for.
        var tips = new List<LoadingComponent>();
        foreach (var (reason, text) in LoadingTipTexts)
        {
            var tip = ScreenKit.Label(t, "Tip_" + reason, text, 26f, ScreenTheme.Tip, Anchors.Centre, new Vector2(0, -190), new Vector2(1000, 60));
            tip.gameObject.SetActive(false);
            tips.Add(new LoadingComponent { loadingReason = reason, loadingTip = tip.gameObject });
        }
        view.gameObject.AddComponent<UILoadingTips>(l =>
        {
            l.logoImage = title.gameObject;
            l.loadingComponents.AddRange(tips);
        });
        return view;
    }
}
