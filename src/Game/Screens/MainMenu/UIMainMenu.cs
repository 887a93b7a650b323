using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Characters;
using TrailArena.Screens.Common;
using TrailArena.Screens.Shop;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The main menu's content ("UIMainMenuPrefab"): coins, the progress towards the next arena, the
/// turning preview of the selected hero with its trail, the name field, and the buttons for Play,
/// the hero shop, the arena list and the coins-for-a-video offer. The shop tells it which hero is
/// selected through the message bus (type 0).
/// </summary>
public sealed class UIMainMenu : Component
{
    public const int SelectHeroMessage = 0;
    public const int PlayLoadSeconds = 2;
    public const int RewardCoins = 200;
    public const int RewardCoinsPerStep = 2;
    public const float RewardStepSeconds = 0.01f;
    public const int CheatTaps = 5;
    public const string BaseMeshAddress = "BaseMesh";

    public GameObject? viewArenaProgress;
    public Text? nameInputField;
    /// <summary>The name entry itself; <see cref="nameInputField"/> is its text.</summary>
    public InputField? nameField;
    public RecyclingScrollList? heroScrollView;
    public ScrollViewHeroShop? heroShop;
    public InGameCurrency? inGameCurrency;
    public Button? addCoinButton;
    public RectTransform? playButton;
    public Slider? slider;
    public Image? currentLevel;
    public Image? nextLevel;
    public Text? arenaText;
    public Text? currentLevelText;
    public Text? nextLevelText;
    /// <summary>The selected hero's name under the preview.</summary>
    public Text? heroNameText;
    public const string arenaIconKey = "arena_icon_";
    public GameObject? ui3DObject;
    public AnimationClip? runAnim;
    public AnimationClip? cachedRunAnim;
    public float cachedAnimSpeed = 1f;
    public AnimationPlayer? _animationPlayer;
    public GameObject? charHolder;
    public MeshRenderer? uiCharSkinnedMeshRenderer;
    public GameObject? trailParticle;
    public GameObject? fakeShadowMesh;
    public Vector3 baseScaleShadowMesh = new(1.6f, 1f, 1.6f);
    /// <summary>World scale of a preview model without its own menu placement.</summary>
    public Vector3 previewScale = new(2f);
    public GameConfigCollection? gameConfig;
    private GameConfigData? _selectedConfig;
    public int characterUI3DLayer = 11;
    public int _lastSelectedIndex = -1;
    public int cheatButtonCount;
    public GameObject? cheatPanel;
    public SoundLoopController? bgmController;
    /// <summary>The menu's own buttons, put away while the hero shop is open.</summary>
    public GameObject? menuButtons;
    /// <summary>The shop button shows the selected hero.</summary>
    public Image? heroButtonIcon;
    /// <summary>The arena list button shows the arena reached.</summary>
    public Image? arenaButtonIcon;
    /// <summary>A badge on the shop button while the coins pay for a hero not owned yet.</summary>
    public GameObject? affordableBadge;
    private UIView? _heroListView;

    private MainMenuStage? _stage;
    private bool _loadingClosed;
    private bool _previewPending;
    private bool _started;
    // Each preview build is numbered so that a model arriving after a newer selection is dropped.
    private int _previewRequest;

    public bool IsContentStarted => _started;
    public MainMenuStage? Stage => _stage;
    /// <summary>A coin video has paid out (the button stays off for this menu's life).</summary>
    public bool IsCoinRewardRunning { get; private set; }

    public GameConfigData? SelectedConfig
    {
        get => _selectedConfig;
        set
        {
            _selectedConfig = value;
            if (value is null || value.index == _lastSelectedIndex) return;
            if (heroShop != null) heroShop.stillLoadingPrefab = true;
            _lastSelectedIndex = value.index;
            if (heroNameText != null) heroNameText.text = HeroDisplayName(value);
            if (heroButtonIcon != null) heroButtonIcon.sprite = Resources.Load<Sprite>(ContentAddresses.HeroIcon(value.skillType));
            InitDataFromConfig();
        }
    }

    private static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();
    private static bool SoundOn => GlobalConstants.Instance.turnOnSound;

    protected override void OnEnable() => MessageBus.Instance?.Subscribe(SelectHeroMessage, RefreshCharacter);

    protected override void OnDestroy()
    {
        if (MessageBus.Instance is { } bus) bus.Unsubscribe(SelectHeroMessage, RefreshCharacter);
        bgmController?.Stop();
        bgmController = null;
        DestroyAllCharacterAssets();
    }

    protected override void Start()
    {
        if (cheatPanel != null) cheatPanel.SetActive(false);
        if (nameField != null)
        {
            nameField.SetTextWithoutNotify(Profile.characterName);
            nameField.onEndEdit.AddListener(_ => OnEndEditName());
        }
        _heroListView = heroShop?.GetComponent<UIView>();
        _heroListView?.OnShowStarted.AddListener(OnHeroListShown);
        _heroListView?.OnHideStarted.AddListener(OnHeroListHidden);
        heroShop?.InitScrollViewHero();
        if (viewArenaProgress is { activeSelf: false } arenas) arenas.SetActive(true);
        var loading = LoadingManager.Instance;
        if (loading != null) loading.CloseUILoading(OnLoadingClosed);
        else OnLoadingClosed();
        gameConfig = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        // The shop's cards announce the selected hero once they are on screen; the preview shows it
        // from the start whether or not the shop has been opened.
        if (_selectedConfig is null) SelectedConfig = gameConfig?.GetDataByIndex(Profile.currentSelectedHero) ?? gameConfig?.GetDataByIndex(0);
        SetUpArenaDisplay();
        RefreshAffordableBadge();
        PlayBackGroundMusicSound();
        if (addCoinButton != null) addCoinButton.gameObject.SetActive(true);
        FindStage();
        _started = true;
        Log.Info("Main menu ready");
    }

    private void OnLoadingClosed()
    {
        _loadingClosed = true;
        if (charHolder is { IsDestroyed: false } holder) holder.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (_stage is null || _stage.IsDestroyed) FindStage();
    }

    /// <summary>Shows the shop button's badge when some hero for coins costs no more than the wallet holds.</summary>
    public void RefreshAffordableBadge()
    {
        if (affordableBadge is null || heroShop is null) return;
        var coins = inGameCurrency?.CurrencyAmount ?? Profile.ingameCurrency;
        var affordable = heroShop._data.Any(d => d.charButtonType == CharButtonType.Price
            && int.TryParse(d.charPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) && price <= coins);
        affordableBadge.SetActive(affordable);
    }

    private void OnHeroListShown()
    {
        menuButtons?.SetActive(false);
        _stage?.SetShopFraming(true);
    }

    private void OnHeroListHidden()
    {
        menuButtons?.SetActive(true);
        RefreshAffordableBadge();
        _stage?.SetShopFraming(false);
    }

    /// <summary>
    /// The preview stands on the menu scene's stage. When the menu is shown without that scene (a
    /// returning player's boot) and no scene is on its way, the menu puts a stage up itself.
    /// </summary>
    private void FindStage()
    {
        // A menu on its way out (Play, Home) neither looks for a stage nor puts one up: the next
        // scene must not inherit a second camera.
        if (!ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu)) return;
        _stage = Engine.FindObjectOfType<MainMenuStage>();
        if (_stage is null)
        {
            if (SceneLoaderManager.Instance.IsLoadingScene) return;
            _stage = MainMenuStageBuilder.Build();
        }
        charHolder = _stage.charHolder;
        fakeShadowMesh = _stage.shadow;
        if (_heroListView is { IsVisible: true }) _stage.SetShopFraming(true, instant: true);
        charHolder?.SetActive(_loadingClosed);
        if (_previewPending) InitDataFromConfig();
    }

    // ---- arena progress -----------------------------------------------------------------------

    public void SetUpArenaDisplay()
    {
        var arenas = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        if (arenas is null || arenas.GetTotalDataCount() == 0) return;
        var count = arenas.GetTotalDataCount();
        var reached = Math.Clamp(Profile.unlockArenas.Count > 0 ? Profile.unlockArenas[^1] : 1, 1, count);
        var cur = arenas.GetDataByIndex(reached - 1)!;
        var last = arenas.GetDataByIndex(count - 1)!;
        var isMaxLevel = cur.arenaLevel == last.arenaLevel;
        ArenaConfigData next;
        if (isMaxLevel)
        {
            if (nextLevel != null) nextLevel.color = Color.White;
            next = cur;
        }
        else next = arenas.GetDataByIndex(Math.Clamp(cur.arenaLevel, 0, count - 1)) ?? cur;
        ResourceLoadArenaSprites(cur.arenaLevel, isMaxLevel);
        if (arenaButtonIcon != null) arenaButtonIcon.sprite = currentLevel?.sprite;
        var value = isMaxLevel ? next.upgradeCount : Profile.currentCrownToUnlock;
        if (slider != null)
        {
            slider.minValue = 0;
            slider.maxValue = cur.upgradeCount;
            slider.value = value;
        }
        if (currentLevelText != null) currentLevelText.text = "Level " + cur.arenaLevel.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText != null) nextLevelText.text = "Level " + next.arenaLevel.ToString(CultureInfo.InvariantCulture);
        var shown = slider?.value ?? value;
        if (arenaText != null) arenaText.text = shown.ToString(CultureInfo.InvariantCulture) + "/" + cur.upgradeCount.ToString(CultureInfo.InvariantCulture);
    }

    public void ResourceLoadArenaSprites(int curLevel, bool isMaxLevel)
    {
        if (currentLevel != null) currentLevel.sprite = Resources.Load<Sprite>(ContentAddresses.ArenaIcon(curLevel));
        if (nextLevel != null) nextLevel.sprite = Resources.Load<Sprite>(ContentAddresses.ArenaIcon(isMaxLevel ? curLevel : curLevel + 1));
    }

    public void AddressableLoadArenaSprites(int curLevel, bool isMaxLevel)
    {
        LoadSprite(arenaIconKey + curLevel.ToString(CultureInfo.InvariantCulture), currentLevel);
        LoadSprite(arenaIconKey + (isMaxLevel ? curLevel : curLevel + 1).ToString(CultureInfo.InvariantCulture), nextLevel);
    }

    private static void LoadSprite(string address, Image? target)
    {
        if (target is null) return;
        try
        {
            Addressables.LoadAssetAsync<Sprite>(address).Completed += h =>
            {
                if (h.Result is { } sprite && !target.IsDestroyed) target.sprite = sprite;
            };
        }
        catch (Exception e) { Log.Error("Catch error " + e.Message); }
    }

    // ---- hero preview -------------------------------------------------------------------------

    public void RefreshCharacter(Message msg)
    {
        if (msg?.data is null) return;
        try
        {
            SelectedConfig = (GameConfigData)msg.data;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Error parsing object data from message. More details:\n {0}", e));
        }
    }

    public void InitDataFromConfig()
    {
        var row = _selectedConfig;
        if (row is null) return;
        if (charHolder is not { IsDestroyed: false } holder)
        {
            // Built once the stage is there.
            _previewPending = true;
            return;
        }
        _previewPending = false;
        var address = row.useOwnMesh == 1 && !string.IsNullOrEmpty(row.meshName) ? row.meshName : BaseMeshAddress;
        DestroyAllCharacterAssets();
        var request = ++_previewRequest;
        AssetHandle<GameObject> handle;
        try { handle = Addressables.InstantiateAsync(address, holder.transform); }
        catch (Exception e)
        {
            Log.Error("Catch error " + e.Message);
            if (heroShop != null) heroShop.stillLoadingPrefab = false;
            return;
        }
        handle.Completed += h => OnModelCreated(h, row, request);
    }

    private void OnModelCreated(AssetHandle<GameObject> handle, GameConfigData row, int request)
    {
        var model = handle.Result;
        if (request != _previewRequest || IsDestroyed || charHolder is not { IsDestroyed: false })
        {
            if (model is { IsDestroyed: false }) GameObject.Destroy(model);
            return;
        }
        if (model is null)
        {
            Log.Error("The preview model of " + row.skillType + " could not be made. Must check");
            if (heroShop != null) heroShop.stillLoadingPrefab = false;
            return;
        }
        ui3DObject = model;
        var meshData = model.GetComponent<CharacterMeshData>() ?? ContentInstaller.WireFigure(model).GetComponent<CharacterMeshData>();
        ExtensionHelper.SetLayerRecursively(model, characterUI3DLayer);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        model.transform.localScale = previewScale;
        if (row.useOwnMesh == 1 && meshData is { overrideTransform: true })
        {
            model.transform.localPosition = meshData.positionOnMainUI;
            model.transform.localScale = meshData.scaleOnMainMenuUI;
        }
        if (fakeShadowMesh is { IsDestroyed: false } shadow)
            shadow.transform.localScale = baseScaleShadowMesh * (meshData?.shadowMultiplier ?? 1f);
        uiCharSkinnedMeshRenderer = meshData?.skinMeshRenderer;
        _animationPlayer = meshData?.animationPlayer ?? model.GetComponent<AnimationPlayer>();
        if (meshData is null || meshData.allowColorChange) AssignColor(row.color);
        runAnim = meshData is { canOverrideRunAnim: true, specificRunAnim: { } own } ? own : cachedRunAnim;
        cachedAnimSpeed = meshData is { canOverrideRunAnimSpeed: true } ? meshData.runAnimSpeedMultiplier : 1f;
        AssignParticle();
        if (heroShop != null) heroShop.stillLoadingPrefab = false;
    }

    public void AssignParticle()
    {
        var row = _selectedConfig;
        if (row is null || charHolder is not { IsDestroyed: false } holder || string.IsNullOrEmpty(row.addressablePrefab))
        {
            PlayRunAnim();
            return;
        }
        var request = _previewRequest;
        AssetHandle<GameObject> handle;
        try { handle = Addressables.InstantiateAsync(row.addressablePrefab, holder.transform); }
        catch (Exception e)
        {
            Log.Error("Catch error " + e.Message);
            PlayRunAnim();
            return;
        }
        handle.Completed += h =>
        {
            var trail = h.Result;
            if (request != _previewRequest || IsDestroyed || charHolder is not { IsDestroyed: false })
            {
                if (trail is { IsDestroyed: false }) GameObject.Destroy(trail);
                return;
            }
            if (trail is null)
            {
                Log.Error("The preview trail of " + row.skillType + " could not be made. Must check");
                PlayRunAnim();
                return;
            }
            trailParticle = trail;
            SetParticleData();
            ExtensionHelper.SetLayerRecursively(trail, characterUI3DLayer);
            // The trail runs round the podium, so it is drawn the way it trails behind a runner.
            trail.AddComponent<PreviewTrailOrbit>(o => o.centre = holder.transform);
            PlayRunAnim();
        };
    }

    public void SetParticleData()
    {
        var row = _selectedConfig;
        if (row is null || trailParticle is null) return;
        var ps = trailParticle.GetComponent<ParticleSystem>();
        trailParticle.transform.localScale = ExtensionHelper.ConvertStringToVec3(row.particleScale);
        if (ps is null) return;
        ps.main.startLifetime = row.lifeTime;
        ps.emission.rateOverDistance = row.rateOverDist;
        ps.collision.radiusScale = row.radius;
    }

    public void AssignColor(string htmlValue)
    {
        if (uiCharSkinnedMeshRenderer is null)
        {
            Log.Error("Forget to assign reference of renderer");
            return;
        }
        if (Color.TryParseHex(htmlValue, out var color)) uiCharSkinnedMeshRenderer.color = color;
    }

    public void PlayRunAnim()
    {
        if (_animationPlayer is null || runAnim is null) return;
        _animationPlayer.Play(runAnim);
        _animationPlayer.speed = cachedAnimSpeed;
    }

    public void DestroyAllCharacterAssets()
    {
        if (charHolder is { IsDestroyed: false } holder)
            foreach (Transform child in holder.transform.Children.ToArray())
                if (!child.gameObject.IsDestroyed) GameObject.Destroy(child.gameObject);
        ui3DObject = null;
        trailParticle = null;
        _animationPlayer = null;
        uiCharSkinnedMeshRenderer = null;
    }

    private static string HeroDisplayName(GameConfigData row) => HeroNames.Display(row.skillType);

    // ---- sound --------------------------------------------------------------------------------

    public void PlayBackGroundMusicSound()
    {
        if (!SoundOn) return;
        bgmController = GameSounds.PlayLoop(SFXNameConstants.SoundDatabase, SFXNameConstants.MenuLoop, Vector3.Zero);
    }

    public void ResumeBackGroundMusic()
    {
        bgmController?.Stop();
        bgmController = null;
        PlayBackGroundMusicSound();
    }

    public void PlaySoundButtonClick()
    {
        if (SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.ButtonTap);
    }

    // ---- buttons ------------------------------------------------------------------------------

    public void OnClick_PlayGame()
    {
        GuiHelper.HideSingleGUI(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu, false);
        SceneLoaderManager.Instance.LoadSceneByName(UINameConstants.UI_View_MainGame, PlayLoadSeconds);
        var reached = Profile.unlockArenas.Count > 0 ? Profile.unlockArenas[^1] : 1;
        GameAnalyticsEvents.LogProgressionEvent("Start", "Play", reached.ToString(CultureInfo.InvariantCulture));
        PlaySoundButtonClick();
    }

    public void Onclick_ShowHeroList()
    {
        GameAnalyticsEvents.LogEventButtonClick(ButtonType.hero_shop);
        ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_HeroList);
    }

    public void OnClick_HideHeroList()
        => ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_HeroList);

    public void Onclick_OpenArenaProgress()
    {
        GameAnalyticsEvents.LogEventButtonClick(ButtonType.arena);
        ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_ArenaProgress);
        PlaySoundButtonClick();
    }

    public void Onclick_HideArenaProgress()
    {
        ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_ArenaProgress);
        PlaySoundButtonClick();
    }

    public void OnClick_AddCoinWithAds()
    {
        GameAnalyticsEvents.LogEventButtonClick(ButtonType.get100Coin);
        AdWrapper.Instance.ShowRewardVideo(OnSuccessRewardAds, OnFailureRewardAds, AdPolicy.IsRewardedAdOff(), "");
        PlaySoundButtonClick();
    }

    public void OnSuccessRewardAds()
    {
        GameAnalyticsEvents.LogResourceEvent("Source", "coin", RewardCoins, "rewarded_ad", "main_menu_rv_coins");
        if (addCoinButton != null) addCoinButton.interactable = false;
        IsCoinRewardRunning = true;
        StartCoroutine(AddCoinsWithIncreaseEffect());
        ResumeBackGroundMusic();
    }

    public void OnFailureRewardAds(string errorMessage)
    {
        PopUpManager.Instance.ShowPopup("Cannot Unlock", PopUpManager.AdFailureText(errorMessage), null);
        ResumeBackGroundMusic();
    }

    /// <summary>Pays the video's coins two at a time, each step stored, over about a second.</summary>
    public IEnumerator AddCoinsWithIncreaseEffect()
    {
        for (var i = 0; i < RewardCoins / RewardCoinsPerStep; i++)
        {
            if (inGameCurrency != null) inGameCurrency.CurrencyAmount = inGameCurrency.CurrencyAmount + RewardCoinsPerStep;
            yield return new WaitForSeconds(RewardStepSeconds);
        }
    }

    public void OnEndEditName()
    {
        var text = (nameField?.text ?? nameInputField?.text ?? "").Trim();
        // A name of nothing but spaces would show as no name at all on the name tags.
        if (text.Length == 0) return;
        Profile.characterName = text;
        GameMaster.Instance.SaveUserProfile();
        PopUpManager.Instance.ShowPopup("Update Name", "Successfully updated your new name!", null);
    }

    public void Onclick_CheatButton()
    {
        cheatButtonCount++;
        if (cheatButtonCount < CheatTaps) return;
        cheatButtonCount = 0;
        if (cheatPanel != null) cheatPanel.SetActive(true);
    }

    public void OnClick_CloseCheatPanel()
    {
        if (cheatPanel != null) cheatPanel.SetActive(false);
    }
}
