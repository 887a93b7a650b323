using Engine;
using TrailArena.Services.Ads;
using TrailArena.Shell;

namespace Orvex.Services;

/// <summary>
/// The start scene's services bootstrap: starts the analytics service and the social SDK, arms
/// the app-open ad manager for when the mediation layer has initialised, and loads the boot scene
/// "PreloadGlobalServices". One copy lives for the whole run.
/// </summary>
public sealed class OrvexServices : Component
{
    public const string CLASS_TAG = "[OrvexServices] ";

    public FacebookManager? FacebookManager { get; private set; }
    public AppOpenAdManager? AppOpenAdManager { get; private set; }

    public static OrvexServices? Instance
    {
        get
        {
            var engine = GameEngine.TryGetCurrent();
            return engine?.GetSystem<SingletonRegistry>().SlotFor(typeof(OrvexServices)).Instance as OrvexServices is { IsDestroyed: false } s ? s : null;
        }
    }

    protected override void Awake()
    {
        var slot = SingletonRegistry.Current.SlotFor(typeof(OrvexServices));
        if (slot.Instance is OrvexServices { IsDestroyed: false } other && other != this)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        slot.Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => InitializeServices();

    private void InitializeServices()
    {
        // The analytics stand-in writes to the data folder from the first event on; the ad wrapper
        // hands it every paid impression, so there is nothing more to connect here.
        Log.Warning(CLASS_TAG + "Initialize GameAnalytics");
        Log.Info(CLASS_TAG + "Initialize FacebookManager");
        FacebookManager = GetComponentInChildren<FacebookManager>(true);
        Log.Info(CLASS_TAG + "Initialize AppOpenAdManager");
        AppOpenAdManager = GetComponentInChildren<AppOpenAdManager>(true);
        StartCoroutine(InitializeAppOpenAdsWhenMediationIsReady());
        Engine.Scenes.LoadScene(PreloadGlobalServicesSceneName);
    }

    public const string PreloadGlobalServicesSceneName = "PreloadGlobalServices";

    // The mediation layer is made by the boot scene and reports itself initialised later.
    private System.Collections.IEnumerator InitializeAppOpenAdsWhenMediationIsReady()
    {
        yield return new WaitUntil(() => Engine.FindObjectOfType<IMobileAdsLayer>() is { IsInitialized: true });
        if (AppOpenAdManager is { IsDestroyed: false } manager) manager.Initialize();
    }
}
