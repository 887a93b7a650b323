using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Pooling;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using Vandrel;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.Result;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The match HUD: level timer, kill feed, the player's kill counter and streak announcers, win and
/// defeat announcements, revive panel with its countdown ring, the arena progress bar with its
/// flying crowns, the tutorial hint and one off-screen marker per hero. Built by
/// <see cref="UIMainGameBuilder"/>; the match drives it through <c>GameController</c>.
/// </summary>
public sealed class UIMainGame : Component
{
    // ---- kill feed -------------------------------------------------------------------------------
    public GameObject? killFeedPanel;
    public Sprite? defaultIcon;
    public bool _isShowingKillFeed;
    public readonly Dictionary<int, Sprite> iconDicts = new();
    public List<int> generatedParticles = new();
    public float _killFeedCountDown = 2f;
    public float maxKillFeedDuration = 3f;
    public ObjectPool? uiPoolManager;
    public int _maxMessageCount = 4;
    public int _messageCount;
    /// <summary>Size of one feed line and the gap between lines; lines stack down from the panel's top right.</summary>
    public Vector2 killFeedLineSize = new(420f, 40f);
    public float killFeedSpacing = 6f;
    /// <summary>The player's own name, drawn in its own colour in the feed.</summary>
    public string highlightName = "";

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
    public int _nextMinValue_Slider;
    public int _sliderMax;

    // ---- markers ---------------------------------------------------------------------------------
    public Prefab? iconMarkerPrefab;
    /// <summary>Where markers are made (a layer under the panels); the HUD itself when unset. It
    /// covers the HUD exactly, so marker positions are offsets from the HUD's centre.</summary>
    public Transform? markerParent;
    public readonly Dictionary<int, IconMarkerData> _iconMarkerDicts = new();
    /// <summary>Gap kept between a marker's centre and the HUD's edge, in canvas units.</summary>
    public float markerEdgeMargin = 62f;

    // ---- tutorial --------------------------------------------------------------------------------
    public GameObject? iconTutorialPrefab;
    public GameObject? animTutorial;
    public Action? onDoneAnim;
    public const string AnimTutorialPath = "AnimTutorial/OnScreenAnimTutorial";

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
    public bool _isWin;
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
    public bool _canCountDownReviveTimer;
    public Image? countDownImg;
    public float waitTime = 5f;
    public Text? countDownReviveText;
    /// <summary>Runs without a person (autoplay) take the revive a moment after the panel shows.</summary>
    public bool autoAnswerRevive;
    public float autoAnswerSeconds = 1f;

    /// <summary>How far the defeat announcement moves up to make room for the revive panel.</summary>
    public float loseRaiseForPanel = 205f;

    public const float RevivePanelDelaySeconds = 3f;
    public const float NoThanksDelaySeconds = 2f;

    private Routine? _revivePanelRoutine;
    private float _loseTextY, _loseBgY;
    private float _revivePanelShownFor;

    /// <summary>Whether the revive offer is open: waiting to show its panel, or showing it.</summary>
    public bool IsReviveOfferOpen => _revivePanelRoutine is { IsDone: false } || IsRevivePanelShown;
    public bool IsRevivePanelShown => revivePanel != null && revivePanel.activeSelf;
    /// <summary>The value the timer shows (−1 before the first one).</summary>
    public int CountdownValue { get; private set; } = -1;

    private static bool UIsOff => GlobalConstants.Instance.IS_TURN_OFF_UIs;

    protected override void Start()
    {
        _killFeedCountDown = maxKillFeedDuration;
        _loseTextY = loseText != null ? RectTransform.Of(loseText).anchoredPosition.Y : 0f;
        _loseBgY = announcerLoseBG != null ? RectTransform.Of(announcerLoseBG).anchoredPosition.Y : 0f;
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
    }

    protected override void LateUpdate()
    {
        FitKillFeedPanel();
        LayoutKillFeed();
    }

    /// <summary>On a narrow (portrait) window the top right corner is too small for the feed beside
    /// the timer: the feed then starts under the timer.</summary>
    public float narrowHudWidth = 1000f;
    public float narrowKillFeedDrop = 84f;
    private float _killFeedTop = float.NaN;

    private void FitKillFeedPanel()
    {
        if (killFeedPanel == null) return;
        var rect = RectTransform.Of(killFeedPanel);
        if (float.IsNaN(_killFeedTop)) _killFeedTop = rect.anchoredPosition.Y;
        var narrow = RectTransform.Of(gameObject).rect.Width < narrowHudWidth;
        var y = narrow ? _killFeedTop - narrowKillFeedDrop : _killFeedTop;
        if (rect.anchoredPosition.Y != y) rect.anchoredPosition = rect.anchoredPosition with { Y = y };
    }

    private float SlotY(int slot) => slot * (killFeedLineSize.Y + killFeedSpacing);

    // Lines glide up into the slot of the line that expired above them.
    private void LayoutKillFeed()
    {
        if (uiPoolManager == null) return;
        var spawned = uiPoolManager.Spawned;
        var k = Mathf.Clamp01(Time.unscaledDeltaTime * 14f);
        for (var i = 0; i < spawned.Count; i++)
        {
            var rect = RectTransform.Of(spawned[i]);
            var target = new Vector2(0f, -SlotY(i));
            var now = rect.anchoredPosition;
            rect.anchoredPosition = (now - target).LengthSquared() < 0.25f ? target : Vector2.Lerp(now, target, k);
        }
    }

    protected override void OnDisable()
    {
        if (crownFlyAnim != null) crownFlyAnim.OnAnimComplete -= UpdateSliderValue;
    }

    // ---- level timer -----------------------------------------------------------------------------

    public void EnableCountDownText(bool enable)
    {
        var show = enable && !UIsOff;
        (countDownRoot ?? countDownText?.gameObject)?.SetActive(show);
        if (countDownRoot != null) countDownText?.gameObject.SetActive(show);
    }

    public void SetCountDownText(string text)
    {
        if (countDownText == null) return;
        countDownText.text = text ?? "";
    }

    /// <summary>The level timer as the match counts it: whole seconds left, red in the last ten.</summary>
    public void SetCountdown(int seconds)
    {
        CountdownValue = seconds;
        SetCountDownText(seconds.ToString(CultureInfo.InvariantCulture));
        if (countDownText != null) countDownText.color = seconds <= 10 ? HudArt.Red : Color.White;
    }

    public void ShowCountdown(bool show) => EnableCountDownText(show);

    // ---- kill feed -------------------------------------------------------------------------------

    public void EnableKillFeedPanel(bool enable) => killFeedPanel?.SetActive(enable && !UIsOff);

    public void ShowKillFeedPanel(string killSource, int killIndex, string killVictim)
    {
        Sprite? icon;
        if (killIndex < 0) icon = defaultIcon;
        else iconDicts.TryGetValue(killIndex, out icon);
        if (uiPoolManager == null || killFeedPanel == null) return;
        // The recording switch may be thrown mid-match: the feed stays out of the picture.
        if (UIsOff && killFeedPanel.activeSelf) killFeedPanel.SetActive(false);
        var line = uiPoolManager.Spawn(killFeedPanel.transform);
        var message = line?.GetComponent<KillFeedMessage>();
        if (message == null) return;
        var rect = RectTransform.Of(line!);
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 1f);
        rect.sizeDelta = killFeedLineSize;
        rect.anchoredPosition = new Vector2(0f, -SlotY(_messageCount));
        message.SetData(killSource, icon, killVictim, NameColor(killSource, Color.White), NameColor(killVictim, HudArt.Victim));
        _isShowingKillFeed = true;
        _messageCount += 1;
    }

    private Color NameColor(string name, Color otherwise)
        => highlightName.Length > 0 && string.Equals(name, highlightName, StringComparison.Ordinal) ? HudArt.PlayerName : otherwise;

    /// <summary>One line expires every <see cref="maxKillFeedDuration"/> seconds, oldest first; a line
    /// beyond <see cref="_maxMessageCount"/> pushes the oldest out at once.</summary>
    public void ManageKillFeed()
    {
        if (!_isShowingKillFeed) return;
        _killFeedCountDown -= Time.deltaTime;
        if (_killFeedCountDown > 0f && _messageCount <= _maxMessageCount) return;
        if (uiPoolManager != null && uiPoolManager.DespawnOldest()) _messageCount -= 1;
        else
        {
            _isShowingKillFeed = false;
            _messageCount = 0;
        }
        _killFeedCountDown = maxKillFeedDuration;
    }

    /// <summary>The feed's lines on screen, oldest first.</summary>
    public IReadOnlyList<KillFeedMessage> KillFeedLines
    {
        get
        {
            var list = new List<KillFeedMessage>();
            if (uiPoolManager == null) return list;
            foreach (var go in uiPoolManager.Spawned)
                if (go.GetComponent<KillFeedMessage>() is { } m) list.Add(m);
            return list;
        }
    }

    /// <summary>The feed as text, oldest first: "killer > victim" per line.</summary>
    public IReadOnlyList<string> KillFeedEntries
        => KillFeedLines.Select(m => (m.killSource?.text ?? "") + " > " + (m.killVictim?.text ?? "")).ToList();

    // ---- the player's kills ----------------------------------------------------------------------

    public void ShowPlayerKillMessage(int killCount)
    {
        if (playerKillMessage != null)
        {
            var t = playerKillMessage.transform;
            t.DOKill(true);
            t.localScale = Vector3.One;
            t.DOPunchScale(_punchScaleVec, 0.5f, 5, 1f);
        }
        if (playerKillText != null) playerKillText.text = "x" + killCount.ToString(CultureInfo.InvariantCulture);
        DisplayParticleKillCount(killCount);
        EnablePlayerKillMessage(true);
    }

    public void DisplayParticleKillCount(int killCount)
    {
        if (killAnnouncerTexts.Count == 0) return;
        foreach (var announcer in killAnnouncerTexts) announcer.SetActive(false);
        var entry = Math.Min(killCount, killAnnouncerTexts.Count) - 1;
        if (entry >= 0 && !UIsOff) killAnnouncerTexts[entry].SetActive(true);
    }

    public void EnablePlayerKillMessage(bool enable)
    {
        if (playerKillMessage == null) return;
        var show = enable && !UIsOff;
        if (playerKillMessage.activeSelf != show) playerKillMessage.SetActive(show);
    }

    // ---- win and defeat --------------------------------------------------------------------------

    public void ShowPlayerWin()
    {
        announcerLoseBG?.SetActive(false);
        confettiVFX?.SetActive(true);
        winText?.SetActive(true);
        loseText?.SetActive(false);
        _isWin = true;
        if (winText != null)
        {
            winText.transform.localScale = Vector3.Zero;
            winText.transform.DOScale(1f, 0.6f).SetEase(Ease.OutBack);
        }
    }

    public void ShowPlayerDie()
    {
        if (_isWin) return;
        if (fadeBg != null)
        {
            fadeBg.gameObject.SetActive(true);
            fadeBg.DOKill();
            fadeBg.alpha = 0f;
            fadeBg.DOFade(0.7f, 1.5f);
        }
        winText?.SetActive(false);
        PlaceLoseAnnouncement(0f, 0f);
        announcerLoseBG?.SetActive(true);
        if (loseText != null)
        {
            loseText.transform.localScale = Vector3.Zero;
            loseText.SetActive(true);
            loseText.transform.DOScale(1f, 1f);
        }
    }

    private void PlaceLoseAnnouncement(float raise, float seconds)
    {
        foreach (var (go, y) in new[] { (loseText, _loseTextY), (announcerLoseBG, _loseBgY) })
        {
            if (go == null) continue;
            var rect = RectTransform.Of(go);
            Tweens.Kill(rect);
            var target = rect.anchoredPosition with { Y = y + raise };
            if (seconds <= 0f) rect.anchoredPosition = target;
            else Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, target, seconds).SetEase(Ease.OutCubic).SetTarget(rect);
        }
    }

    public void DisableBgWhenRevive()
    {
        fadeBg?.gameObject.SetActive(false);
        loseText?.SetActive(false);
        announcerLoseBG?.SetActive(false);
    }

    public void ActivateChampionText(bool enable) => championGo?.SetActive(enable);

    // ---- revive panel ----------------------------------------------------------------------------

    public void ShowRevivePanel()
    {
        if (_revivePanelRoutine != null) StopCoroutine(_revivePanelRoutine);
        _revivePanelRoutine = StartCoroutine(RevivePanel());
    }

    private IEnumerator RevivePanel()
    {
        noButton?.gameObject.SetActive(false);
        yield return new WaitForSeconds(RevivePanelDelaySeconds);
        ResetCountDownTimer();
        PlaceLoseAnnouncement(loseRaiseForPanel, 0.3f);
        revivePanel?.SetActive(true);
        _revivePanelShownFor = 0f;
        _canCountDownReviveTimer = true;
        yield return new WaitForSeconds(NoThanksDelaySeconds);
        noButton?.gameObject.SetActive(true);
        _revivePanelRoutine = null;
    }

    /// <summary>Empties the ring over <see cref="waitTime"/> seconds; at zero it presses "no thanks",
    /// every frame until the panel is hidden.</summary>
    public void CountDownReviveUI()
    {
        if (!_canCountDownReviveTimer) return;
        var dt = Time.deltaTime;
        _revivePanelShownFor += dt;
        var fill = 0f;
        if (countDownImg != null)
        {
            // Image clamps its fill to 0..1, which is the range the ring can show.
            countDownImg.fillAmount -= waitTime > 0f ? dt / waitTime : 1f;
            fill = countDownImg.fillAmount;
        }
        if (countDownReviveText != null)
            countDownReviveText.text = ((int)Math.Round(fill * waitTime, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        if (autoAnswerRevive && _revivePanelShownFor >= autoAnswerSeconds && fill > 0f)
        {
            reviveButton?.onClick.Invoke();
            return;
        }
        if (fill <= 0f) noButton?.onClick.Invoke();
    }

    public void HideRevivePanel()
    {
        if (_revivePanelRoutine != null) StopCoroutine(_revivePanelRoutine);
        _revivePanelRoutine = null;
        revivePanel?.SetActive(false);
        ResetCountDownTimer();
    }

    public void ResetCountDownTimer()
    {
        _canCountDownReviveTimer = false;
        if (countDownImg != null) countDownImg.fillAmount = 1f;
        if (countDownReviveText != null) countDownReviveText.text = ((int)waitTime).ToString(CultureInfo.InvariantCulture);
    }

    // ---- tutorial --------------------------------------------------------------------------------

    public void ShowIconTutorial(bool isActive)
    {
        if (iconTutorialPrefab == null) return;
        if (isActive) iconTutorialPrefab.SetActive(true);
        else if (iconTutorialPrefab.activeSelf) iconTutorialPrefab.SetActive(false);
    }

    /// <summary>Shows the first-time tutorial animation (the template at <see cref="AnimTutorialPath"/>,
    /// made as a child of this HUD so it finds the HUD above it and calls <see cref="OnAnimTutorialDone"/>
    /// when dismissed), or calls back at once when the game has none.</summary>
    public void ShowAnimTutorial(Action? onDoneCallBack)
    {
        var template = Resources.Load<Prefab>(AnimTutorialPath);
        if (template == null)
        {
            onDoneCallBack?.Invoke();
            return;
        }
        onDoneAnim = onDoneCallBack;
        animTutorial = template.Instantiate(transform);
    }

    /// <summary>Called by the tutorial animation when the player dismisses it; the callback runs once.</summary>
    public void OnAnimTutorialDone()
    {
        var done = onDoneAnim;
        onDoneAnim = null;
        if (animTutorial is { IsDestroyed: false }) animTutorial.SetActive(false);
        done?.Invoke();
    }

    // ---- hero icons and markers ------------------------------------------------------------------

    public void SetGeneratedParticle(List<int> alreadyGenerated)
    {
        generatedParticles = new List<int>(alreadyGenerated);
        InitIcon();
    }

    public void InitIcon()
    {
        iconDicts.Clear();
        foreach (var marker in _iconMarkerDicts.Values)
            if (!marker.IsDestroyed) GameObject.Destroy(marker.gameObject);
        _iconMarkerDicts.Clear();
        var table = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        foreach (var index in generatedParticles)
        {
            var row = index >= 0 ? table?.GetDataByIndex(index) : null;
            if (row is null) continue;
            var keyName = ContentAddresses.HeroIcon(row.skillType);
            var heroIndex = index;
            var handle = Addressables.LoadAssetAsync<Sprite>(keyName);
            handle.Completed += h => OnIconLoaded(heroIndex, keyName, h.Result);
        }
    }

    private void OnIconLoaded(int index, string keyName, Sprite? sprite)
    {
        if (IsDestroyed) return;
        if (sprite == null)
        {
            Log.Warning("Hero icon " + keyName + " did not load: its kill-feed lines and marker show no icon");
            return;
        }
        iconDicts.TryAdd(index, sprite);
        if (iconMarkerPrefab == null) return;
        var marker = iconMarkerPrefab.Instantiate(markerParent ?? transform);
        marker.name = marker.name + "_" + keyName;
        var data = marker.GetComponent<IconMarkerData>();
        if (data?.IconImage != null)
        {
            data.IconImage.sprite = sprite;
            _iconMarkerDicts.TryAdd(index, data);
        }
        marker.SetActive(false);
    }

    public bool HasMarker(int charIndex) => _iconMarkerDicts.ContainsKey(charIndex);

    public IconMarkerData? GetMarker(int charIndex) => _iconMarkerDicts.GetValueOrDefault(charIndex);

    public bool IsMarkerActive(int charIndex) => _iconMarkerDicts.TryGetValue(charIndex, out var m) && m.gameObject.activeSelf;

    /// <summary>
    /// Places a bot's marker: <paramref name="pos"/> is the offset from the screen centre, and the
    /// arrow turns by <paramref name="makerRotation"/> degrees from straight up. The offset is pulled
    /// in along its own direction until the whole marker stays inside the HUD, so the marker sits on
    /// the border in line with its bot on every window size.
    /// </summary>
    public void SetMarkerPosition(int charIndex, Vector3 pos, bool isMarkerActive, float makerRotation)
    {
        if (!_iconMarkerDicts.TryGetValue(charIndex, out var marker)) return;
        ActivateMarker(charIndex, isMarkerActive);
        if (marker.IconRectTransform != null)
        {
            var inside = KeepInside(new Vector2(pos.X, pos.Y));
            marker.IconRectTransform.transform.localPosition = new Vector3(inside, 0f);
        }
        if (marker.ArrowRectTransform != null)
            marker.ArrowRectTransform.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, makerRotation * MathF.PI / 180f);
    }

    public void ActivateMarker(int charIndex, bool isActive)
    {
        if (_iconMarkerDicts.TryGetValue(charIndex, out var marker) && marker.gameObject.activeSelf != isActive)
            marker.gameObject.SetActive(isActive);
    }

    public void HideAllMarkers()
    {
        foreach (var marker in _iconMarkerDicts.Values)
            if (!marker.IsDestroyed && marker.gameObject.activeSelf) marker.gameObject.SetActive(false);
    }

    private Vector2 KeepInside(Vector2 offset)
    {
        var size = RectTransform.Of(gameObject).rect.Size;
        var hx = MathF.Max(0f, size.X / 2f - markerEdgeMargin);
        var hy = MathF.Max(0f, size.Y / 2f - markerEdgeMargin);
        var k = 1f;
        if (MathF.Abs(offset.X) > hx) k = MathF.Min(k, hx / MathF.Abs(offset.X));
        if (MathF.Abs(offset.Y) > hy) k = MathF.Min(k, hy / MathF.Abs(offset.Y));
        return offset * k;
    }

    // ---- arena progress --------------------------------------------------------------------------

    public void SetUpArenaProgressSlider(int currentValue, int nextValue, int minValue, int maxValue, string text,
        Sprite? currentLvl, Sprite? nextLvl, int curArena, int nextArena, bool isMaxLevel)
    {
        if (slider != null)
        {
            slider.minValue = minValue;
            slider.maxValue = maxValue;
            slider.value = currentValue;
        }
        _sliderMax = maxValue;
        _nextMinValue_Slider = nextValue;
        if (sliderText != null) sliderText.text = text ?? "";
        if (currentLevel != null) currentLevel.sprite = currentLvl;
        if (nextLevel != null) nextLevel.sprite = nextLvl;
        if (currentLevelText != null) currentLevelText.text = "Level " + curArena.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText != null) nextLevelText.text = "Level " + nextArena.ToString(CultureInfo.InvariantCulture);
        if (isMaxLevel && nextLevel != null) nextLevel.color = new Color(1, 1, 1, 1);
        ActivateSlider(true);
    }

    public void ActivateSlider(bool enable) => (sliderRoot ?? slider?.gameObject)?.SetActive(enable);

    public void PlayCrownFlyAnim(int total)
    {
        try
        {
            if (crownFlyAnim == null) throw new InvalidOperationException("the HUD has no crown animation");
            crownFlyAnim.totalCoin = total;
            crownFlyAnim.CreatCoins();
            crownFlyAnim.OnAnimComplete -= UpdateSliderValue;
            crownFlyAnim.OnAnimComplete += UpdateSliderValue;
            crownFlyAnim.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in crown fly anim in UIMainGame + {0}", e));
        }
    }

    public void UpdateSliderValue()
    {
        if (slider != null) slider.value = _nextMinValue_Slider;
        if (sliderText != null)
            sliderText.text = _nextMinValue_Slider.ToString(CultureInfo.InvariantCulture) + "/" +
                              ((int)(slider?.maxValue ?? _sliderMax)).ToString(CultureInfo.InvariantCulture);
        if (_nextMinValue_Slider >= _sliderMax)
        {
            if (nextLevel != null) nextLevel.color = new Color(1, 1, 1, 1);
            fx_unlockArena?.SetActive(true);
        }
    }
}
