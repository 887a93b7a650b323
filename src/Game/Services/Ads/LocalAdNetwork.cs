using Engine;

namespace TrailArena.Services.Ads;

/// <summary>
/// The ad network of this build: it initialises, "loads" house advertisements after a short delay,
/// shows them full screen in the game window (<see cref="LocalAdView"/>) or as a strip at the screen
/// edge (<see cref="LocalBannerView"/>), and reports the notices a real mediation network reports.
/// Its fill, failures and timings come from <see cref="LocalAdSettings"/>. Everything it waits for
/// runs in unscaled time, since the game's clock stands still while a full-screen ad is up. An
/// app-open ad covers the game the way a phone's ad screen does: the game gets the application's
/// pause notice when the ad comes up and the resume notice when it closes.
/// </summary>
/// <remarks>
/// Why this file is long: it answers the whole ads-layer and app-open interfaces (initialise,
/// readiness, show and the notices of four formats) as one network would; the views, creatives and
/// settings it uses are already files of their own.
/// </remarks>
public sealed class LocalAdNetwork : Component, IMobileAdsLayer, IAppOpenAdSdk
{
    public const int FullScreenSortingOrder = 32000;
    public const int BannerSortingOrder = 31000;

    /// <summary>Setting: fill, failures, timings, ad units.</summary>
    public LocalAdSettings settings = new();
    /// <summary>Setting: a full-screen ad plays to its end (or its early close) and closes by itself.</summary>
    public bool autoplay;
    /// <summary>Setting: seed of the rolls for fill and failures (only drawn for rates between 0 and 1).</summary>
    public int seed = 1;
    /// <summary>Setting: start initialising before the first frame rather than when asked.</summary>
    public bool initializeOnStart = true;

    private readonly List<(float due, Action action)> _timers = new();
    private readonly List<Action> _dueNow = new(); // this frame's due actions, reused
    private readonly FullScreenSlot _rewarded = new(AdFormat.Rewarded);
    private readonly FullScreenSlot _interstitial = new(AdFormat.Interstitial);
    private readonly FullScreenSlot _appOpen = new(AdFormat.AppOpen);
    private bool _pausedForAppOpen;
    private LocalAdClient? _client;
    private Random? _random;
    private bool _initializing;
    private int _creativeIndex;

    private LocalBannerView? _banner;
    private BannerState _bannerState;
    private bool _bannerWanted;
    private int _bannerGeneration;
    private BannerPosition _bannerPosition = BannerPosition.Bottom;
    private BannerSize _bannerSize = BannerSize.AdaptiveSmart;

    private LocalAdView? _view; // the showing on screen
    private LocalAdView? _builtView; // built at the first showing, reused by every later one
    private FullScreenSlot? _showing;
    private float _timeScaleBeforeAd = 1f;

    private enum SlotState { Empty, Loading, Ready, Showing }
    private enum BannerState { None, Loading, Loaded, Failed }

    private sealed class FullScreenSlot(AdFormat format)
    {
        public readonly AdFormat Format = format;
        public SlotState State;
        public int Generation;
        public bool RewardGranted;
    }

    public bool IsInitialized { get; private set; }
    public IMediationClient? Client => IsInitialized ? ClientObject : null;
    internal LocalAdClient ClientObject => _client ??= new LocalAdClient(this);

    /// <summary>The full-screen ad on screen, if any.</summary>
    public LocalAdView? CurrentView => _view is { IsDestroyed: false } ? _view : null;
    public bool IsShowingFullScreenAd => CurrentView is not null;
    public LocalBannerView? Banner => _banner is { IsDestroyed: false } ? _banner : null;
    public bool IsBannerVisible => Banner is { gameObject.activeSelf: true };

    public event Action<string, string>? InterstitialAdCompleted;
    public event Action<string, string>? RewardedAdCompleted;
    public event Action<string, string>? RewardedAdSkipped;

    public event Action<string, AdImpression>? AppOpenAdClicked;
    public event Action<string, AdImpression>? AppOpenAdDisplayed;
    public event Action<string, AdImpression>? AppOpenAdHidden;
    public event Action<string, AdImpression>? AppOpenAdLoaded;
    public event Action<string, AdError, AdImpression>? AppOpenAdDisplayFailed;
    public event Action<string, AdError>? AppOpenAdLoadFailed;
    public event Action<string, AdImpression>? AppOpenAdRevenuePaid;

    private string UnitOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => settings.rewardedAdUnitId,
        AdFormat.Interstitial => settings.interstitialAdUnitId,
        AdFormat.AppOpen => settings.appOpenAdUnitId,
        _ => settings.bannerAdUnitId,
    };

    protected override void Start()
    {
        if (initializeOnStart) InitializeSdk();
    }

    /// <summary>Starts the network; it reports itself initialised after the set delay and then loads
    /// the first rewarded ad and the first interstitial.</summary>
    public void InitializeSdk()
    {
        if (_initializing || IsInitialized) return;
        _initializing = true;
        Log.Info("Local ad network initialising");
        Schedule(settings.initializeSeconds, () =>
        {
            IsInitialized = true;
            Log.Info("Local ad network initialised");
            ClientObject.RaiseSdkInitialized(new MediationConfiguration(settings.countryCode, IsTestMode: true));
            // The full-screen view is built here, while the game loads, so no showing builds it mid-match.
            _builtView ??= LocalAdView.Create(this);
            Load(_rewarded);
            Load(_interstitial);
        });
    }

    // ---- timing -------------------------------------------------------------------------------

    private void Schedule(float seconds, Action action) => _timers.Add((Engine.Time.UnscaledTime + MathF.Max(0f, seconds), action));

    protected override void Update()
    {
        if (_timers.Count == 0) return;
        var now = Engine.Time.UnscaledTime;
        // Due ones leave the list before any runs: an action may schedule the next.
        _dueNow.Clear();
        var kept = 0;
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].due <= now + 1e-6f) _dueNow.Add(_timers[i].action);
            else _timers[kept++] = _timers[i];
        }
        if (_dueNow.Count == 0) return;
        _timers.RemoveRange(kept, _timers.Count - kept);
        foreach (var action in _dueNow) Engine.Guard(action);
        _dueNow.Clear();
    }

    private bool Roll(double rate)
    {
        if (rate <= 0) return false;
        if (rate >= 1) return true;
        _random ??= new Random(seed);
        return _random.NextDouble() < rate;
    }

    /// <summary>Why a load fails, or null when it fills.</summary>
    private string? LoadFailure()
    {
        if (settings.offline) return "No internet connection";
        if (Roll(settings.loadFailureRate)) return "Network timeout";
        if (!Roll(settings.fillRate)) return "No fill";
        return null;
    }

    // ---- full-screen formats ------------------------------------------------------------------

    internal void LoadRewarded() => Load(_rewarded);
    internal void LoadInterstitial() => Load(_interstitial);

    private void Load(FullScreenSlot slot)
    {
        // A load while one is on its way, ready or on screen is ignored, as networks do.
        if (!IsInitialized || slot.State != SlotState.Empty) return;
        slot.State = SlotState.Loading;
        var generation = ++slot.Generation;
        var unit = UnitOf(slot.Format);
        ClientObject.RaiseRequest(slot.Format, unit);
        Schedule(settings.loadSeconds, SlotCall.Rent(this, SlotCall.Kind.Loaded, slot, generation, unit).Run);
    }

    private void OnLoadDue(FullScreenSlot slot, int generation, string unit)
    {
        if (slot.Generation != generation || slot.State != SlotState.Loading) return;
        var failure = LoadFailure();
        slot.State = failure is null ? SlotState.Ready : SlotState.Empty;
        ClientObject.RaiseLoaded(slot.Format, failure is null, unit, failure ?? LocalAdSettings.NetworkName);
    }

    private void OnDisplayedDue(FullScreenSlot slot, string unit)
    {
        ClientObject.RaiseDisplayed(slot.Format, unit, LocalAdSettings.NetworkName);
        ClientObject.RaiseRevenuePaid(slot.Format, Impression(slot.Format));
    }

    /// <summary>A full-screen slot's notice due later, with what it was scheduled with; taken back once it has
    /// run, so loading and showing ads in play make no closures.</summary>
    private sealed class SlotCall
    {
        public enum Kind { Loaded, Displayed }

        private LocalAdNetwork _network = null!;
        private Kind _kind;
        private FullScreenSlot _slot = null!;
        private int _generation;
        private string _unit = "";
        public readonly Action Run;

        private SlotCall() => Run = RunOnce;

        public static SlotCall Rent(LocalAdNetwork network, Kind kind, FullScreenSlot slot, int generation, string unit)
        {
            var call = network._freeCalls.Count > 0 ? network._freeCalls.Pop() : new SlotCall();
            call._network = network;
            call._kind = kind;
            call._slot = slot;
            call._generation = generation;
            call._unit = unit;
            return call;
        }

        private void RunOnce()
        {
            var (network, kind, slot, generation, unit) = (_network, _kind, _slot, _generation, _unit);
            // Back for reuse before the notice goes out: a listener may schedule the next one.
            _slot = null!;
            network._freeCalls.Push(this);
            if (kind == Kind.Loaded) network.OnLoadDue(slot, generation, unit);
            else network.OnDisplayedDue(slot, unit);
        }
    }

    private readonly Stack<SlotCall> _freeCalls = new();

    public bool IsRewardedAdReady() => _rewarded.State == SlotState.Ready;
    public bool IsInterstitialAdReady() => _interstitial.State == SlotState.Ready;

    public void ShowRewardedAd() => Show(_rewarded);
    public void ShowInterstitialAd() => Show(_interstitial);

    private void Show(FullScreenSlot slot)
    {
        if (slot.Format == AdFormat.AppOpen) { ShowAppOpen(); return; }
        var unit = UnitOf(slot.Format);
        if (IsShowingFullScreenAd || slot.State != SlotState.Ready)
        {
            Schedule(0f, () => ClientObject.RaiseFailedToDisplay(slot.Format, unit, LocalAdSettings.NetworkName));
            return;
        }
        if (Roll(settings.displayFailureRate))
        {
            slot.State = SlotState.Empty;
            Schedule(0f, () => ClientObject.RaiseFailedToDisplay(slot.Format, unit, LocalAdSettings.NetworkName));
            return;
        }
        slot.State = SlotState.Showing;
        slot.RewardGranted = false;
        _showing = slot;
        _timeScaleBeforeAd = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        var rewarded = slot.Format == AdFormat.Rewarded;
        var creative = HouseAdCreatives.All[_creativeIndex++ % HouseAdCreatives.All.Count];
        _view = PresentView(slot.Format, creative,
            rewarded ? settings.rewardedSeconds : settings.interstitialSeconds,
            rewarded ? settings.skipAfterSeconds : -1f,
            autoplay,
            autoplay && rewarded && Roll(settings.earlyCloseRate));
        Log.Info(rewarded ? "Local rewarded ad shown" : "Local interstitial ad shown");
        Schedule(0f, SlotCall.Rent(this, SlotCall.Kind.Displayed, slot, slot.Generation, unit).Run);
    }

    private LocalAdView PresentView(AdFormat format, HouseAdCreative creative, float durationSeconds,
        float skipAfterSeconds, bool autoplayThis, bool closesEarly)
    {
        if (_builtView is not { IsDestroyed: false }) _builtView = LocalAdView.Create(this);
        _builtView.Present(format, creative, durationSeconds, skipAfterSeconds, autoplayThis, closesEarly);
        return _builtView;
    }

    private AdImpression Impression(AdFormat format)
    {
        var revenue = format switch
        {
            AdFormat.Rewarded => settings.rewardedRevenue,
            AdFormat.Interstitial => settings.interstitialRevenue,
            AdFormat.AppOpen => settings.appOpenRevenue,
            _ => settings.bannerRevenue,
        };
        // The record is read-only: the one told last time serves again while the settings give the same.
        var index = (int)format;
        if (index < 0 || index >= _impressions.Length) return new(revenue, settings.countryCode, LocalAdSettings.NetworkName, UnitOf(format), "");
        var last = _impressions[index];
        if (last is not null && BitConverter.DoubleToInt64Bits(last.Revenue) == BitConverter.DoubleToInt64Bits(revenue) && last.CountryCode == settings.countryCode && last.AdUnitId == UnitOf(format))
            return last;
        return _impressions[index] = new(revenue, settings.countryCode, LocalAdSettings.NetworkName, UnitOf(format), "");
    }

    private readonly AdImpression?[] _impressions = new AdImpression?[8];

    /// <summary>The view's countdown ran out on a rewarded ad.</summary>
    internal void OnViewRewardEarned(LocalAdView view)
    {
        if (view != _view || _showing is not { Format: AdFormat.Rewarded } slot || slot.RewardGranted) return;
        slot.RewardGranted = true;
        ClientObject.RaiseRewardReceived(UnitOf(slot.Format), LocalAdSettings.NetworkName);
    }

    internal void OnViewClicked(LocalAdView view)
    {
        if (view != _view || _showing is not { } slot) return;
        if (slot.Format == AdFormat.AppOpen)
        {
            LocalAdClient.Each(AppOpenAdClicked, UnitOf(AdFormat.AppOpen), Impression(AdFormat.AppOpen));
            return;
        }
        ClientObject.RaiseClicked(slot.Format, UnitOf(slot.Format), LocalAdSettings.NetworkName);
    }

    /// <summary>The view was closed, at its end or early.</summary>
    internal void OnViewClosed(LocalAdView view)
    {
        if (view != _view || _showing is not { } slot) return;
        _view = null;
        _showing = null;
        RestoreTimeScale();
        view.Hide();
        slot.State = SlotState.Empty;
        var unit = UnitOf(slot.Format);
        var net = LocalAdSettings.NetworkName;
        if (slot.Format == AdFormat.AppOpen)
        {
            Log.Info("Local app-open ad closed");
            LocalAdClient.Each(AppOpenAdHidden, unit, Impression(AdFormat.AppOpen));
            ResumeAfterAppOpen();
            return;
        }
        ClientObject.RaiseHidden(slot.Format, unit, net);
        if (slot.Format == AdFormat.Interstitial)
        {
            Log.Info("Local interstitial ad closed");
            LocalAdClient.Each(InterstitialAdCompleted, net, "");
        }
        else if (slot.RewardGranted)
        {
            Log.Info("Local rewarded ad closed after its reward");
            LocalAdClient.Each(RewardedAdCompleted, net, "");
        }
        else
        {
            Log.Info("Local rewarded ad closed early");
            LocalAdClient.Each(RewardedAdSkipped, net, "");
        }
    }

    /// <summary>Closes the ad on screen now (its close button, or skip while the countdown runs).</summary>
    public void CloseCurrentAd()
    {
        if (CurrentView is { } v) OnViewClosed(v);
    }

    private void RestoreTimeScale()
    {
        if (Engine.Time.TimeScale == 0f) Engine.Time.TimeScale = _timeScaleBeforeAd;
    }

    // ---- app-open -----------------------------------------------------------------------------

    public void LoadAppOpenAd(string adUnitId)
    {
        if (!IsInitialized || _appOpen.State != SlotState.Empty) return;
        var unit = UnitOf(AdFormat.AppOpen);
        if (adUnitId != unit)
        {
            Schedule(0f, () => LocalAdClient.Each(AppOpenAdLoadFailed, adUnitId, new AdError(-5001, "Unknown ad unit")));
            return;
        }
        _appOpen.State = SlotState.Loading;
        var generation = ++_appOpen.Generation;
        Schedule(settings.loadSeconds, () =>
        {
            if (_appOpen.Generation != generation || _appOpen.State != SlotState.Loading) return;
            var failure = LoadFailure();
            _appOpen.State = failure is null ? SlotState.Ready : SlotState.Empty;
            if (failure is null) LocalAdClient.Each(AppOpenAdLoaded, unit, Impression(AdFormat.AppOpen));
            else LocalAdClient.Each(AppOpenAdLoadFailed, unit, new AdError(204, failure));
        });
    }

    public bool IsAppOpenAdReady(string adUnitId) => _appOpen.State == SlotState.Ready && adUnitId == UnitOf(AdFormat.AppOpen);

    public void ShowAppOpenAd(string adUnitId)
    {
        if (adUnitId != UnitOf(AdFormat.AppOpen)) { AppOpenDisplayFailed(adUnitId, "Unknown ad unit"); return; }
        Show(_appOpen);
    }

    private void ShowAppOpen()
    {
        var unit = UnitOf(AdFormat.AppOpen);
        if (IsShowingFullScreenAd || _appOpen.State != SlotState.Ready) { AppOpenDisplayFailed(unit, "No ad is ready"); return; }
        if (Roll(settings.displayFailureRate))
        {
            _appOpen.State = SlotState.Empty;
            AppOpenDisplayFailed(unit, "The ad could not be shown");
            return;
        }
        _appOpen.State = SlotState.Showing;
        _showing = _appOpen;
        _timeScaleBeforeAd = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        var creative = HouseAdCreatives.All[_creativeIndex++ % HouseAdCreatives.All.Count];
        _view = PresentView(AdFormat.AppOpen, creative, settings.appOpenSeconds, -1f, autoplay, false);
        Log.Info("Local app-open ad shown");
        Schedule(0f, () =>
        {
            var impression = Impression(AdFormat.AppOpen);
            LocalAdClient.Each(AppOpenAdDisplayed, unit, impression);
            LocalAdClient.Each(AppOpenAdRevenuePaid, unit, impression);
            // The ad screen covers the game as another app would: the game is paused behind it.
            if (!Engine.IsPaused && CurrentView is { Format: AdFormat.AppOpen })
            {
                _pausedForAppOpen = true;
                Engine.SetPaused(true);
            }
        });
    }

    private void AppOpenDisplayFailed(string unit, string message)
        => Schedule(0f, () => LocalAdClient.Each(AppOpenAdDisplayFailed, unit, new AdError(-23, message), Impression(AdFormat.AppOpen)));

    private void ResumeAfterAppOpen()
    {
        if (!_pausedForAppOpen) return;
        _pausedForAppOpen = false;
        Engine.SetPaused(false);
    }

    // ---- banner -------------------------------------------------------------------------------

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        if (!IsInitialized)
        {
            Log.Warning("Local ad network: a banner was asked for before the network initialised");
            return;
        }
        _bannerWanted = true;
        _bannerPosition = position;
        _bannerSize = size;
        switch (_bannerState)
        {
            case BannerState.None: LoadBanner(); break;
            case BannerState.Loaded: SetBannerVisible(true); break;
        }
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        SetBannerVisible(false);
    }

    public void DestroyBanner()
    {
        _bannerWanted = false;
        _bannerGeneration++;
        _bannerState = BannerState.None;
        if (Banner is { } b) GameObject.Destroy(b.gameObject);
        _banner = null;
    }

    private void LoadBanner()
    {
        _bannerState = BannerState.Loading;
        var generation = ++_bannerGeneration;
        var unit = UnitOf(AdFormat.Banner);
        ClientObject.RaiseRequest(AdFormat.Banner, unit);
        Schedule(settings.loadSeconds, () =>
        {
            if (generation != _bannerGeneration) return;
            var failure = LoadFailure();
            _bannerState = failure is null ? BannerState.Loaded : BannerState.Failed;
            ClientObject.RaiseLoaded(AdFormat.Banner, failure is null, unit, failure ?? LocalAdSettings.NetworkName);
            if (failure is null)
            {
                if (_bannerWanted) SetBannerVisible(true);
                return;
            }
            // Banners refresh on their own in mediation SDKs; here a failed one is asked for again later.
            Schedule(settings.bannerRetrySeconds, () =>
            {
                if (generation != _bannerGeneration || _bannerState != BannerState.Failed) return;
                _bannerState = BannerState.None;
                if (_bannerWanted) LoadBanner();
            });
        });
    }

    private void SetBannerVisible(bool visible)
    {
        if (visible == IsBannerVisible) return;
        var unit = UnitOf(AdFormat.Banner);
        if (visible)
        {
            if (Banner is null)
            {
                var creative = HouseAdCreatives.All[_creativeIndex++ % HouseAdCreatives.All.Count];
                _banner = LocalBannerView.Create(this, creative);
            }
            _banner!.Place(_bannerPosition, _bannerSize);
            _banner.gameObject.SetActive(true);
            ClientObject.RaiseDisplayed(AdFormat.Banner, unit, LocalAdSettings.NetworkName);
            ClientObject.RaiseRevenuePaid(AdFormat.Banner, Impression(AdFormat.Banner));
        }
        else
        {
            if (Banner is null) return;
            _banner!.gameObject.SetActive(false);
            ClientObject.RaiseHidden(AdFormat.Banner, unit, LocalAdSettings.NetworkName);
        }
    }

    internal void OnBannerClicked()
        => ClientObject.RaiseClicked(AdFormat.Banner, UnitOf(AdFormat.Banner), LocalAdSettings.NetworkName);

    protected override void OnDestroy()
    {
        // Never leave the game frozen behind an ad that is gone.
        if (_builtView is { IsDestroyed: false } v) GameObject.Destroy(v.gameObject);
        if (_view is not null) RestoreTimeScale();
        _builtView = null;
        _view = null;
        ResumeAfterAppOpen();
        if (Banner is { } b) GameObject.Destroy(b.gameObject);
    }
}
