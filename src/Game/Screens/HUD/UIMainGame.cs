using System.Numerics;
using Engine;
using Engine.Pooling;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Screens.Result;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The match HUD, built by <see cref="UIMainGameBuilder"/>. It holds the HUD's parts and hands each
/// section to a small widget that binds to what the match exposes (<see cref="Observe"/>): the
/// level timer, the kill feed, the kill counter with its announcers, the win and defeat views, the
/// revive panel, the arena progress bar, the tutorial hint and the off-screen markers. The
/// operations below are the HUD's own names for what those widgets do.
/// </summary>
public sealed class UIMainGame : Component, IMatchHud
{
    // ---- kill feed -------------------------------------------------------------------------------
    public GameObject? killFeedPanel;
    public Sprite? defaultIcon;
    public float maxKillFeedDuration = 3f;
    public ObjectPool? uiPoolManager;
    public int _maxMessageCount = 4;
    /// <summary>Size of one feed line and the gap between lines; lines stack down from the panel's top right.</summary>
    public Vector2 killFeedLineSize = new(420f, 40f);
    public float killFeedSpacing = 6f;
    /// <summary>On a narrow (portrait) window the feed starts this far under its place beside the timer.</summary>
    public float narrowHudWidth = 1000f;
    public float narrowKillFeedDrop = 84f;

    // ---- arena progress --------------------------------------------------------------------------
    public GameObject? sliderRoot;
    public Slider? slider;
    public Text? sliderText;
    public Image? currentLevel;
    public Image? nextLevel;
    public CoinFlyAnim? crownFlyAnim;
    public GameObject? fx_unlockArena;
    public Text? currentLevelText;
    public Text? nextLevelText;

    // ---- markers ---------------------------------------------------------------------------------
    public Prefab? iconMarkerPrefab;
    /// <summary>Where markers are made (a layer under the panels); the HUD itself when unset. It
    /// covers the HUD exactly, so marker positions are offsets from the HUD's centre.</summary>
    public Transform? markerParent;
    /// <summary>Gap kept between a marker's centre and the HUD's edge, in canvas units.</summary>
    public float markerEdgeMargin = 62f;

    // ---- tutorial --------------------------------------------------------------------------------
    public GameObject? iconTutorialPrefab;
    public GameObject? animTutorial;
    public Action? onDoneAnim;
    public const string AnimTutorialPath = TutorialWidget.AnimTutorialPath;

    // ---- kill message, announcements -------------------------------------------------------------
    public GameObject? playerKillMessage;
    public Text? playerKillText;
    public Vector3 _punchScaleVec = new(0.5f, 0.5f, 0.5f);
    public GameObject? confettiVFX;
    public GameObject? championGo;
    public GameObject? winText;
    public GameObject? loseText;
    public GameObject? announcerLoseBG;
    public readonly List<GameObject> killAnnouncerTexts = new();
    public Image? fadeBg;

    // ---- level timer -----------------------------------------------------------------------------
    public Text? countDownText;
    /// <summary>The box around the timer text, shown and hidden with it.</summary>
    public GameObject? countDownRoot;

    // ---- revive panel ----------------------------------------------------------------------------
    public Button? invisibleReviveButton;
    public Button? reviveButton;
    public Button? noButton;
    public GameObject? revivePanel;
    public GameObject? pausePanel;
    public Button? resumeButton;
    public Button? quitButton;
    public Image? countDownImg;
    public float waitTime = 5f;
    public Text? countDownReviveText;
    /// <summary>How long a run without a person looks at the panel before taking the revive.</summary>
    public float autoAnswerSeconds = 1f;
    /// <summary>How far the defeat announcement moves up to make room for the revive panel.</summary>
    public float loseRaiseForPanel = 205f;

    public const float RevivePanelDelaySeconds = RevivePanelWidget.PanelDelaySeconds;
    public const float NoThanksDelaySeconds = RevivePanelWidget.NoThanksDelaySeconds;

    // ---- the widgets -----------------------------------------------------------------------------
    public LevelTimerWidget Timer { get; }
    public KillFeedWidget KillFeed { get; }
    public HeroIconSet Icons { get; }
    public KillCounterWidget KillCounter { get; }
    public EndAnnouncementWidget Announcements { get; }
    public RevivePanelWidget Revive { get; }
    public ArenaBarWidget ArenaBar { get; }
    public TutorialWidget Tutorial { get; }
    public MarkerWidget Markers { get; }
    public PausePanelWidget PausePanel { get; }

    public UIMainGame()
    {
        Timer = new LevelTimerWidget(this);
        KillFeed = new KillFeedWidget(this);
        Icons = new HeroIconSet(this);
        KillCounter = new KillCounterWidget(this);
        Announcements = new EndAnnouncementWidget(this);
        Revive = new RevivePanelWidget(this);
        ArenaBar = new ArenaBarWidget(this);
        Tutorial = new TutorialWidget(this);
        Markers = new MarkerWidget(this);
        PausePanel = new PausePanelWidget(this);
    }

    /// <summary>The recording switch: no timer, feed, kill message or marker is ever visible.</summary>
    public static bool UIsOff => GlobalConstants.Instance.IS_TURN_OFF_UIs;

    public void Observe(MatchFeed match)
    {
        Timer.Bind(match);
        Icons.Bind(match);
        KillFeed.Bind(match);
        KillCounter.Bind(match);
        Announcements.Bind(match);
        Revive.Bind(match);
        ArenaBar.Bind(match);
        Tutorial.Bind(match);
        Markers.Bind(match);
        PausePanel.Bind(match);
    }

    protected override void Start()
    {
        KillFeed.CountDown = maxKillFeedDuration;
        Announcements.Start();
        EnableCountDownText(false);
        if (UIsOff)
        {
            killFeedPanel?.SetActive(false);
            countDownText?.gameObject.SetActive(false);
            countDownRoot?.SetActive(false);
            playerKillMessage?.SetActive(false);
        }
    }

    protected override void Update()
    {
        ManageKillFeed();
        CountDownReviveUI();
        PausePanel.Tick();
    }

    protected override void LateUpdate()
    {
        // Both sections fit themselves to the HUD's rectangle: placed from its parents once per frame,
        // not once per marker (nothing they move changes it).
        var hudSize = RectTransform.Of(gameObject).rect.Size;
        KillFeed.LateTick(Time.unscaledDeltaTime, hudSize.X);
        Markers.LateTick(hudSize);
    }

    protected override void OnDisable() => ArenaBar.Unhook();

    // ---- the HUD's operations, by section --------------------------------------------------------

    public bool _isShowingKillFeed => KillFeed.IsShowing;
    public int _messageCount => KillFeed.MessageCount;
    public float _killFeedCountDown => KillFeed.CountDown;
    public Dictionary<int, Sprite> iconDicts => Icons.Icons;
    public List<int> generatedParticles => Icons.HeroesInPlay;
    public Dictionary<int, IconMarkerData> _iconMarkerDicts => Markers.Markers;
    public bool _isWin => Announcements.IsWin;
    public bool _canCountDownReviveTimer => Revive.IsCounting;
    public int _nextMinValue_Slider => ArenaBar.NextValue;
    public int _sliderMax => ArenaBar.Max;
    /// <summary>The value the timer shows (−1 before the first one).</summary>
    public int CountdownValue => Timer.Value;
    /// <summary>Whether the revive offer is open: waiting to show its panel, or showing it.</summary>
    public bool IsReviveOfferOpen => Revive.IsOfferOpen;
    public bool IsRevivePanelShown => Revive.IsPanelShown;

    public void EnableCountDownText(bool enable) => Timer.Enable(enable);
    public void SetCountDownText(string text) => Timer.SetText(text);

    public void EnableKillFeedPanel(bool enable) => KillFeed.Enable(enable);
    public void ShowKillFeedPanel(string killSource, int killIndex, string killVictim) => KillFeed.Show(killSource, killIndex, killVictim);
    public void ManageKillFeed() => KillFeed.Tick(Time.deltaTime);
    public IReadOnlyList<KillFeedMessage> KillFeedLines => KillFeed.Lines;
    /// <summary>The feed as text, oldest first: "killer > victim" per line.</summary>
    public IReadOnlyList<string> KillFeedEntries
        => KillFeedLines.Select(m => (m.killSource?.text ?? "") + " > " + (m.killVictim?.text ?? "")).ToList();

    public void ShowPlayerKillMessage(int killCount) => KillCounter.Show(killCount);
    public void DisplayParticleKillCount(int killCount) => KillCounter.Announce(killCount);
    public void EnablePlayerKillMessage(bool enable) => KillCounter.Enable(enable);

    public void ShowPlayerWin() => Announcements.ShowWin();
    public void ShowPlayerDie() => Announcements.ShowDefeat();
    public void DisableBgWhenRevive() => Announcements.HideDefeat();
    public void ActivateChampionText(bool enable) => championGo?.SetActive(enable);

    public void ShowRevivePanel() => Revive.Show();
    public void HideRevivePanel() => Revive.Hide();
    public void CountDownReviveUI() => Revive.Tick(Time.deltaTime);
    public void ResetCountDownTimer() => Revive.ResetCountDown();

    public void ShowIconTutorial(bool isActive) => Tutorial.ShowHint(isActive);
    public void ShowAnimTutorial(Action? onDoneCallBack) => Tutorial.ShowAnimation(onDoneCallBack);
    public void OnAnimTutorialDone() => Tutorial.AnimationDone();

    public void SetGeneratedParticle(List<int> alreadyGenerated) => Icons.Load(alreadyGenerated);
    public void InitIcon() => Icons.Load(generatedParticles.ToList());
    public bool HasMarker(int charIndex) => Markers.Markers.ContainsKey(charIndex);
    public IconMarkerData? GetMarker(int charIndex) => Markers.Markers.GetValueOrDefault(charIndex);
    public bool IsMarkerActive(int charIndex) => Markers.Markers.TryGetValue(charIndex, out var m) && m.gameObject.activeSelf;
    public void SetMarkerPosition(int charIndex, Vector3 pos, bool isMarkerActive, float makerRotation)
        => Markers.Place(charIndex, pos, isMarkerActive, makerRotation);
    public void ActivateMarker(int charIndex, bool isActive) => Markers.Activate(charIndex, isActive);
    public void HideAllMarkers() => Markers.HideAll();

    public void SetUpArenaProgressSlider(int currentValue, int nextValue, int minValue, int maxValue, string text,
        Sprite? currentLvl, Sprite? nextLvl, int curArena, int nextArena, bool isMaxLevel)
        => ArenaBar.Show(new ArenaProgress(currentValue, nextValue, minValue, maxValue, text, currentLvl, nextLvl, curArena, nextArena, isMaxLevel));
    public void ActivateSlider(bool enable) => ArenaBar.Activate(enable);
    public void PlayCrownFlyAnim(int total) => ArenaBar.FlyCrowns(total);
    public void UpdateSliderValue() => ArenaBar.MoveToNextValue();
}
