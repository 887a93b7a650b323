using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Services.StoreReview;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;

namespace TrailArena.Screens.Result;

/// <summary>
/// The result screen's content: the ranked lines with the player first, the heroes on the podium,
/// the coins of the match (collected plainly or doubled for a video), the crowns flying into the
/// arena bar, the next arena's unlock with its level reward, and the way out (home or a new match).
/// Built by <see cref="UIResultBuilder"/>; the match hands it [gameplayResults, cheatRank].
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
    private bool _coinsCollected;
    private bool _listening;
    private bool _leaving;
    private Routine? _reviewRoutine;

    /// <summary>The frame after the data arrived has run: the match is recorded in the profile.</summary>
    public bool IsContentStarted { get; private set; }
    public bool HasData => _dataReceived;
    public bool CoinsCollected => _coinsCollected;

    private static UserProfile Profile
    {
        get
        {
            var master = GameMaster.Instance;
            return master.userProfile ??= new UserProfile();
        }
    }

    private static void SaveProfile() => GameMaster.Instance.SaveUserProfile();

    private static bool SoundOn => GlobalConstants.Instance.turnOnSound;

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
        PrepareResultList(gameResults);
        _gameConfigCollection = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();

        if (resultLists.Count < 3 && podium != null)
        {
            podium.SetSlotActive(2, false);
            podium.SetSlotX(0, _posX_fistRank);
            podium.SetSlotX(1, _posX_secondRank);
        }
        for (var i = resultLists.Count; i < rankingLines.Count; i++) rankingLines[i].SetActive(false);

        var nextCheatRank = 1;
        for (var i = 0; i < resultLists.Count; i++)
        {
            var r = resultLists[i];
            if (cheatRank && r._rank == 0) r._rank = nextCheatRank++;
            var row = _gameConfigCollection?.GetDataByIndex(r._configIndex);
            if (i < ResultPodium.SlotCount) PlaceHeroOnPodium(i, row, r);
            FillLine(i, r, row);
            if (r._isRealPlayer) SetRealPlayerResultData(r);
        }
        if (resultLists.Count == 0 || !resultLists[0]._isRealPlayer) ShowFooter(collect: false);

        ShowCharUnlockProgress(loadIcon: true, firstShown: true, showUnlockPanelInstantly: false);
        StartCoroutine(StartContentNextFrame());
    }

    /// <summary>The first four lines with the player's line first; a player further down takes the
    /// front and the fourth line drops out.</summary>
    private void PrepareResultList(List<PlayerInfo> gameResults)
    {
        resultLists.Clear();
        resultLists.AddRange(gameResults.Take(LineCount));
        var inTop = resultLists.FindIndex(r => r._isRealPlayer);
        if (inTop > 0)
        {
            var player = resultLists[inTop];
            resultLists.RemoveAt(inTop);
            resultLists.Insert(0, player);
        }
        else if (inTop < 0)
        {
            var player = gameResults.Skip(LineCount).FirstOrDefault(r => r._isRealPlayer);
            if (player is null) return;
            resultLists.Insert(0, player);
            if (resultLists.Count > LineCount) resultLists.RemoveAt(resultLists.Count - 1);
        }
    }

    private void FillLine(int i, PlayerInfo r, GameConfigData? row)
    {
        if (i < killCounts.Count) killCounts[i].text = string.Format(CultureInfo.InvariantCulture, "x{0}", r._killCount);
        if (i < rankingList.Count) rankingList[i].text = r._name ?? "";
        if (i < rankingDisplayNumber.Count) rankingDisplayNumber[i].text = string.Format(CultureInfo.InvariantCulture, "#{0}", r._rank);
        if (i < rankingHeroIcons.Count) ResultArt.ShowHeroIcon(rankingHeroIcons[i], row);
        if (i < rankingBackgrounds.Count) ResultArt.StyleLine(rankingBackgrounds[i], r._isRealPlayer);
        if (i < rankingCountry.Count) LoadFlag(rankingCountry[i], r._flagName);
    }

    private static void LoadFlag(Image flag, string? flagName)
    {
        if (string.IsNullOrEmpty(flagName))
        {
            flag.gameObject.SetActive(false);
            return;
        }
        AssetHandle<Sprite> handle;
        try
        {
            handle = Addressables.LoadAssetAsync<Sprite>(flagName);
        }
        catch (Exception e)
        {
            flag.gameObject.SetActive(false);
            Log.Error(string.Format("key: {0} is not valid. More: {1}", flagName, e.Message));
            return;
        }
        handle.Completed += h =>
        {
            if (flag.IsDestroyed) return;
            // A flag that is not in the content is left out rather than drawn blank.
            if (h.Result is null)
            {
                flag.gameObject.SetActive(false);
                return;
            }
            flag.sprite = h.Result;
            flag.color = Color.White;
            flag.gameObject.SetActive(true);
        };
    }

    // ---- podium -------------------------------------------------------------------------------------

    private void PlaceHeroOnPodium(int index, GameConfigData? row, PlayerInfo r)
    {
        podium?.SetSlotHero(index, row, r._rank);
        if (row is null) return;
        if (row.useOwnMesh != 1)
        {
            Setup3DCharacter(index, row, false, r._killCount);
            return;
        }
        var slot = podium?.GetSlot(index);
        if (charMeshes[index] is { } old && !old.IsDestroyed) GameObject.Destroy(old);
        charMeshes[index] = null;
        if (slot is null) return;
        AssetHandle<GameObject> handle;
        try
        {
            handle = Addressables.InstantiateAsync(row.meshName, slot);
        }
        catch (Exception e)
        {
            Log.Error("null at " + row.meshName + " " + e.Message);
            return;
        }
        var kills = r._killCount;
        handle.Completed += h =>
        {
            if (IsDestroyed || h.Result is null) return;
            charMeshes[index] = h.Result;
            ExtensionHelper.SetLayerRecursively(h.Result, characterUI3DLayer);
            Setup3DCharacter(index, row, true, kills);
            podium?.OnFigurePlaced(index);
        };
    }

    public void Setup3DCharacter(int index, GameConfigData configData, bool useOwnMesh, int killCount)
    {
        var model = index >= 0 && index < charMeshes.Length ? charMeshes[index] : null;
        if (model is null || model.IsDestroyed) return;
        var meshData = model.GetComponentInChildren<CharacterMeshData>(true);
        model.transform.localRotation = VectorUtil.Euler(0f, -180f, 0f);
        if (useOwnMesh && meshData is { overrideTransform: true })
        {
            model.transform.localPosition = meshData.positionOnResultUI;
            model.transform.localScale = meshData.scaleOnResultUI;
        }
        var clip = index == 0 ? danceAnim : celebrateAnim;
        if (clip is not null)
        {
            var player = meshData?.animationPlayer ?? model.GetComponentInChildren<AnimationPlayer>(true) ?? model.AddComponent<AnimationPlayer>();
            player.Play(clip);
        }
        if (meshData is { allowColorChange: true, skinMeshRenderer: { } skin } && Color.TryParseHex(configData.color, out var color))
            skin.color = color;
        if (meshData is null || killCount <= 0) return;
        var constants = GlobalConstants.Instance;
        if (killCount >= constants.level2Requirement && killCount < constants.level3Requirement)
            foreach (var part in meshData.Level2) part.SetActive(true);
        else if (killCount >= constants.level3Requirement)
        {
            foreach (var part in meshData.Level2) part.SetActive(true);
            foreach (var part in meshData.Level3) part.SetActive(true);
        }
    }

    // ---- the player's line and coins ----------------------------------------------------------------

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
        AddCurrencyForRealPlayer(r);

        if (r._rank == 1)
            ResultAnalytics.LogPlayerWin();
        else
            ResultAnalytics.ProgressionFail(LastUnlockedArena(), r._rank);
        ResultAnalytics.LogPlayerRankResult(r._rank);

        if (r._killCount > 0)
            Invoke(PlayCrownFlight, CrownFlightDelay);
    }

    private void PlayCrownFlight()
    {
        if (killCountAnim is null) return;
        try
        {
            killCountAnim.totalCoin = _realPlayerKillCount;
            killCountAnim.OnAnimComplete += OnCrownFlightComplete;
            killCountAnim.CreatCoins();
            killCountAnim.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in crown fly anim in UIMainGame + {0}", e));
        }
    }

    private void OnCrownFlightComplete()
    {
        if (killCountAnim != null) killCountAnim.OnAnimComplete -= OnCrownFlightComplete;
        UpdateUnlockFillBar();
        ShowUnlockPopUpUI();
    }

    private void AddCurrencyForRealPlayer(PlayerInfo r)
    {
        if (r._killCount > 0) _realPlayerCurrency += r._killCount;
        try
        {
            var bonus = r._rank - 1;
            if (bonus >= 0 && bonus < currencyReward.Count) _realPlayerCurrency += currencyReward[bonus];
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
        if (_realPlayerCurrency < 1)
        {
            ShowFooter(collect: false);
            return;
        }
        ShowCollectAmounts();
        ShowFooter(collect: true);
        if (_realPlayerCurrency < 9)
        {
            if (animCoinCollect != null) animCoinCollect.totalCoin = _realPlayerCurrency;
            if (animCoinCollectX2 != null) animCoinCollectX2.totalCoin = 2 * _realPlayerCurrency;
        }
        ListenToCoinAnimations(true);
        animCoinCollect?.CreatCoins();
        animCoinCollectX2?.CreatCoins();
    }

    private void ShowCollectAmounts()
    {
        if (collectCoinAmount != null) collectCoinAmount.text = _realPlayerCurrency.ToString(CultureInfo.InvariantCulture);
        if (collectCoinAmountX2 != null) collectCoinAmountX2.text = (2 * _realPlayerCurrency).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Either the collect buttons (coins waiting) or home and play-again.</summary>
    private void ShowFooter(bool collect)
    {
        buttonCollect?.gameObject.SetActive(collect);
        buttonCollectX2?.gameObject.SetActive(collect);
        buttonHome?.gameObject.SetActive(!collect);
        buttonPlayAgain?.gameObject.SetActive(!collect);
    }

    private void ListenToCoinAnimations(bool listen)
    {
        if (listen == _listening) return;
        _listening = listen;
        foreach (var anim in new[] { animCoinCollect, animCoinCollectX2 })
        {
            if (anim is null) continue;
            if (listen) anim.OnAnimComplete += OnCoinAnimComplete;
            else anim.OnAnimComplete -= OnCoinAnimComplete;
        }
    }

    public void OnClick_CollectButton()
    {
        if (_coinsCollected) return;
        _coinsCollected = true;
        inGameCurrency?.ChangeCurrencyDataOnly(_realPlayerCurrency);
        try
        {
            animCoinCollect?.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in fly effect coins + {0}", e));
        }
        ShowFooter(collect: false);
        ResultAnalytics.LogEventButtonClick("collectCoin");
        ResultAnalytics.ResourceSource("coin", _realPlayerCurrency, "rewarded_ad", "result_collect");
        PlayButtonSound();
    }

    public void Onclick_CollectX2Button()
    {
        if (_coinsCollected) return;
        _sCollectX2 = true;
        ResultAnalytics.LogEventButtonClick("collectCoinX2");
        var isAdOff = FirebaseManager.Instance.GetBoolValueRemoteConfig("isAdsOff", false);
        AdWrapper.Instance.ShowRewardVideo(OnCollectX2Rewarded, OnRewardedVideoFailed, isAdOff, "");
        PlayButtonSound();
    }

    private void OnCollectX2Rewarded()
    {
        if (IsDestroyed || _coinsCollected) return;
        _coinsCollected = true;
        inGameCurrency?.ChangeCurrencyDataOnly(2 * _realPlayerCurrency);
        try
        {
            animCoinCollectX2?.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in fly effect coins X2 + {0}", e));
        }
        ShowFooter(collect: false);
        ResultAnalytics.ResourceSource("coin", 2 * _realPlayerCurrency, "rewarded_ad", "result_collect_x2");
    }

    private void OnRewardedVideoFailed(string? message)
    {
        if (IsDestroyed) return;
        // A refused doubling leaves the plain collect as the way to take the coins.
        _sCollectX2 = false;
        PopUpManager.Instance.ShowPopup("Cannot Add Coins", PopUpManager.AdFailureText(message), null);
    }

    private void OnCoinAnimComplete()
    {
        var amount = _sCollectX2 ? 2 * _realPlayerCurrency : _realPlayerCurrency;
        inGameCurrency?.ChangeVisualCurrencyOnly(amount);
        if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.Kill);
    }

    // ---- arena progress, unlock and level reward ----------------------------------------------------

    private static int LastUnlockedArena()
    {
        var arenas = Profile.unlockArenas;
        return arenas is { Count: > 0 } ? arenas[^1] : 1;
    }

    public void ShowCharUnlockProgress(bool loadIcon, bool firstShown, bool showUnlockPanelInstantly)
    {
        var profile = Profile;
        var level = LastUnlockedArena();
        var rewards = ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>();
        var reward = rewards?.GetDataByIndex(level - 1);
        _maxUnlock = reward?.killRequire ?? 0;
        if (reward is null)
            Log.Error(string.Format("There is no level reward for arena {0}: the arena bar stays empty. Must check", level));
        else if (_maxUnlock <= 0)
            Log.Error(string.Format("The level reward of arena {0} needs {1} crowns; it must need at least one. Must check", level, _maxUnlock));

        if (firstShown)
        {
            var before = Math.Max(0, profile.currentCrownToUnlock - _realPlayerKillCount);
            DisplayUnlockFillBar(Fill(before), string.Format(CultureInfo.InvariantCulture, "{0}/{1}", before, _maxUnlock));
        }
        else
            UpdateUnlockFillBar();

        if (loadIcon && reward is not null) LoadRewardIcon(reward);

        adsClaimButton?.SetActive(false);
        x2killCountButton?.SetActive(false);
        unlockPlayerPanel?.SetActive(false);

        if (reward is not null && _maxUnlock > 0 && ArenaController.TryUnlockNextArena(profile, rewards, ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()) > 0)
        {
            _rewardHeroIndex = -1;
            maxKillCountReach = true;
            if (reward.type == nameof(RewardType.hero))
            {
                var heroes = _gameConfigCollection ?? ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
                _rewardHeroIndex = heroes?.GetDataByName(reward.reward) ?? 0;
                // An unknown name reads as hero 0; offering that hero in the shop would be a reward nobody earned.
                if (heroes?.GetDataByIndex(_rewardHeroIndex)?.skillType != reward.reward)
                {
                    Log.Error(string.Format("The level reward of arena {0} names the hero \"{1}\", who is not in the hero table. Must check", level, reward.reward));
                    _rewardHeroIndex = 0;
                }
                else if (!profile.canUnlockItems.Contains(_rewardHeroIndex))
                    profile.canUnlockItems.Add(_rewardHeroIndex);
                if (unlockIcon2 != null && unlockIcon != null)
                {
                    unlockIcon2.sprite = unlockIcon.sprite;
                    unlockIcon2.color = unlockIcon.color;
                    unlockIcon2.circle = unlockIcon.circle;
                    FitNativeSize(unlockIcon2, unlockIcon2Box);
                }
                if (unlockRewardName != null) unlockRewardName.text = reward.reward;
                _showPopUpUnlockChar = true;
                if (showUnlockPanelInstantly) ShowUnlockPopUpUI();
            }
            else if (reward.type == nameof(RewardType.gold))
                AddCurrencyFromLevelRewards();
        }
        else if (_realPlayerKillCount > 0 && profile.currentCrownToUnlock > 0 && _maxUnlock > 0)
            x2killCountButton?.SetActive(true);

        SaveProfile();
    }

    private float Fill(int value) => _maxUnlock > 0 ? Math.Clamp((float)value / _maxUnlock, 0f, 1f) : 0f;

    private void LoadRewardIcon(LevelRewardData reward)
    {
        if (unlockRewardLabel != null) unlockRewardLabel.text = reward.type == nameof(RewardType.hero) ? "Reward: " + reward.reward : "";
        if (reward.type == nameof(RewardType.hero))
        {
            var sprite = Resources.Load<Sprite>(ContentAddresses.HeroIcon(reward.reward));
            if (unlockIcon != null)
            {
                if (sprite is not null)
                {
                    unlockIcon.sprite = sprite;
                    unlockIcon.color = Color.White;
                }
                else
                {
                    var heroes = _gameConfigCollection ?? ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
                    ResultArt.ShowHeroIcon(unlockIcon, heroes?.GetDataByIndex(heroes.GetDataByName(reward.reward)));
                }
            }
        }
        else if (reward.type == nameof(RewardType.gold))
        {
            var underscore = reward.reward.IndexOf('_');
            var suffix = underscore >= 0 ? reward.reward[(underscore + 1)..] : "";
            if (!int.TryParse(suffix, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Log.Error("Must be typo. Cannot parse int. Expect int as suffix");
                return;
            }
            if (n < 0 || n >= goldRewards.Length)
            {
                Log.Error(string.Format("Gold reward {0} has no amount on the result screen; it pays nothing. Must check", reward.reward));
                _rewardGoldUnlock = 0;
            }
            else
                _rewardGoldUnlock = goldRewards[n];
            if (unlockRewardLabel != null)
                unlockRewardLabel.text = string.Format(CultureInfo.InvariantCulture, "Reward: {0} coins", _rewardGoldUnlock);
            if (unlockIcon != null && n >= 0 && n < goldIcons.Length && goldIcons[n] is { } gold)
            {
                unlockIcon.sprite = gold;
                unlockIcon.color = Color.White;
            }
        }
        else
        {
            Log.Error("Reward type must be wrong. " + reward.type);
            return;
        }
        if (unlockIcon != null) FitNativeSize(unlockIcon, unlockIconBox);
    }

    /// <summary>Native size, scaled down to fit its box when the art is larger.</summary>
    private static void FitNativeSize(Image image, Vector2 box)
    {
        if (image.sprite is null)
        {
            image.rectTransform.sizeDelta = box;
            return;
        }
        image.SetNativeSize();
        var size = image.rectTransform.sizeDelta;
        var k = MathF.Min(1f, MathF.Min(box.X / MathF.Max(1f, size.X), box.Y / MathF.Max(1f, size.Y)));
        image.rectTransform.sizeDelta = size * k;
    }

    public void UpdateUnlockFillBar()
    {
        var value = maxKillCountReach ? _maxUnlock : Profile.currentCrownToUnlock;
        DisplayUnlockFillBar(Fill(value), string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, _maxUnlock));
    }

    public void DisplayUnlockFillBar(float progress, string text)
    {
        unlockProgressBar?.SetValue(progress);
        if (unlockProgressText != null) unlockProgressText.text = text;
    }

    public void ShowUnlockPopUpUI()
    {
        if (!_showPopUpUnlockChar) return;
        adsClaimButton?.SetActive(true);
        unlockPlayerPanel?.SetActive(true);
    }

    public void Onclick_CloseUnlockPopUp() => unlockPlayerPanel?.SetActive(false);

    private void AddCurrencyFromLevelRewards()
    {
        _realPlayerCurrency += _rewardGoldUnlock;
        ShowCollectAmounts();
        if (_coinsCollected)
        {
            // The match coins are already in the wallet: the reward goes straight after them.
            inGameCurrency?.ChangeCurrencyDataOnly(_rewardGoldUnlock);
            if (inGameCurrency != null) inGameCurrency.CurrencyAmount = Profile.ingameCurrency;
        }
        else if (_realPlayerCurrency >= 1 && buttonCollect is { } collect && !collect.gameObject.activeSelf)
        {
            // Without match coins the footer offered no collect; the reward must still be taken.
            ShowFooter(collect: true);
            ListenToCoinAnimations(true);
        }
        if (goldRewardAnim is null) return;
        try
        {
            goldRewardAnim.totalCoin = _rewardGoldUnlock / 2;
            goldRewardAnim.CreatCoins();
            goldRewardAnim.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in reward fly anim in UIMainGame + {0}", e));
        }
    }

    public void Onclick_X2KillCount()
    {
        AdWrapper.Instance.ShowRewardVideo(OnX2KillCountRewarded, OnRewardedVideoFailed, false, "");
        PlayButtonSound();
    }

    private void OnX2KillCountRewarded()
    {
        if (IsDestroyed) return;
        Profile.currentCrownToUnlock *= 2;
        ShowCharUnlockProgress(loadIcon: false, firstShown: false, showUnlockPanelInstantly: true);
    }

    public void Onclick_ClaimHeroAds()
    {
        if (_rewardHeroIndex <= 0)
        {
            Log.Error("Reward is empty. Must check!");
            return;
        }
        AdWrapper.Instance.ShowRewardVideo(OnClaimHeroRewarded, OnRewardedVideoFailed, false, "");
        PlayButtonSound();
    }

    private void OnClaimHeroRewarded()
    {
        if (IsDestroyed) return;
        adsClaimButton?.SetActive(false);
        unlockPlayerPanel?.SetActive(false);
        var profile = Profile;
        if (profile.unlockedItems.Contains(_rewardHeroIndex))
            Log.Error(string.Format("User should not unlock this hero unique hashset:{0}. Must check", _rewardHeroIndex));
        else
            profile.unlockedItems.Add(_rewardHeroIndex);
        profile.currentSelectedHero = _rewardHeroIndex;
        // Saved at once: a hero paid for with a video must survive the game closing on this screen.
        SaveProfile();
        PopUpManager.Instance.ShowPopup("Success", "New Hero Unlock", null);
    }

    // ---- the frame after the data --------------------------------------------------------------------

    private System.Collections.IEnumerator StartContentNextFrame()
    {
        yield return null;
        OnContentStarted();
    }

    private void OnContentStarted()
    {
        var profile = Profile;
        profile.isOldUser = true;
        profile.sessionCount += 1;

        var level = LastUnlockedArena();
        if (level == 2) ResultAnalytics.LogEventEndArena2();
        else if (level == 3) ResultAnalytics.LogEventEndArena3();

        var finalArena = GameEngine.Current.FindObjectOfType<GameController>() is { } match && match.IsMaxArenaUnlock();
        if (finalArena)
        {
            profile.finalArenaSessionPlay += 1;
            if (profile.finalArenaSessionPlay >= 2) profile.shouldRandomArena = true;
        }
        else
        {
            profile.finalArenaSessionPlay = 0;
            profile.shouldRandomArena = false;
        }
        // Recorded now, so a game closed on this screen still counts the match.
        SaveProfile();
        IsContentStarted = true;

        if (_isWinner || level == 2) RequestStoreReview();
    }

    private void RequestStoreReview()
    {
        StopCoroutine(_reviewRoutine);
        _reviewRoutine = StartCoroutine(StoreReviewFlow());
    }

    private System.Collections.IEnumerator StoreReviewFlow()
    {
        var review = Engine.GetSystem<ReviewManager>();
        var request = review.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError) yield break;
        var launch = review.LaunchReviewFlow(request.GetResult());
        yield return launch;
        if (launch.Error != ReviewErrorCode.NoError)
            Log.Info("Store review get error: " + launch.Error);
        _reviewRoutine = null;
    }

    // ---- leaving --------------------------------------------------------------------------------------

    public void OnClick_HomeButton()
    {
        if (_leaving) return;
        _leaving = true;
        ResultAnalytics.LogEventButtonClick("home");
        ResultAnalytics.LogEventClickShop();
        SaveProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false);
        if (Engine.Scenes.IsRegistered(UINameConstants.UI_View_MainMenu))
            LoadScene(UINameConstants.UI_View_MainMenu);
        else
        {
            Log.Info("Home: there is no main menu yet, a new match starts instead");
            LoadScene(UINameConstants.UI_View_MainGame);
        }
        PlayButtonSound();
    }

    public void OnClick_PlayAgainButton()
    {
        if (_leaving) return;
        _leaving = true;
        ResultAnalytics.LogEventButtonClick("play_again");
        SaveProfile();
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result, false);
        LoadScene(UINameConstants.UI_View_MainGame);
        ResultAnalytics.ProgressionStart("PlayAgain", LastUnlockedArena());
        PlayButtonSound();
    }

    private static void LoadScene(string name) => SceneLoaderManager.Instance.LoadSceneByName(name, SceneLoadSeconds);

    private static void PlayButtonSound()
    {
        if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.ButtonTap);
    }

    protected override void OnDisable()
    {
        animCoinCollect?.mySequence?.Kill();
        animCoinCollectX2?.mySequence?.Kill();
        ListenToCoinAnimations(false);
    }
}
