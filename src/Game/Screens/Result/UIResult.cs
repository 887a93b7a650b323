using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Result;

/// <summary>
/// The result screen's content: the ranked lines with the player first, the heroes on the podium,
/// the coins of the match (collected plainly or doubled for a video), the crowns flying into the
/// arena bar, the next arena's unlock with its level reward, and the way out (home or a new match).
/// Built by <see cref="UIResultBuilder"/>; the match hands it [gameplayResults, cheatRank]. This
/// class is the front: it holds the screen's settings and state and its button handlers, and each
/// section's behaviour lives beside it (<see cref="ResultLines"/>, <see cref="PodiumFigures"/>,
/// <see cref="ResultCoins"/>, <see cref="ArenaUnlockSection"/>, <see cref="MatchRecord"/>).
/// </summary>
public sealed class UIResult : Component, IGUIBehaviorInterface
{
    public enum RewardType { hero = 0, gold = 1 }

    public const int LineCount = 4;
    public const float CrownFlightDelay = 0.5f;
    public const float SceneLoadSeconds = 2f;

    // ---- settings ---------------------------------------------------------------------------------

    public InGameCurrency? inGameCurrency;
    public CoinFlyAnim? animCoinCollect;
    public CoinFlyAnim? animCoinCollectX2;
    public CoinFlyAnim? killCountAnim;
    public CoinFlyAnim? goldRewardAnim;

    public readonly List<Text> rankingDisplayNumber = new();
    public readonly List<Text> rankingList = new();
    public readonly List<Text> killCounts = new();
    public readonly List<Image> rankingCountry = new();
    /// <summary>Per line: the hero's icon and the line's background (the player's line is highlighted).</summary>
    public readonly List<Image> rankingHeroIcons = new();
    public readonly List<Image> rankingBackgrounds = new();
    public readonly List<GameObject> rankingLines = new();

    /// <summary>Coin bonus by rank: entry r−1 for rank r.</summary>
    public List<int> currencyReward = new();

    public AnimationClip? danceAnim;
    public AnimationClip? celebrateAnim;

    /// <summary>The podium slots and the hero standing in each.</summary>
    public ResultPodium? podium;
    public readonly GameObject?[] charMeshes = new GameObject?[ResultPodium.SlotCount];

    public int characterUI3DLayer = 11;
    public float _posX_fistRank = 148f;
    public float _posX_secondRank = -219f;

    public Button? buttonHome;
    public Button? buttonPlayAgain;
    public Button? buttonCollect;
    public Button? buttonCollectX2;
    public Text? collectCoinAmount;
    public Text? collectCoinAmountX2;
    public Text? buttonPlayLabel;
    public Text? headerText;

    public Image? unlockIcon;
    public ProgressBar? unlockProgressBar;
    public Text? unlockProgressText;
    /// <summary>The box the reward icon is fitted into after taking its native size.</summary>
    public Vector2 unlockIconBox = new(84, 84);
    public Vector2 unlockIcon2Box = new(180, 180);

    public GameObject? adsClaimButton;
    public GameObject? x2killCountButton;
    public GameObject? unlockPlayerPanel;
    public Image? unlockIcon2;
    public Text? unlockRewardName;
    /// <summary>Names the reward beside the arena bar.</summary>
    public Text? unlockRewardLabel;

    public int[] goldRewards = Array.Empty<int>();
    public Sprite?[] goldIcons = Array.Empty<Sprite?>();

    // ---- state --------------------------------------------------------------------------------------

    public readonly List<PlayerInfo> resultLists = new();
    private GameConfigCollection? _gameConfigCollection;
    public int _realPlayerCurrency;
    public bool _sCollectX2;
    public bool _isWinner;
    public int _realPlayerKillCount;
    public int _maxUnlock;
    public bool maxKillCountReach;
    public bool _showPopUpUnlockChar;
    public int _rewardHeroIndex = -1;
    public int _rewardGoldUnlock;

    private bool _dataReceived;
    private bool _leaving;
    private readonly ResultLines _lines;
    private readonly PodiumFigures _figures;
    private readonly ArenaUnlockSection _arena;
    private readonly MatchRecord _record;

    public UIResult()
    {
        _lines = new ResultLines(this);
        _figures = new PodiumFigures(this);
        Coins = new ResultCoins(this);
        _arena = new ArenaUnlockSection(this);
        _record = new MatchRecord(this);
    }

    internal ResultCoins Coins { get; }

    /// <summary>The frame after the data arrived has run: the match is recorded in the profile.</summary>
    public bool IsContentStarted { get; private set; }
    public bool HasData => _dataReceived;
    public bool CoinsCollected => Coins.Collected;

    internal GameConfigCollection? HeroTable => _gameConfigCollection ?? ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();

    internal static UserProfile Profile
    {
        get
        {
            var master = GameMaster.Instance;
            return master.userProfile ??= new UserProfile();
        }
    }

    internal static void SaveProfile() => GameMaster.Instance.SaveUserProfile();

    internal static bool SoundOn => GlobalConstants.Instance.turnOnSound;

    internal static void PlayButtonSound()
    {
        if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.ButtonTap);
    }

    internal static int LastUnlockedArena()
    {
        var arenas = Profile.unlockArenas;
        return arenas is { Count: > 0 } ? arenas[^1] : 1;
    }

    // ---- data in ------------------------------------------------------------------------------------

    public void GetDataParam(object[] data)
    {
        try
        {
            var results = data.Length > 0 ? data[0] as IEnumerable<PlayerInfo> : null;
            var cheatRank = data.Length > 1 && data[1] is true;
            if (results is null)
                Log.Error("The result screen got no ranked results. Must check");
            SetUpData(results?.Where(r => r is not null).ToList() ?? new List<PlayerInfo>(), cheatRank);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
        try
        {
            ResultAnalytics.UpdateUserProperties();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    public void SetUpData(List<PlayerInfo> gameResults, bool cheatRank)
    {
        if (_dataReceived)
        {
            Log.Warning("The result screen already shows this match's results");
            return;
        }
        _dataReceived = true;
        _lines.Prepare(gameResults);
        _gameConfigCollection = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        _figures.Arrange(resultLists.Count);
        _lines.HideUnused();

        var nextCheatRank = 1;
        for (var i = 0; i < resultLists.Count; i++)
        {
            var r = resultLists[i];
            if (cheatRank && r._rank == 0) r._rank = nextCheatRank++;
            var row = _gameConfigCollection?.GetDataByIndex(r._configIndex);
            _lines.Fill(i, r, row);
            if (r._isRealPlayer) SetRealPlayerResultData(r);
        }
        // The podium is the top three by rank (the winner in the middle); the player stands on it
        // only when among them, where the lines always lead with the player.
        var podiumLines = resultLists.OrderBy(r => r._rank > 0 ? r._rank : int.MaxValue).Take(ResultPodium.SlotCount).ToList();
        for (var slot = 0; slot < podiumLines.Count; slot++)
            _figures.Place(slot, _gameConfigCollection?.GetDataByIndex(podiumLines[slot]._configIndex), podiumLines[slot]);
        if (resultLists.Count == 0 || !resultLists[0]._isRealPlayer) Coins.ShowFooter(collect: false);

        ShowCharUnlockProgress(loadIcon: true, firstShown: true, showUnlockPanelInstantly: false);
        StartCoroutine(StartContentNextFrame());
    }

    public void Setup3DCharacter(int index, GameConfigData configData, bool useOwnMesh, int killCount)
        => _figures.Setup(index, configData, useOwnMesh, killCount);

    // ---- the player's line --------------------------------------------------------------------------

    /// <summary>The title tells the outcome first (a lost match is never a victory, whatever the
    /// kill ranking says), then the placing.</summary>
    internal static string HeaderFor(int rank, bool? matchWon)
    {
        var place = string.Format(CultureInfo.InvariantCulture, "#{0} PLACE", rank);
        if (matchWon == false) return "DEFEATED - " + place;
        if (rank == 1) return "VICTORY!";
        return matchWon == true ? "SURVIVED - " + place : place;
    }

    private void SetRealPlayerResultData(PlayerInfo r)
    {
        _realPlayerKillCount = r._killCount;
        if (r._rank == 1)
        {
            if (buttonPlayLabel != null) buttonPlayLabel.text = "New Game";
            _isWinner = true;
        }
        else
            _isWinner = false;
        if (headerText != null) headerText.text = HeaderFor(r._rank, Engine.FindObjectOfType<GameController>()?.isWin);
        Coins.AddCurrencyForRealPlayer(r);

        if (r._rank == 1)
            ResultAnalytics.LogPlayerWin();
        else
            ResultAnalytics.ProgressionFail(LastUnlockedArena(), r._rank);
        ResultAnalytics.LogPlayerRankResult(r._rank);

        if (r._killCount > 0)
            Invoke(_arena.PlayCrownFlight, CrownFlightDelay);
    }

    // ---- buttons and the arena bar ------------------------------------------------------------------

    public void OnClick_CollectButton() => Coins.Collect();

    public void Onclick_CollectX2Button() => Coins.CollectX2();

    public void Onclick_X2KillCount() => _arena.DoubleCrowns();

    public void Onclick_ClaimHeroAds() => _arena.ClaimHero();

    public void Onclick_CloseUnlockPopUp() => _arena.CloseUnlockPopUp();

    public void ShowCharUnlockProgress(bool loadIcon, bool firstShown, bool showUnlockPanelInstantly)
        => _arena.ShowCharUnlockProgress(loadIcon, firstShown, showUnlockPanelInstantly);

    public void UpdateUnlockFillBar() => _arena.UpdateUnlockFillBar();

    public void DisplayUnlockFillBar(float progress, string text) => _arena.DisplayUnlockFillBar(progress, text);

    public void ShowUnlockPopUpUI() => _arena.ShowUnlockPopUpUI();

    /// <summary>Every video of this screen that fails tells the player the same way.</summary>
    internal void OnRewardedVideoFailed(string? message)
    {
        if (IsDestroyed) return;
        // A refused doubling leaves the plain collect as the way to take the coins.
        _sCollectX2 = false;
        PopUpManager.Instance.ShowPopup("Cannot Add Coins", PopUpManager.AdFailureText(message), null);
    }

    // ---- the frame after the data --------------------------------------------------------------------

    private System.Collections.IEnumerator StartContentNextFrame()
    {
        yield return null;
        _record.OnContentStarted();
        IsContentStarted = true;
        if (_isWinner || LastUnlockedArena() == 2) _record.RequestStoreReview();
    }

    // ---- leaving --------------------------------------------------------------------------------------

    public void OnClick_HomeButton()
    {
        if (_leaving) return;
        _leaving = true;
        ResultAnalytics.LogEventButtonClick("home");
        ResultAnalytics.LogEventClickShop();
        StepQualityDown();
        SaveProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false);
        if (Engine.Scenes.IsRegistered(UINameConstants.UI_View_MainMenu))
            LoadScene(UINameConstants.UI_View_MainMenu);
        else
        {
            Log.Info("Home: there is no main menu scene, a new match starts instead");
            LoadScene(UINameConstants.UI_View_MainGame);
        }
        PlayButtonSound();
    }

    public void OnClick_PlayAgainButton()
    {
        if (_leaving) return;
        _leaving = true;
        ResultAnalytics.LogEventButtonClick("play_again");
        StepQualityDown();
        SaveProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false);
        LoadScene(UINameConstants.UI_View_MainGame);
        ResultAnalytics.ProgressionStart("PlayAgain", LastUnlockedArena());
        PlayButtonSound();
    }

    /// <summary>After a slow match the quality level goes one step down; the profile keeps the level
    /// (saved with the leave).</summary>
    private static void StepQualityDown()
    {
        var quality = GameQualityOptions.Instance;
        quality.ApplyDownScaleQuality();
        var profile = GameMaster.Instance.userProfile;
        if (profile is not null) profile.savedQualityLevel = (int)quality.CurrentQualityLevel;
    }

    private static void LoadScene(string name) => SceneLoaderManager.Instance.LoadSceneByName(name, SceneLoadSeconds);

    /// <summary>Escape (a gamepad's back): an open unlock panel closes first, else the screen goes home.</summary>
    protected override void Update()
    {
        if (!Input.backPressed || !IsContentStarted || _leaving) return;
        if (unlockPlayerPanel != null && unlockPlayerPanel.activeSelf) Onclick_CloseUnlockPopUp();
        else OnClick_HomeButton();
    }

    protected override void OnDisable() => Coins.Stop();
}
