using System.Collections;
using Engine;
using Orvex.Common;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Services.DeepLinks;
using TrailArena.Services.Firebase;
using TrailArena.Services.Haptics;
using TrailArena.Shell;
using Vandrel;

namespace Orvex.Services;

/// <summary>
/// Acts on the dynamic links the game receives, by the command written in the link's path:
/// "gameupdate" opens the game's store page, "openurl_ADDRESS" opens a web address, and
/// "twittersharereward_SHARE_HERO" opens a share page and grants the hero when the player comes back
/// to the game. It listens once Firebase has finished its initialisation.
///
/// Links come from outside, so only the game's own link host is obeyed (other hosts are logged and
/// ignored), only http and https addresses are ever opened, and they go to the system as one
/// argument through <see cref="IUrlOpener"/>.
/// </summary>
public sealed class DeepLinkManager : Component
{
    public const string CommandGameUpdate = "gameupdate";
    public const string CommandOpenUrl = "openurl";
    public const string CommandShareReward = "twittersharereward";
    public const int MaxLinkLength = 4096;
    public const int MaxHeroNameLength = 64;
    public const string DynamicLinkDataExtra = "com.google.firebase.dynamiclinks.DYNAMIC_LINK_DATA";
    public const string ReferralBundleExtra = "com.google.android.gms.appinvite.REFERRAL_BUNDLE";

    /// <summary>Setting: the host the game's links come from (from the service settings when unset).</summary>
    public string? linkHost;
    /// <summary>Setting: where addresses are opened (the engine's opener when unset).</summary>
    public IUrlOpener? opener;

    /// <summary>The reward to grant at the next return to the game.</summary>
    public Action? TwitterShareCallback;

    private LocalDynamicLinks? _links;

    public bool IsListening => _links is not null;

    public string LinkHost => string.IsNullOrEmpty(linkHost) ? ServiceSettings.Of(Engine).linkHost : linkHost!;

    private IUrlOpener Opener => opener ?? Engine.GetSystem<UrlOpening>().Opener;

    protected override void Start() => StartCoroutine(ListenWhenFirebaseIsReady());

    private IEnumerator ListenWhenFirebaseIsReady()
    {
        while (!FirebaseManager.Instance.CheckFirebaseInit()) yield return null;
        _links = FirebaseServices.Of(Engine).DynamicLinks;
        _links.DynamicLinkReceived += OnDynamicLink;
    }

    protected override void OnDestroy()
    {
        if (_links is not null) _links.DynamicLinkReceived -= OnDynamicLink;
        _links = null;
    }

    public void OnDynamicLink(object? sender, EventArgs args)
    {
        if (args is ReceivedDynamicLinkEventArgs link) ProcessDynamicLink(link.ReceivedDynamicLink.Url);
    }

    /// <summary>Acts on one link; anything malformed, foreign or unknown is logged and ignored.</summary>
    public void ProcessDynamicLink(string url)
    {
        if (string.IsNullOrEmpty(url)) { Ignore(url, "it is empty"); return; }
        if (url.Length > MaxLinkLength) { Ignore(url, $"it is longer than {MaxLinkLength} characters"); return; }
        if (url.Any(char.IsControl)) { Ignore(url, "it holds control characters"); return; }
        var p = Utils.GetNthIndex(url, '/', 3);
        if (p <= 0) { Ignore(url, "it has no path"); return; }
        if (!IsOwnHost(url[..p])) { Ignore(url, $"it does not come from the game's link host {LinkHost}"); return; }
        var path = url[(p + 1)..];
        if (path.Length == 0) { Ignore(url, "its path is empty"); return; }

        if (path.StartsWith(CommandGameUpdate, StringComparison.Ordinal))
        {
            OpenAddress(StorePage.WebAddressOf(AppIdentity.PackageIdentifier), "the store page");
            return;
        }
        if (path.StartsWith(CommandOpenUrl, StringComparison.Ordinal))
        {
            var underscore = path.IndexOf('_', StringComparison.Ordinal);
            if (underscore < 0) { Ignore(url, "\"openurl\" needs an address after an underscore"); return; }
            OpenAddress(path[(underscore + 1)..], "the link's address");
            return;
        }
        if (path.StartsWith(CommandShareReward, StringComparison.Ordinal))
        {
            ShareReward(url, path);
            return;
        }
        Ignore(url, "its command is not known");
    }

    // Exactly "http(s)://" and the link host before the path: no user part, port or other host.
    private bool IsOwnHost(string schemeAndHost)
    {
        var host = LinkHost;
        return string.Equals(schemeAndHost, "https://" + host, StringComparison.OrdinalIgnoreCase)
            || string.Equals(schemeAndHost, "http://" + host, StringComparison.OrdinalIgnoreCase);
    }

    private void ShareReward(string url, string path)
    {
        var underscore = path.IndexOf('_', StringComparison.Ordinal);
        if (underscore < 0) { Ignore(url, "\"twittersharereward\" needs a share address after an underscore"); return; }
        var pieces = path[(underscore + 1)..].Split('_');
        var shareAddress = pieces[0];
        var heroName = pieces.Length > 1 ? Uri.UnescapeDataString(pieces[1]) : "";
        if (heroName.Length > MaxHeroNameLength || heroName.Any(char.IsControl))
        {
            Ignore(url, "its hero name is not a hero name");
            return;
        }
        if (!OpenAddress(shareAddress, "the share page")) return;
        if (heroName.Length == 0)
        {
            Log.Info("Deep link: the share link names no hero; nothing is granted");
            return;
        }
        // A later share link before the return replaces this reward.
        TwitterShareCallback = () => RewardHero(heroName);
    }

    private bool OpenAddress(string address, string what)
    {
        if (!WebAddress.TryParse(address, out var uri, out var reason))
        {
            Log.Warning($"Deep link: {what} {WebAddress.ForLog(address)} is not opened: {reason}");
            return false;
        }
        return Opener.Open(uri!.AbsoluteUri);
    }

    private static void Ignore(string url, string reason) => Log.Info($"Deep link ignored ({reason}): {WebAddress.ForLog(url)}");

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        ClearLaunchIntentExtras();
        var reward = TwitterShareCallback;
        if (reward is null) return;
        TwitterShareCallback = null;
        reward();
    }

    // So the link that launched the app is not delivered again on Android; nothing to do elsewhere.
    private void ClearLaunchIntentExtras()
    {
        try
        {
            var bridge = Engine.GetSystem<AndroidPlatform>().Bridge;
            if (!bridge.IsAndroid) return;
            var intent = bridge.GetCurrentActivity()?.Call<IAndroidObject>("getIntent");
            intent?.Call("removeExtra", DynamicLinkDataExtra);
            intent?.Call("removeExtra", ReferralBundleExtra);
        }
        catch (Exception)
        {
            // The platform may not offer the intent at this moment; the link service copes either way.
        }
    }

    /// <summary>Unlocks and selects the hero named <paramref name="heroName"/> (hero 0 when no row has
    /// that name), saves, reports it, and always shows the "Congrats" pop-up.</summary>
    public void RewardHero(string heroName)
    {
        try
        {
            var heroes = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
            var hero = heroes?.GetDataByName(heroName) ?? 0;
            var master = GameMaster.Instance;
            var profile = master.userProfile ??= new UserProfile();
            if (!profile.unlockedItems.Contains(hero)) profile.unlockedItems.Add(hero);
            profile.currentSelectedHero = hero;
            master.SaveUserProfile();
            GameAnalyticsEvents.LogEventHeroUnlock(heroName);
            GameAnalyticsEvents.LogEventHeroUnlock(heroName + GameAnalyticsEvents.heroRewardSuffix);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
        PopUpManager.Instance.ShowPopup("Congrats", "You've been rewarded: " + heroName, null);
    }
}
