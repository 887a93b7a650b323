using System.Globalization;
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Common;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.Cheats;

/// <summary>
/// The testers' panel: set the unlocked arenas, unlock every hero, set the coins, switch the
/// interstitial and banner or parts of the HUD off, and move the arena camera. Each action shows
/// its result in <see cref="messageCallback"/>.
/// </summary>
public sealed class CheatPanelController : Component
{
    public const int MaxCoins = 9999;

    public Text? messageCallback;
    public InputField? arenaInputField;
    public InputField? resourceInputField;
    public CheatChoiceList? cameraDropDown;
    /// <summary>Camera positions as "x_y_z" texts.</summary>
    public readonly List<string> cameraOptions = new();

    private static UserProfile? Profile => GameMaster.Instance.userProfile;

    protected override void Awake()
    {
        if (cameraDropDown == null) return;
        cameraDropDown.options.Clear();
        cameraDropDown.options.AddRange(cameraOptions);
        cameraDropDown.onValueChanged.AddListener(OnDropDownValueChange);
    }

    public void Onclick_ApplySetArenaLevel()
    {
        if (!TryNumber(arenaInputField, out var n)) return;
        var arenas = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()?.Count ?? 0;
        if (n <= 0 || n > arenas)
        {
            Show("number must >0 and <= " + arenas);
            return;
        }
        var profile = Profile;
        if (profile is null) return;
        profile.unlockArenas.Clear();
        for (var level = 1; level <= n; level++) profile.unlockArenas.Add(level);
        Show("Done Set Level");
    }

    public void Onclick_UnlockAllCharacter()
    {
        var profile = Profile;
        var heroes = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        if (profile is null || heroes is null) return;
        foreach (var row in heroes)
            if (!profile.unlockedItems.Contains(row.hashSetIndex)) profile.unlockedItems.Add(row.hashSetIndex);
        Show("Added all new characters");
    }

    public void OnClick_ApplyResource()
    {
        if (!TryNumber(resourceInputField, out var coins)) return;
        if (coins < 0 || coins > MaxCoins)
        {
            Show("number must >= 0 and <= " + MaxCoins);
            return;
        }
        var profile = Profile;
        if (profile is null) return;
        profile.ingameCurrency = coins;
        // Coin displays keep their own count and write it back on the next change: they take the new one.
        foreach (var display in Engine.FindObjectsOfType<InGameCurrency>(true)) display._currencyAmount = coins;
        foreach (var display in Engine.FindObjectsOfType<InGameCurrency>()) display.OnChangeAmount(false);
        GameMaster.Instance.SaveUserProfile();
        Show(string.Format(CultureInfo.InvariantCulture, "Done Set resource: {0}", coins));
    }

    public void OnClick_TurnOffAds()
    {
        GlobalConstants.Instance.IS_TURN_OFF_ADS = true;
        AdWrapper.Instance.DestroyBanner();
        Show("Turn off interstitial & banner");
    }

    public void Onclick_TurnOffUI()
    {
        GlobalConstants.Instance.IS_TURN_OFF_UIs = true;
        Show("Turn off UIS: Enemy Indicators, Time, Kill Feed, Kill Count");
    }

    public void OnDropDownValueChange(int change)
    {
        if (cameraOptions.Count == 0 || change < 0 || change >= cameraOptions.Count) return;
        GlobalConstants.Instance.CAMERA_DEBUG_POSITION = ExtensionHelper.ConvertStringToVec3(cameraOptions[change]);
    }

    public void OnClick_CameraPosition()
    {
        var constants = GlobalConstants.Instance;
        constants.IS_CAMERA_DEBUG = true;
        var p = constants.CAMERA_DEBUG_POSITION;
        Show(string.Format(CultureInfo.InvariantCulture, "Apply new camera pos:{0}", $"({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})"));
    }

    /// <summary>Switches the on-screen log (the last log lines) on or off.</summary>
    public void OnClick_ToggleConsoleLog() => Toggle<ConsoleLog>("On-screen log");

    /// <summary>Switches the match's "Reload scene" button on or off.</summary>
    public void OnClick_ToggleReloadButton() => Toggle<MainGameUIDebug>("Reload button");

    /// <summary>Raised when the panel closes, so the screen under it shows what changed.</summary>
    public UiEvent onClosed { get; } = new();

    public void Onclick_CloseCheatPanel()
    {
        gameObject.SetActive(false);
        onClosed.Invoke();
    }

    private void Toggle<T>(string what) where T : Component
    {
        var tool = Engine.FindObjectOfType<T>(true);
        if (tool is null)
        {
            Show(what + " is not part of this build");
            return;
        }
        tool.gameObject.SetActive(!tool.gameObject.activeSelf);
        Show(what + (tool.gameObject.activeSelf ? " on" : " off"));
    }

    /// <summary>The last action's result.</summary>
    public string Message => messageCallback?.text ?? "";

    private bool TryNumber(InputField? field, out int number)
    {
        if (int.TryParse(field?.text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number)) return true;
        Show("Must set number");
        return false;
    }

    private void Show(string message)
    {
        if (messageCallback != null) messageCallback.text = message;
        Log.Info(message);
    }
}
