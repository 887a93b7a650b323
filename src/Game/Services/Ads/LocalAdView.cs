using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TrailArena.Services.Ads;

/// <summary>
/// A full-screen house advertisement on the top-most canvas: the card, a countdown, a progress bar
/// and a close button that becomes available when the countdown ends (a rewarded ad grants its
/// reward at that moment). A rewarded ad may be skipped after a few seconds, forfeiting the reward.
/// It counts in unscaled time and holds the game's time scale at 0 while it is up. Esc closes it when
/// closing is allowed, or skips it when only skipping is.
/// </summary>
public sealed class LocalAdView : Component
{
    private static readonly Color Backdrop = new(0.03f, 0.04f, 0.09f, 0.97f);
    private static readonly Color CardColor = new(0.11f, 0.14f, 0.3f);
    private static readonly Color Disabled = new(0.35f, 0.37f, 0.45f);

    private LocalAdNetwork? _network;
    private Text? _countdown;
    private Image? _progress;
    private Button? _close;
    private Image? _closeImage;
    private Button? _skip;
    // The parts a creative paints, kept so the next showing repaints them instead of building anew.
    private Image? _card;
    private Image? _header;
    private Image? _seam;
    private Text? _headline;
    private Text? _body;
    private Image? _callToAction;
    private Text? _callToActionLabel;
    private RectTransform? _heroRow;
    private readonly List<Image[]> _heroes = new();
    private LocalAdClock? _clock;
    private float _elapsed;
    private bool _closed = true;
    /// <summary>The whole seconds and ending the countdown text shows (-1: none yet).</summary>
    private int _shownSeconds = -1;
    private bool _shownComplete;
    // Countdown texts by whole second, made once per second count rather than once per showing.
    private readonly List<string> _rewardIn = new();
    private readonly List<string> _closeIn = new();

    public AdFormat Format { get; private set; }
    public float DurationSeconds { get; private set; }
    /// <summary>Negative when the ad cannot be skipped.</summary>
    public float SkipAfterSeconds { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>Under autoplay, this showing is closed as soon as skipping is allowed.</summary>
    public bool AutoplayClosesEarly { get; private set; }
    public float ElapsedSeconds => _elapsed;
    public bool IsComplete => _elapsed >= DurationSeconds;
    public bool CanClose => IsComplete;
    public bool CanSkip => !IsComplete && SkipAfterSeconds >= 0 && _elapsed >= SkipAfterSeconds;
    /// <summary>True from <see cref="Present"/> until the ad is closed or skipped.</summary>
    public bool IsShowing => !_closed;
    public Button? CloseButton => _close;
    /// <summary>Null for an ad that cannot be skipped.</summary>
    public Button? SkipButton => SkipAfterSeconds >= 0 ? _skip : null;

    /// <summary>Builds the view hidden; <see cref="Present"/> puts a showing on screen.</summary>
    internal static LocalAdView Create(LocalAdNetwork network)
    {
        LocalAdView view;
        using (network.Engine.BeginConstruction())
        {
            var canvas = UiFactory.CreateCanvas("LocalFullScreenAd", LocalAdNetwork.FullScreenSortingOrder);
            GameObject.DontDestroyOnLoad(canvas.gameObject);
            view = canvas.gameObject.AddComponent<LocalAdView>(v => v._network = network);
            view.Build(canvas.transform);
            // The showings' clock, made with the view and moved to a fresh clock's place at each showing.
            view._clock = canvas.gameObject.AddComponent<LocalAdClock>(c => c.View = view);
            // Paints every creative once so the first showing builds no hero disc and lays out no new text.
            foreach (var creative in HouseAdCreatives.All) view.Paint(creative);
            // And every countdown text a showing of these settings can show, so a showing makes none.
            var settings = network.settings;
            CountdownText(view._rewardIn, RewardInPrefix, (int)MathF.Ceiling(settings.rewardedSeconds));
            CountdownText(view._closeIn, CloseInPrefix, (int)MathF.Ceiling(MathF.Max(settings.interstitialSeconds, settings.appOpenSeconds)));
        }
        // Switched off only after construction so its parts wake now, not at the first showing.
        view.gameObject.SetActive(false);
        return view;
    }

    /// <summary>Starts a showing: resets the countdown, paints the creative and brings the view up.</summary>
    internal void Present(AdFormat format, HouseAdCreative creative, float durationSeconds, float skipAfterSeconds,
        bool autoplay, bool autoplayClosesEarly)
    {
        Format = format;
        DurationSeconds = MathF.Max(0f, durationSeconds);
        SkipAfterSeconds = skipAfterSeconds;
        Autoplay = autoplay;
        AutoplayClosesEarly = autoplayClosesEarly;
        _elapsed = 0f;
        _closed = false;
        _shownSeconds = -1;
        _shownComplete = false;
        Paint(creative);
        Refresh();
        gameObject.SetActive(true);
        // Each showing's clock joins the end of the frame loop and first ticks once its start comes round,
        // as a newly built ad's always has: the kept clock is moved there. A showing in the frame the last
        // one closed gets a new clock instead, as the old one's place may still come round in this frame.
        if (_clock is { IsDestroyed: false } clock && _hiddenFrame != Engine.Time.FrameCount) Engine.Rejoin(clock);
        else
        {
            if (_clock is { IsDestroyed: false } old) GameObject.Destroy(old);
            _clock = gameObject.AddComponent<LocalAdClock>(c => c.View = this);
        }
    }

    /// <summary>Takes the view off screen, ready for the next showing.</summary>
    internal void Hide()
    {
        _closed = true;
        _hiddenFrame = Engine.Time.FrameCount;
        gameObject.SetActive(false);
    }

    private long _hiddenFrame = -1;

    private void Build(Transform root)
    {
        // The backdrop swallows every press so nothing underneath reacts while the ad is up.
        UiFactory.CreateImage(root, "Backdrop", Backdrop).rectTransform.StretchFill();

        var card = _card = UiFactory.CreateImage(root, "Card", CardColor);
        card.cornerRadius = 28f;
        card.outlineWidth = 3f;
        card.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(0, 10), new Vector2(860, 520));
        card.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = card;
            b.pressedScale = 0.99f;
            // A click on the ad is the player's choice, never a stray key press.
            b.navigable = false;
            b.onClick.AddListener(() => { if (!_closed) _network?.OnViewClicked(this); });
        });

        var header = _header = UiFactory.CreateImage(card.transform, "Header", Color.White);
        header.cornerRadius = 28f;
        header.raycastTarget = false;
        header.rectTransform.anchorMin = new Vector2(0, 1);
        header.rectTransform.anchorMax = new Vector2(1, 1);
        header.rectTransform.pivot = new Vector2(0.5f, 1);
        header.rectTransform.sizeDelta = new Vector2(0, 150);
        header.rectTransform.anchoredPosition = Vector2.Zero;

        // squares off the header's lower corners where it meets the card body
        var seam = _seam = UiFactory.CreateImage(header.transform, "Seam", Color.White);
        seam.raycastTarget = false;
        seam.rectTransform.anchorMin = Vector2.Zero;
        seam.rectTransform.anchorMax = new Vector2(1, 0);
        seam.rectTransform.pivot = new Vector2(0.5f, 0);
        seam.rectTransform.sizeDelta = new Vector2(0, 30);
        seam.rectTransform.anchoredPosition = Vector2.Zero;

        var title = UiFactory.CreateText(header.transform, "Title", "TRAIL ARENA", 66f, Color.White);
        title.bold = true;
        title.outline = true;
        title.outlineColor = new Color(0, 0, 0, 0.6f);
        title.rectTransform.StretchFill(0, 0, 10, 10);

        _heroRow = UiFactory.CreatePanel(card.transform, "Heroes");
        _heroRow.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 120));

        var headline = _headline = UiFactory.CreateText(card.transform, "Headline", "", 38f, Color.White);
        headline.bold = true;
        headline.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(780, 50));
        _body = UiFactory.CreateText(card.transform, "Body", "", 25f, new Color(0.85f, 0.88f, 1f));
        _body.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -118), new Vector2(740, 66));

        var cta = UiFactory.CreateButton(card.transform, "CallToAction", "", () => { if (!_closed) _network?.OnViewClicked(this); }, Color.White, 30f);
        cta.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(300, 70));
        _callToAction = (Image)cta.targetGraphic!;
        _callToActionLabel = cta.GetComponentInChildren<Text>()!;
        _callToActionLabel.bold = true;
        cta.navigable = false;

        var badge = UiFactory.CreateImage(root, "AdBadge", new Color(1f, 0.85f, 0.2f));
        badge.cornerRadius = 8f;
        badge.raycastTarget = false;
        badge.rectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(24, -20), new Vector2(64, 36));
        var badgeText = UiFactory.CreateText(badge.transform, "Label", "AD", 22f, new Color(0.1f, 0.1f, 0.1f));
        badgeText.bold = true;
        badgeText.rectTransform.StretchFill();

        _countdown = UiFactory.CreateText(root, "Countdown", "", 28f, Color.White, TextAlign.MiddleRight);
        _countdown.bold = true;
        _countdown.rectTransform.SetAnchor(new Vector2(1f, 1f), new Vector2(-112, -24), new Vector2(420, 56));

        _closeImage = UiFactory.CreateImage(root, "Close", Disabled);
        _closeImage.circle = true;
        _closeImage.rectTransform.SetAnchor(new Vector2(1f, 1f), new Vector2(-24, -20), new Vector2(64, 64));
        var closeLabel = UiFactory.CreateText(_closeImage.transform, "Label", "X", 34f, Color.White);
        closeLabel.bold = true;
        closeLabel.rectTransform.StretchFill();
        _close = _closeImage.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = _closeImage;
            b.interactable = false;
            b.onClick.AddListener(Close);
        });
        // While the ad is up the keys stay on it: nothing under it is pressed, and Enter closes it once it may.
        root.gameObject.AddComponent<FocusScope>(f => f.firstSelected = _close);

        // Built for every format; it only comes up on a skippable ad once skipping is allowed.
        _skip = UiFactory.CreateButton(root, "Skip", "Skip (no reward)", Skip, new Color(0f, 0f, 0f, 0.55f), 24f);
        _skip.rectTransform.SetAnchor(new Vector2(1f, 0f), new Vector2(-24, 36), new Vector2(250, 56));
        _skip.gameObject.SetActive(false);

        var bar = UiFactory.CreateImage(root, "ProgressBack", new Color(1f, 1f, 1f, 0.15f));
        bar.raycastTarget = false;
        bar.rectTransform.anchorMin = Vector2.Zero;
        bar.rectTransform.anchorMax = new Vector2(1, 0);
        bar.rectTransform.pivot = new Vector2(0.5f, 0);
        bar.rectTransform.sizeDelta = new Vector2(0, 8);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        _progress = UiFactory.CreateImage(bar.transform, "Fill", Color.White);
        _progress.raycastTarget = false;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.fillAmount = 0f;
        _progress.rectTransform.StretchFill();
    }

    private void Paint(HouseAdCreative creative)
    {
        _card!.outlineColor = creative.Accent;
        _header!.color = creative.Accent;
        _seam!.color = creative.Accent;
        _headline!.text = creative.Headline;
        _body!.text = creative.Body;
        _callToAction!.color = creative.Accent;
        _callToActionLabel!.text = creative.CallToAction;
        _progress!.color = creative.Accent;
        PaintHeroes(creative.HeroColors);
    }

    /// <summary>A hero disc per colour, each trailing its coloured hazard; discs are built the first
    /// time a creative needs them and switched off when a later one has fewer.</summary>
    private void PaintHeroes(Color[] colors)
    {
        while (_heroes.Count < colors.Length)
        {
            var x = -230f + _heroes.Count * 250f;
            var group = new Image[5];
            for (var k = 4; k >= 1; k--)
            {
                var dot = UiFactory.CreateImage(_heroRow!.transform, "Trail", Color.White);
                dot.circle = true;
                dot.raycastTarget = false;
                var size = 46f - k * 6f;
                dot.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(x - 30f - k * 30f, 0f), new Vector2(size, size));
                group[4 - k] = dot;
            }
            var hero = UiFactory.CreateImage(_heroRow!.transform, "Hero", Color.White);
            hero.circle = true;
            hero.outlineWidth = 4f;
            hero.outlineColor = Color.White;
            hero.raycastTarget = false;
            hero.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(x + 20f, 0), new Vector2(88, 88));
            group[4] = hero;
            _heroes.Add(group);
        }
        for (var i = 0; i < _heroes.Count; i++)
        {
            var group = _heroes[i];
            var shown = i < colors.Length;
            foreach (var image in group) image.gameObject.SetActive(shown);
            if (!shown) continue;
            for (var k = 4; k >= 1; k--) group[4 - k].color = colors[i].WithAlpha(0.75f - k * 0.14f);
            group[4].color = colors[i];
        }
    }

    /// <summary>One frame of the showing, driven by its clock.</summary>
    internal void Tick()
    {
        if (_closed) return;
        // The game stays frozen behind the ad even if something tries to restart its clock.
        Engine.Time.TimeScale = 0f;
        var wasComplete = IsComplete;
        _elapsed += Engine.Time.UnscaledDeltaTime;
        if (!wasComplete && IsComplete && Format == AdFormat.Rewarded) _network?.OnViewRewardEarned(this);
        Refresh();

        if (Engine.Input.BackPressed)
        {
            // The ad is on top of everything: the press is its own, whatever it does with it.
            Engine.Input.UseBack();
            if (CanClose) { Close(); return; }
            if (CanSkip) { Skip(); return; }
        }
        if (Autoplay)
        {
            if (CanClose) Close();
            else if (AutoplayClosesEarly && CanSkip) Skip();
        }
    }

    private void Refresh()
    {
        var remaining = MathF.Max(0f, DurationSeconds - _elapsed);
        var whole = (int)MathF.Ceiling(remaining - 1e-4f);
        // The countdown's text is made when its whole second or the ending changes, not every frame.
        if (_countdown is not null && (whole != _shownSeconds || IsComplete != _shownComplete))
        {
            _shownSeconds = whole;
            _shownComplete = IsComplete;
            _countdown.text = IsComplete
                ? (Format == AdFormat.Rewarded ? "Reward earned!" : "")
                : (Format == AdFormat.Rewarded ? CountdownText(_rewardIn, RewardInPrefix, whole) : CountdownText(_closeIn, CloseInPrefix, whole));
        }
        if (_progress is not null) _progress.fillAmount = DurationSeconds <= 0 ? 1f : _elapsed / DurationSeconds;
        if (_close is not null && _closeImage is not null)
        {
            _close.interactable = CanClose;
            _closeImage.color = CanClose ? new Color(0.9f, 0.25f, 0.3f) : Disabled;
        }
        if (_skip is not null) _skip.gameObject.SetActive(CanSkip);
    }

    private const string RewardInPrefix = "Reward in ", CloseInPrefix = "Close in ";

    /// <summary>The countdown's text for <paramref name="seconds"/>, and those of every count below it, made once.</summary>
    private static string CountdownText(List<string> cache, string prefix, int seconds)
    {
        while (cache.Count <= seconds) cache.Add(prefix + cache.Count.ToString(CultureInfo.InvariantCulture));
        return cache[seconds];
    }

    /// <summary>Closes the ad; before the end of the countdown this is the early close.</summary>
    public void Close()
    {
        if (_closed) return;
        if (!CanClose && !CanSkip) return;
        Finish();
    }

    public void Skip()
    {
        if (_closed || !CanSkip) return;
        Finish();
    }

    private void Finish()
    {
        _closed = true;
        _network?.OnViewClosed(this);
    }
}
