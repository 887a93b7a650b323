/*
 * Holds settings that other code reads through the single instance, and refreshes part of them
 * from remote configuration. Awake registers the instance and puts the debug switches into effect,
 * while OnEnable and OnDisable pair the fetch subscription with the debug label. A completed fetch
 * runs four setters in turn, and a successful one then logs the resulting values. Three of the
 * setters leave their fields alone when the fetch failed; the power-up setter turns to local
 * options instead. Application pause and resume are passed on to the sound manager.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Data;

/// <summary>
/// The game's global tuning values and debug switches, and the power-up tuning record. It pulls
/// the values it owns from remote configuration whenever a fetch completes.
/// </summary>
public sealed class GlobalConstants : MonoSingleton<GlobalConstants>
{
    public FPSDisplay? fpsDisplay;
    public GameObject? googleSheets;
    public FirebaseOptions? firebaseOptions;

    public bool IS_DEBUG_MODE;
    public bool IS_FPS_DEBUG;
    public bool IS_USE_GOOGLE_SHEET;
    public bool IS_TURN_OFF_ADS;
    public bool IS_TURN_OFF_UIs;
    public bool IS_CAMERA_DEBUG;
    public Vector3 CAMERA_DEBUG_POSITION = Vector3.Zero;
    public List<string> googleSheetTableNames = new();

    public bool turnOnSound;
    public FirebaseOptions.PowerUpOptions powerUpOptions = new();

    public float max_shield_last_duration = 5f;
    public float respawn_shield_duration = 10f;
    public int show_banner_level = 3;
    public int show_interstitial_level = 3;
    public int max_level_up = 3;
    public int level2Requirement = 3;
    public int level3Requirement = 6;

    /// <summary>Minimum seconds between interstitials from "interstitialFrequencyCap"; the ad
    /// wrapper takes it as its delayBetweenInterstitial.</summary>
    public float remoteDelayBetweenInterstitial = 20f;

    /// <summary>Whether app-open ads may show, from "enableAOA" and "showAOAOnFirstLaunch"; the
    /// app-open ad manager takes it as its IsAppOpenAdEnabled.</summary>
    public bool remoteIsAppOpenAdEnabled = true;

    private Func<IEnumerable<DebugLabel>>? _debugLabel;

    protected override void Awake()
    {
        // A rejected duplicate stops here, before it can change the scene objects it refers to.
        if (!RegisterOrRejectDuplicate()) return;
        if (IS_DEBUG_MODE)
            googleSheets?.SetActive(IS_USE_GOOGLE_SHEET);
        else
        {
            // Outside debug mode the sheet object is switched off whatever IS_USE_GOOGLE_SHEET
            // says, and a set IS_TURN_OFF_ADS is cleared.
            googleSheets?.SetActive(false);
            IS_TURN_OFF_ADS = false;
        }
        if (fpsDisplay is not null) fpsDisplay.displayInfoOnScreen = IS_FPS_DEBUG;
        // A reference already set wins; otherwise the children are searched, inactive ones
        // included.
        firebaseOptions ??= GetComponentInChildren<FirebaseOptions>(true);
    }

    protected override void OnEnable()
    {
        FirebaseManager.onRemoteConfigFetchComplete += OnFetchFirebaseComplete;
        // One delegate is kept so that OnDisable passes Remove the same instance that Add
        // received.
        _debugLabel ??= DebugModeLabel;
        Engine.GetSystem<DebugOverlay>().Add(_debugLabel);
    }

    protected override void OnDisable()
    {
        FirebaseManager.onRemoteConfigFetchComplete -= OnFetchFirebaseComplete;
        if (_debugLabel is not null) Engine.GetSystem<DebugOverlay>().Remove(_debugLabel);
    }

    /// <summary>Every sound pauses with the application and resumes with it.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        var sounds = Engine.GetSystem<SoundManager>();
        if (paused) sounds.PauseAll();
        else sounds.ResumeAll();
    }

    private readonly DebugLabel[] _debugModeLabels = { new("The game is in Debug Mode", 30, 1700, 700, 150, 50) };

    // Asked every drawn frame: hands out a kept array rather than making an iterator each time.
    private IEnumerable<DebugLabel> DebugModeLabel() => IS_DEBUG_MODE ? _debugModeLabels : Array.Empty<DebugLabel>();

    public void OnFetchFirebaseComplete(bool success)
    {
        SetSoundFromFireBaseConfig(success);
        SetPowerUpParametersFromFirebase(success);
        SetUpInterstitialAdsFromFireBase(success);
        SetUpAdsValueFromFireBase(success);
        if (success)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Remote values in use: turnOnSound {0}, show_banner_level {1}, show_interstitial_level {2}, interstitialFrequencyCap {3}, app-open ads {4}, power-ups {5}",
                turnOnSound, show_banner_level, show_interstitial_level, remoteDelayBetweenInterstitial, remoteIsAppOpenAdEnabled, powerUpOptions.ToJson()));
    }

    public void SetSoundFromFireBaseConfig(bool success)
    {
        if (!success) return;
        turnOnSound = FirebaseManager.Instance.GetBoolValueRemoteConfig("turnOnSound", true);
    }

    /// <summary>
    /// Tries the remote JSON first, then the text in firebaseOptions or, when that text is null or
    /// empty, the shipped resource. A local text that is present but does not parse does not lead
    /// on to the resource. If nothing parses, powerUpOptions keeps its current value.
    /// </summary>
    public void SetPowerUpParametersFromFirebase(bool success)
    {
        if (success)
        {
            var remote = FirebaseManager.Instance.GetStringValueRemoteConfig("PowerUpOptions", "");
            if (!string.IsNullOrEmpty(remote))
            {
                var parsed = FirebaseOptions.PowerUpOptions.FromJson(remote, "remote \"PowerUpOptions\"");
                if (parsed is not null)
                {
                    powerUpOptions = parsed;
                    return;
                }
            }
        }
        // Reached after a failed fetch, and also after a successful one whose value is empty or
        // does not parse.
        Log.Error("Firebase fails remote config. Use local instead");
        var local = firebaseOptions?.localPowerUpOptions;
        var origin = "the local options";
        if (string.IsNullOrEmpty(local))
        {
            local = FirebaseOptions.ReadShippedResource();
            origin = "resource \"" + FirebaseOptions.LocalResourceName + "\"";
        }
        var fromLocal = FirebaseOptions.PowerUpOptions.FromJson(local, origin);
        if (fromLocal is not null) powerUpOptions = fromLocal;
    }

    public void SetUpInterstitialAdsFromFireBase(bool success)
    {
        if (!success) return;
        // The 20 goes both to the getter and to the range check, and equals the field's initial
        // value; change all three together.
        remoteDelayBetweenInterstitial = RemoteValueCheck.Float("interstitialFrequencyCap",
            FirebaseManager.Instance.GetFloatValueRemoteConfig("interstitialFrequencyCap", 20f), 20f, RemoteValueCheck.InterstitialGapSeconds);
    }

    public void SetUpAdsValueFromFireBase(bool success)
    {
        if (!success) return;
        var firebase = FirebaseManager.Instance;
        // Despite the key's wording, its value goes into show_interstitial_level, with 3 as the
        // default, the same as the field's initial value.
        show_interstitial_level = RemoteValueCheck.Int("is_interstitial_Off_ArenaLevel",
            firebase.GetIntValueRemoteConfig("is_interstitial_Off_ArenaLevel", 3), RemoteValueCheck.SessionThreshold);
        show_banner_level = RemoteValueCheck.Int("show_banner_level", firebase.GetIntValueRemoteConfig("show_banner_level", 3), RemoteValueCheck.SessionThreshold);
        var enableAOA = firebase.GetBoolValueRemoteConfig("enableAOA", true);
        var showAOAOnFirstLaunch = firebase.GetBoolValueRemoteConfig("showAOAOnFirstLaunch", true);
        // A profile that is not there yet counts as a new player's.
        var isOldUser = GameMaster.Instance.userProfile?.isOldUser ?? false;
        // enableAOA is the master switch, and the first-launch flag matters only for new players.
        // With enableAOA true and showAOAOnFirstLaunch false, a new player gets true && (false ||
        // false) = false, while an old one gets true.
        remoteIsAppOpenAdEnabled = enableAOA && (isOldUser || showAOAOnFirstLaunch);
        // Without a manager instance the result is kept only in the field.
        if (Orvex.Services.AppOpenAdManager.Instance is { } appOpen) appOpen.IsAppOpenAdEnabled = remoteIsAppOpenAdEnabled;
    }
}
