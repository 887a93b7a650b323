using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace TrailArena.Scenes;

/// <summary>
/// The boot scene: the persistent managers, the scene loader, the loading manager and the views
/// ("Loading" and the match HUD "MainGame"), and the boot flow that opens the first screen.
/// </summary>
public static class PreloadGlobalServicesScene
{
    public const string SceneName = "PreloadGlobalServices";

    public static void Register(GameEngine engine, GameLaunchOptions options)
    {
        engine.GetSystem<AssetRegistry>().RegisterPrefab(UIMainGameBuilder.CreatePrefab());
        UIResultBuilder.Register(engine);
        engine.Scenes.Register(SceneName, _ => Build(options));
    }

    private static void Build(GameLaunchOptions options)
    {
        // Loading the boot scene again keeps the managers already alive.
        if (GameEngine.Current.FindObjectOfType<LaunchSession>(true) != null) return;

        GlobalServicesFactory.CreatePersistentManagers(options);
        AdServices.Install(GameEngine.Current, options);
        var haptics = new GameObject("HapticManager");
        GameObject.DontDestroyOnLoad(haptics);
        haptics.AddComponent<HapticManager>();

        var session = new GameObject("LaunchSession");
        GameObject.DontDestroyOnLoad(session);
        session.AddComponent<LaunchSession>(s => s.options = options);

        var loader = new GameObject("SceneLoaderManager");
        GameObject.DontDestroyOnLoad(loader);
        loader.AddComponent<SceneLoaderManager>();

        var views = UiFactory.CreateCanvas("Views", sortingOrder: 10);
        GameObject.DontDestroyOnLoad(views.gameObject);
        BuildMainGameView(views.transform);
        UIResultBuilder.BuildView(views.transform);
        BuildLoadingView(views.transform);

        var boot = new GameObject("Boot");
        GameObject.DontDestroyOnLoad(boot);
        boot.AddComponent<BootFlow>();
    }

    private static void BuildMainGameView(Transform parent)
    {
        var go = new GameObject(UINameConstants.UI_View_MainGame, parent);
        RectTransform.Of(go).StretchFill();
        go.AddComponent<UIView>(v =>
        {
            v.category = UINameConstants.UI_View_Base_Category;
            v.viewName = UINameConstants.UI_View_MainGame;
            v.startHidden = true;
            v.showAnimation = ViewAnimation.Fade;
        });
        go.AddComponent<UIBehaviorBase>(b => b._allowLoadGUIPrefab = true);
    }

    private static readonly (UILoadingTips.LoadingReason reason, string text)[] LoadingTipTexts =
    {
        (UILoadingTips.LoadingReason.DieByEnemy, "Tip: every trail but your own is deadly - cut in front of a rival, never behind it"),
        (UILoadingTips.LoadingReason.DieByFirewall, "Tip: the ring of fire burns - turn before you reach the edge"),
        (UILoadingTips.LoadingReason.CollectPowerUp, "Tip: stars make your trail stronger and count towards your level"),
        (UILoadingTips.LoadingReason.CollectPowerUpShield, "Tip: a shield keeps you safe from trails for a few seconds"),
    };

    private static void BuildLoadingView(Transform parent)
    {
        var go = new GameObject(UINameConstants.UI_View_Loading, parent);
        RectTransform.Of(go).StretchFill();
        var back = UiFactory.CreateImage(go.transform, "Background", new Color(0.09f, 0.11f, 0.2f));
        back.rectTransform.StretchFill();
        var title = UiFactory.CreateText(go.transform, "Title", "TRAIL ARENA", 88f, new Color(1f, 0.6f, 0.2f));
        title.bold = true;
        title.outline = true;
        title.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(1000, 120));
        var barBack = UiFactory.CreateImage(go.transform, "Bar", new Color(1f, 1f, 1f, 0.15f));
        barBack.cornerRadius = 10f;
        barBack.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(640, 26));
        var fill = UiFactory.CreateImage(barBack.transform, "Fill", new Color(1f, 0.6f, 0.2f));
        fill.cornerRadius = 10f;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.rectTransform.StretchFill();
        var label = UiFactory.CreateText(go.transform, "Label", "Loading...", 28f, Color.White);
        label.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -130), new Vector2(640, 40));
        var bar = barBack.gameObject.AddComponent<ProgressBar>(p => p.fillImage = fill);
        go.AddComponent<UIView>(v =>
        {
            v.category = UINameConstants.UI_View_Base_Category;
            v.viewName = UINameConstants.UI_View_Loading;
            v.startHidden = true;
            v.showAnimation = ViewAnimation.None;
            v.hideAnimation = ViewAnimation.Fade;
        });
        go.AddComponent<LoadingManager>(m => m._progressor = bar);

        // One tip per reason, under the bar; the tips component shows the one the last match asked for.
        var tips = new List<LoadingComponent>();
        foreach (var (reason, text) in LoadingTipTexts)
        {
            var tip = UiFactory.CreateText(go.transform, "Tip_" + reason, text, 26f, new Color(1f, 0.9f, 0.55f));
            tip.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(1000, 60));
            tip.gameObject.SetActive(false);
            tips.Add(new LoadingComponent { loadingReason = reason, loadingTip = tip.gameObject });
        }
        go.AddComponent<UILoadingTips>(t =>
        {
            t.logoImage = title.gameObject;
            t.loadingComponents.AddRange(tips);
        });
    }
}
