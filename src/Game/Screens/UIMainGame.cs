/*
 * Shows match state on the HUD's widgets as the match calls in, and hands the player's revive
 * answer back through callbacks. Start hides the optional parts, and the Show and Set methods turn
 * them on as needed. Update expires kill-feed entries and the kill message by Time.time, while the
 * tutorial hint and the revive countdown run as coroutines. BindReviveButtons has to come before a
 * revive answer can have any effect, because the buttons and the timeout act through the two bound
 * callbacks. The caller then closes the offer with HideRevivePanel and DisableBgWhenRevive.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TrailArena.Screens;

/// <summary>
/// The match HUD: level timer, kill feed, kill message, win and defeat banners, tutorial hint,
/// revive panel and the arena-progress bar with its crowns. Built by <see cref="UIMainGameBuilder"/>.
/// </summary>
public sealed class UIMainGame : Component
{
    public const float KillFeedEntrySeconds = 3f;
    /// <summary>
    /// The builder makes this many text lines, so each entry the feed can hold has a line to appear
    /// on.
    /// </summary>
    public const int KillFeedMaxEntries = 4;
    public const float TutorialAnimSeconds = 1.5f;
    public const float RevivePanelSeconds = 5f;
    /// <summary>
    /// Compared after each whole-second wait, so a fraction rounds up: 1 answers after one second,
    /// 1.5 would answer after two.
    /// </summary>
    public const float AutoAnswerSeconds = 1f;

    public Text? countdownText;
    public GameObject? countdownRoot;
    public GameObject? killFeedPanel;
    public readonly List<Text> killFeedLines = new();
    public Text? killMessage;
    public Text? bannerText;
    public GameObject? iconTutorial;
    public GameObject? animTutorial;
    public GameObject? revivePanel;
    public GameObject? reviveBackground;
    public Text? reviveCountdownText;
    public Button? reviveButton;
    public Button? invisibleReviveButton;
    public Button? noThanksButton;
    public GameObject? arenaSliderRoot;
    public ProgressBar? arenaSlider;
    public Text? arenaSliderText;
    public Text? crownText;

    private readonly List<(string text, float until)> _feed = new();
    private List<int> _generatedParticles = new();
    /// <summary>
    /// Last on/off state per index, written by both SetMarkerPosition and ActivateMarker; an index
    /// not yet written reads as false.
    /// </summary>
    private readonly Dictionary<int, bool> _markers = new();
    private float _killMessageUntil;
    /// <summary>
    /// The countdown now running, or null once it has ended or been stopped, so at most one is
    /// tracked at a time.
    /// </summary>
    private Routine? _reviveRoutine;
    private Action? _onRevive;
    private Action? _onNoThanks;

    /// <summary>Set for autoplay runs: the revive panel takes the revive after a second.</summary>
    public bool autoAnswerRevive;

    /// <summary>Hero numbers in play, for the kill-feed entries.</summary>
    public IReadOnlyList<int> GeneratedParticles => _generatedParticles;
    /// <summary>
    /// Builds a new list on each read, oldest entry first, so a caller holds a snapshot that later
    /// kills don't change.
    /// </summary>
    public IReadOnlyList<string> KillFeedEntries => _feed.Select(f => f.text).ToList();
    public bool IsMarkerActive(int index) => _markers.GetValueOrDefault(index);
    /// <summary>
    /// Stays -1 until the first SetCountdown, which tells "no time given yet" from a timer at 0.
    /// </summary>
    public int CountdownValue { get; private set; } = -1;

    /// <summary>
    /// Anything shown before Start has run is hidden again here, so callers must show parts
    /// afterwards.
    /// </summary>
    protected override void Start()
    {
        ShowCountdown(false);
        killMessage?.gameObject.SetActive(false);
        bannerText?.gameObject.SetActive(false);
        iconTutorial?.SetActive(false);
        animTutorial?.SetActive(false);
        revivePanel?.SetActive(false);
        reviveBackground?.SetActive(false);
        arenaSliderRoot?.SetActive(false);
        crownText?.gameObject.SetActive(false);
        RefreshFeed();
    }

    protected override void Update()
    {
        var now = Time.time;
        // The lines are rewritten when an entry has expired, not on each frame; the remaining
        // entries then move up to fill the gap.
        if (_feed.RemoveAll(f => f.until <= now) > 0) RefreshFeed();
        if (killMessage != null && killMessage.gameObject.activeSelf && now >= _killMessageUntil)
            killMessage.gameObject.SetActive(false);
    }

    // ---- level timer -----------------------------------------------------------------------------

    public void ShowCountdown(bool show) => (countdownRoot ?? countdownText?.gameObject)?.SetActive(show);

    public void SetCountdown(int seconds)
    {
        CountdownValue = seconds;
        if (countdownText != null) countdownText.text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- tutorial --------------------------------------------------------------------------------

    public void ShowAnimTutorial(Action onDone) => StartCoroutine(AnimTutorial(onDone));

    /// <summary>
    /// The hint is hidden before onDone runs, so the callback can start the next step on a clear
    /// screen. If this coroutine is stopped early, onDone is not called.
    /// </summary>
    private System.Collections.IEnumerator AnimTutorial(Action onDone)
    {
        animTutorial?.SetActive(true);
        yield return new WaitForSeconds(TutorialAnimSeconds);
        animTutorial?.SetActive(false);
        onDone();
    }

    public void ShowIconTutorial(bool show) => iconTutorial?.SetActive(show);

    // ---- banners and kill feed -------------------------------------------------------------------

    public void ShowPlayerWin() => ShowBanner("YOU WIN!", new Color(1f, 0.85f, 0.2f));

    public void ShowPlayerDie() => ShowBanner("DEFEATED", new Color(1f, 0.3f, 0.3f));

    /// <summary>
    /// Win and defeat share one text, so a later call replaces the earlier banner; it has no timer
    /// and stays up.
    /// </summary>
    private void ShowBanner(string text, Color color)
    {
        if (bannerText == null) return;
        bannerText.text = text;
        bannerText.color = color;
        bannerText.gameObject.SetActive(true);
    }

    public void EnableKillFeedPanel(bool enable) => killFeedPanel?.SetActive(enable);

    /// <summary>
    /// Past the limit the oldest entry goes at once, even if its three seconds aren't over: a fifth
    /// kill pushes out the first.
    /// </summary>
    public void ShowKillFeedPanel(string killSource, int particleKill, string killVictim)
    {
        _feed.Add(($"{killSource}  >  {killVictim}", Time.time + KillFeedEntrySeconds));
        while (_feed.Count > KillFeedMaxEntries) _feed.RemoveAt(0);
        RefreshFeed();
    }

    /// <summary>
    /// Line i shows entry i, and lines beyond the feed's count are switched off: two entries on
    /// four lines leave the last two hidden.
    /// </summary>
    private void RefreshFeed()
    {
        for (var i = 0; i < killFeedLines.Count; i++)
        {
            var line = killFeedLines[i];
            var has = i < _feed.Count;
            line.gameObject.SetActive(has);
            if (has) line.text = _feed[i].text;
        }
    }

    /// <summary>
    /// A new kill during the 1.5 seconds replaces the text and restarts the time.
    /// </summary>
    public void ShowPlayerKillMessage(int killCount)
    {
        if (killMessage == null) return;
        killMessage.text = killCount == 1 ? "FIRST KILL!" : $"{killCount} KILLS!";
        killMessage.gameObject.SetActive(true);
        _killMessageUntil = Time.time + 1.5f;
    }

    /// <summary>
    /// Copies the list, so later changes to the caller's list don't reach the HUD.
    /// </summary>
    public void SetGeneratedParticle(List<int> generated) => _generatedParticles = new List<int>(generated);

    // ---- revive panel ----------------------------------------------------------------------------

    public void BindReviveButtons(Action onRevive, Action onNoThanks)
    {
        _onRevive = onRevive;
        _onNoThanks = onNoThanks;
    }

    /// <summary>
    /// The countdown stops before the callback runs; otherwise the timeout could still send "no
    /// thanks" after the player chose to revive. The panel stays up until the caller hides it.
    /// </summary>
    internal void ClickRevive() { StopReviveCountdown(); _onRevive?.Invoke(); }

    internal void ClickNoThanks() { StopReviveCountdown(); _onNoThanks?.Invoke(); }

    /// <summary>
    /// Stopping any earlier countdown first lets the offer be shown again from the full time
    /// without two timers answering.
    /// </summary>
    public void ShowRevivePanel()
    {
        reviveBackground?.SetActive(true);
        revivePanel?.SetActive(true);
        StopReviveCountdown();
        _reviveRoutine = StartCoroutine(ReviveCountdown());
    }

    /// <summary>
    /// Shows 5, 4, 3, 2, 1 with a second after each, then counts silence as "no thanks".
    /// </summary>
    private System.Collections.IEnumerator ReviveCountdown()
    {
        for (var left = (int)RevivePanelSeconds; left > 0; left--)
        {
            if (reviveCountdownText != null) reviveCountdownText.text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitForSeconds(1f);
            // Seconds waited so far are RevivePanelSeconds - left + 1: on the first pass 5 - 5 + 1
            // = 1, which already meets AutoAnswerSeconds.
            if (autoAnswerRevive && RevivePanelSeconds - left + 1 >= AutoAnswerSeconds)
            {
                // Cleared before the callback, which may call HideRevivePanel; that would
                // otherwise try to stop the routine it is being called from.
                _reviveRoutine = null;
                _onRevive?.Invoke();
                yield break;
            }
        }
        _reviveRoutine = null;
        _onNoThanks?.Invoke();
    }

    private void StopReviveCountdown()
    {
        if (_reviveRoutine != null) StopCoroutine(_reviveRoutine);
        _reviveRoutine = null;
    }

    /// <summary>
    /// Leaves the dark background on; DisableBgWhenRevive removes it separately.
    /// </summary>
    public void HideRevivePanel()
    {
        StopReviveCountdown();
        revivePanel?.SetActive(false);
    }

    public void DisableBgWhenRevive() => reviveBackground?.SetActive(false);

    public bool IsRevivePanelShown => revivePanel != null && revivePanel.activeSelf;

    // ---- markers ---------------------------------------------------------------------------------

    public void SetMarkerPosition(int charIndex, Vector3 pos, bool isMarkerActive, float markerRotation)
        => _markers[charIndex] = isMarkerActive;

    public void ActivateMarker(int charIndex, bool enable) => _markers[charIndex] = enable;

    // ---- arena progress --------------------------------------------------------------------------

    public void SetUpArenaProgressSlider(int currentValue, int nextValue, int minValue, int maxValue, string text,
        Sprite? currentLvl, Sprite? nextLvl, int curArena, int nextArena, bool isMaxLevel)
    {
        ActivateSlider(true);
        // At least 1, so equal minimum and maximum values don't divide by zero.
        var span = Math.Max(1, maxValue - minValue);
        if (arenaSlider != null)
        {
            // The bar is put at the old value first and then given the new one with animation on,
            // so the gain is seen as movement. With range 100 to 200, current 120 and next 150, it
            // goes from 0.2 to 0.5. Math.Max keeps a lower next value from moving it backwards,
            // and the clamp stops it at full.
            arenaSlider.SetValue((float)(currentValue - minValue) / span, instant: true);
            arenaSlider.animate = true;
            arenaSlider.value = Mathf.Clamp01((float)(Math.Max(currentValue, nextValue) - minValue) / span);
        }
        if (arenaSliderText != null)
            arenaSliderText.text = isMaxLevel ? $"Arena {curArena}  {text}" : $"Arena {curArena}  {text}  >  Arena {nextArena}";
    }

    public void ActivateSlider(bool enable) => arenaSliderRoot?.SetActive(enable);

    /// <summary>
    /// Zero or fewer crowns leave the text untouched; 1 gives "+1 crown" and 3 gives "+3 crowns".
    /// </summary>
    public void PlayCrownFlyAnim(int crowns)
    {
        if (crownText == null || crowns <= 0) return;
        crownText.text = $"+{crowns} crown{(crowns == 1 ? "" : "s")}";
        crownText.gameObject.SetActive(true);
    }
}
