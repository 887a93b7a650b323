using Engine;
using Engine.Tweening;
using TrailArena.Shell;

namespace Orvex.Services;

/// <summary>
/// The app-open advertisement's switches. The ad wrapper blocks it while a rewarded video or an
/// interstitial is on screen and lifts the block 2 seconds of game time after that ad has closed.
/// The last created instance is the one <see cref="Instance"/> gives.
/// </summary>
public sealed class AppOpenAdManager : Component
{
    public const float AllowDelaySeconds = 2f;

    /// <summary>Master switch, set from remote configuration.</summary>
    public bool IsAppOpenAdEnabled = true;
    /// <summary>Temporary block while another full-screen ad is involved.</summary>
    public bool IsAppOpenAdAllowedToShow = true;

    public static AppOpenAdManager? Instance
    {
        get
        {
            var engine = GameEngine.TryGetCurrent();
            if (engine is null) return null;
            return engine.GetSystem<SingletonRegistry>().SlotFor(typeof(AppOpenAdManager)).Instance is AppOpenAdManager { IsDestroyed: false } m ? m : null;
        }
    }

    protected override void Awake() => SingletonRegistry.Current.SlotFor(typeof(AppOpenAdManager)).Instance = this;

    /// <summary>Called once the mediation layer has initialised.</summary>
    public void Initialize() => Log.Info("AppOpenAdManager: the mediation layer is ready; no app-open ad network is set up on this machine");

    /// <summary>No app-open ad network is set up on this machine yet, so none is ever ready.</summary>
    public bool IsAdReady() => false;

    public void ShowAd()
    {
        if (!IsAdReady()) Log.Info("AppOpenAdManager: no app-open ad to show");
    }

    /// <summary>False blocks at once; true lifts the block 2 seconds later (a false in between is
    /// overridden when the delayed action runs).</summary>
    public void AllowAppOpenAd(bool status)
    {
        if (!status)
        {
            IsAppOpenAdAllowedToShow = false;
            return;
        }
        Tweens.DelayedCall(AllowDelaySeconds, () => IsAppOpenAdAllowedToShow = true);
    }
}
