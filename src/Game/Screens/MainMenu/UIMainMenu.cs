using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Screens.Common;
using TrailArena.Screens.Shop;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The main menu's content ("UIMainMenuPrefab"): coins, the progress towards the next arena, the
/// turning preview of the selected hero with its trail, the name field, and the buttons for Play,
/// the hero shop, the arena list and the coins-for-a-video offer. The shop tells it which hero is
/// selected through the message bus (type 0). This class is the front: it holds the menu's
/// settings, its lifecycle and its handlers, and each section's behaviour lives beside it
/// (<see cref="MainMenuHeader"/>, <see cref="MainMenuPreview"/>, <see cref="MainMenuCoinVideo"/>,
/// <see cref="MainMenuNavigation"/>; <see cref="MainMenuAutoplay"/> plays it on autoplay runs).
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
    private readonly MainMenuHeader _header;
    private readonly MainMenuCoinVideo _coinVideo;
    private readonly MainMenuNavigation _navigation;
    private bool _started;

    public UIMainMenu()
    {
        _header = new MainMenuHeader(this);
        Preview = new MainMenuPreview(this);
        _coinVideo = new MainMenuCoinVideo(this);
        _navigation = new MainMenuNavigation(this);
    }

    internal MainMenuPreview Preview { get; }

    public bool IsContentStarted => _started;
    public MainMenuStage? Stage => Preview.Stage;
    /// <summary>A coin video has paid out (the button stays off for this menu's life).</summary>
    public bool IsCoinRewardRunning => _coinVideo.IsCoinRewardRunning;
    internal bool IsHeroListShown => _heroListView is { IsVisible: true };

    public GameConfigData? SelectedConfig
    {
        get => _selectedConfig;
        set
        {
            _selectedConfig = value;
            if (value is null || value.index == _lastSelectedIndex) return;
            if (heroShop != null) heroShop.stillLoadingPrefab = true;
            _lastSelectedIndex = value.index;
            Preview.ShowHero(value);
        }
    }

    internal static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();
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
        _navigation.ShowCheatPanel(false);
        _header.BindNameField();
        _heroListView = heroShop?.GetComponent<UIView>();
        _heroListView?.OnShowStarted.AddListener(_navigation.OnHeroListShown);
        _heroListView?.OnHideStarted.AddListener(_navigation.OnHeroListHidden);
        heroShop?.InitScrollViewHero();
        if (viewArenaProgress is { activeSelf: false } arenas) arenas.SetActive(true);
        var loading = LoadingManager.Instance;
        if (loading != null) loading.CloseUILoading(Preview.OnLoadingClosed);
        else Preview.OnLoadingClosed();
        gameConfig = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        // The shop's cards announce the selected hero once they are on screen; the preview shows it
        // from the start whether or not the shop has been opened.
        if (_selectedConfig is null) SelectedConfig = gameConfig?.GetDataByIndex(Profile.currentSelectedHero) ?? gameConfig?.GetDataByIndex(0);
        SetUpArenaDisplay();
        RefreshAffordableBadge();
        PlayBackGroundMusicSound();
        if (addCoinButton != null) addCoinButton.gameObject.SetActive(true);
        Preview.FindStage();
        _started = true;
        Log.Info("Main menu ready");
    }

    protected override void LateUpdate() => Preview.KeepStage();

    public void RefreshAffordableBadge() => _header.RefreshAffordableBadge();

    // ---- arena progress -----------------------------------------------------------------------

    public void SetUpArenaDisplay() => _header.SetUpArenaDisplay();
    public void ResourceLoadArenaSprites(int curLevel, bool isMaxLevel) => _header.ResourceLoadArenaSprites(curLevel, isMaxLevel);
    public void AddressableLoadArenaSprites(int curLevel, bool isMaxLevel) => _header.AddressableLoadArenaSprites(curLevel, isMaxLevel);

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

    public void InitDataFromConfig() => Preview.InitDataFromConfig();
    public void AssignParticle() => Preview.AssignParticle();
    public void SetParticleData() => Preview.SetParticleData();
    public void AssignColor(string htmlValue) => Preview.AssignColor(htmlValue);
    public void PlayRunAnim() => Preview.PlayRunAnim();
    public void DestroyAllCharacterAssets() => Preview.DestroyAllCharacterAssets();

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

    public void OnClick_PlayGame() => _navigation.OnClick_PlayGame();
    public void Onclick_ShowHeroList() => _navigation.Onclick_ShowHeroList();
    public void OnClick_HideHeroList() => _navigation.OnClick_HideHeroList();
    public void Onclick_OpenArenaProgress() => _navigation.Onclick_OpenArenaProgress();
    public void Onclick_HideArenaProgress() => _navigation.Onclick_HideArenaProgress();
    public void Onclick_CheatButton() => _navigation.Onclick_CheatButton();
    public void OnClick_CloseCheatPanel() => _navigation.ShowCheatPanel(false);
    public void OnEndEditName() => _header.OnEndEditName();

    // ---- coins for a video --------------------------------------------------------------------

    public void OnClick_AddCoinWithAds() => _coinVideo.OnClick_AddCoinWithAds();
    public void OnSuccessRewardAds() => _coinVideo.OnSuccessRewardAds();
    public void OnFailureRewardAds(string errorMessage) => _coinVideo.OnFailureRewardAds(errorMessage);
    /// <summary>Pays the video's coins two at a time, each step stored, over about a second.</summary>
    public IEnumerator AddCoinsWithIncreaseEffect() => _coinVideo.AddCoinsWithIncreaseEffect();
}
