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
    private float _elapsed;
    private bool _closed;
    /// <summary>The whole seconds and ending the countdown text shows (-1: none yet).</summary>
    private int _shownSeconds = -1;
    private bool _shownComplete;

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
    public Button? CloseButton => _close;
    public Button? SkipButton => _skip;

    internal static LocalAdView Create(LocalAdNetwork network, AdFormat format, HouseAdCreative creative,
        float durationSeconds, float skipAfterSeconds, bool autoplay, bool autoplayClosesEarly)
    {
        using var _ = network.Engine.BeginConstruction();
        var canvas = UiFactory.CreateCanvas("LocalFullScreenAd", LocalAdNetwork.FullScreenSortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<LocalAdView>(v =>
        {
            v._network = network;
            v.Format = format;
            v.DurationSeconds = MathF.Max(0f, durationSeconds);
            v.SkipAfterSeconds = skipAfterSeconds;
            v.Autoplay = autoplay;
            v.AutoplayClosesEarly = autoplayClosesEarly;
        });
        view.Build(canvas.transform, creative);
        return view;
    }

    private void Build(Transform root, HouseAdCreative creative)
    {
        // The backdrop swallows every press so nothing underneath reacts while the ad is up.
        UiFactory.CreateImage(root, "Backdrop", Backdrop).rectTransform.StretchFill();

        var card = UiFactory.CreateImage(root, "Card", CardColor);
        card.cornerRadius = 28f;
        card.outlineWidth = 3f;
        card.outlineColor = creative.Accent;
        card.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(0, 10), new Vector2(860, 520));
        card.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = card;
            b.pressedScale = 0.99f;
            // A click on the ad is the player's choice, never a stray key press.
            b.navigable = false;
            b.onClick.AddListener(() => _network?.OnViewClicked(this));
        });

        var header = UiFactory.CreateImage(card.transform, "Header", creative.Accent);
        header.cornerRadius = 28f;
        header.raycastTarget = false;
        header.rectTransform.anchorMin = new Vector2(0, 1);
        header.rectTransform.anchorMax = new Vector2(1, 1);
        header.rectTransform.pivot = new Vector2(0.5f, 1);
        header.rectTransform.sizeDelta = new Vector2(0, 150);
        header.rectTransform.anchoredPosition = Vector2.Zero;

        // squares off the header's lower corners where it meets the card body
        var seam = UiFactory.CreateImage(header.transform, "Seam", creative.Accent);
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

        BuildHeroes(card.transform, creative);

        var headline = UiFactory.CreateText(card.transform, "Headline", creative.Headline, 38f, Color.White);
        headline.bold = true;
        headline.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(780, 50));
        var body = UiFactory.CreateText(card.transform, "Body", creative.Body, 25f, new Color(0.85f, 0.88f, 1f));
        body.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, -118), new Vector2(740, 66));

        var cta = UiFactory.CreateButton(card.transform, "CallToAction", creative.CallToAction, () => _network?.OnViewClicked(this), creative.Accent, 30f);
        cta.rectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(300, 70));
        cta.GetComponentInChildren<Text>()!.bold = true;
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

        if (SkipAfterSeconds >= 0)
        {
            _skip = UiFactory.CreateButton(root, "Skip", "Skip (no reward)", Skip, new Color(0f, 0f, 0f, 0.55f), 24f);
            _skip.rectTransform.SetAnchor(new Vector2(1f, 0f), new Vector2(-24, 36), new Vector2(250, 56));
            _skip.gameObject.SetActive(false);
        }

        var bar = UiFactory.CreateImage(root, "ProgressBack", new Color(1f, 1f, 1f, 0.15f));
        bar.raycastTarget = false;
        bar.rectTransform.anchorMin = Vector2.Zero;
        bar.rectTransform.anchorMax = new Vector2(1, 0);
        bar.rectTransform.pivot = new Vector2(0.5f, 0);
        bar.rectTransform.sizeDelta = new Vector2(0, 8);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        _progress = UiFactory.CreateImage(bar.transform, "Fill", creative.Accent);
        _progress.raycastTarget = false;
        _progress.fillMethod = FillMethod.Horizontal;
        _progress.fillAmount = 0f;
        _progress.rectTransform.StretchFill();

        Refresh();
    }

    /// <summary>Three hero discs, each trailing its coloured hazard.</summary>
    private static void BuildHeroes(Transform card, HouseAdCreative creative)
    {
        var row = UiFactory.CreatePanel(card, "Heroes");
        row.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 120));
        for (var i = 0; i < creative.HeroColors.Length; i++)
        {
            var color = creative.HeroColors[i];
            var x = -230f + i * 250f;
            for (var k = 4; k >= 1; k--)
            {
                var dot = UiFactory.CreateImage(row.transform, "Trail", color.WithAlpha(0.75f - k * 0.14f));
                dot.circle = true;
                dot.raycastTarget = false;
                var size = 46f - k * 6f;
                dot.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(x - 30f - k * 30f, 0f), new Vector2(size, size));
            }
            var hero = UiFactory.CreateImage(row.transform, "Hero", color);
            hero.circle = true;
            hero.outlineWidth = 4f;
            hero.outlineColor = Color.White;
            hero.raycastTarget = false;
            hero.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(x + 20f, 0), new Vector2(88, 88));
        }
    }

    protected override void Update()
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
            var seconds = whole.ToString(CultureInfo.InvariantCulture);
            _countdown.text = IsComplete
                ? (Format == AdFormat.Rewarded ? "Reward earned!" : "")
                : (Format == AdFormat.Rewarded ? "Reward in " + seconds : "Close in " + seconds);
        }
        if (_progress is not null) _progress.fillAmount = DurationSeconds <= 0 ? 1f : _elapsed / DurationSeconds;
        if (_close is not null && _closeImage is not null)
        {
            _close.interactable = CanClose;
            _closeImage.color = CanClose ? new Color(0.9f, 0.25f, 0.3f) : Disabled;
        }
        if (_skip is not null) _skip.gameObject.SetActive(CanSkip);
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
