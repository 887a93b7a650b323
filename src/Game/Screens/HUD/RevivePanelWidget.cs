using System.Globalization;
using Engine;
using TrailArena.Match;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The revive offer: the panel comes up <see cref="PanelDelaySeconds"/> after the death with its
/// ring counting <c>waitTime</c> seconds down, "no thanks" shows <see cref="NoThanksDelaySeconds"/>
/// later, and an empty ring presses "no thanks" (every frame until the match hides the panel).
/// The buttons answer the match's offer.
/// </summary>
public sealed class RevivePanelWidget
{
    public const float PanelDelaySeconds = 3f;
    public const float NoThanksDelaySeconds = 2f;

    private readonly UIMainGame _hud;
    private readonly NumberTexts _seconds = new("", 31); // the offer's countdown
    private RoutineHandle? _routine;
    private float _shownFor;

    public RevivePanelWidget(UIMainGame hud)
    {
        _hud = hud;
        // Made with the HUD: the player's first death in play makes none.
        _showPanel = ShowPanel;
        _showNoThanks = ShowNoThanks;
    }

    public bool IsCounting { get; private set; }
    /// <summary>Seconds the panel has counted down, and the part of the ring left.</summary>
    public float ShownFor => _shownFor;
    public float Fill => _hud.countDownImg?.fillAmount ?? 0f;
    public bool IsPanelShown => _hud.revivePanel != null && _hud.revivePanel.activeSelf;
    public bool IsOfferOpen => _routine is { IsDone: false } || IsPanelShown;

    private MatchFeed? _match;

    public void Bind(MatchFeed match)
    {
        _match = match;
        match.ReviveOfferChanged += open => { if (open) Show(); else Hide(); };
        _hud.noButton?.onClick.AddListener(match.DeclineRevive);
        _hud.reviveButton?.onClick.AddListener(match.AcceptRevive);
        _hud.invisibleReviveButton?.onClick.AddListener(match.AcceptRevive);
    }

    public void Show()
    {
        if (_routine != null) _hud.StopCoroutine(_routine);
        // The offer starts only on a HUD that is up (a routine is refused on a switched-off object).
        if (!_hud.IsDestroyed && _hud.gameObject.activeInHierarchy) _hud.noButton?.gameObject.SetActive(false);
        _routine = _hud.StartCoroutine(_hud.Engine.Routines.After(PanelDelaySeconds, _showPanel));
    }

    // Kept delegates: the offer's two steps are the routine runner's reused timed calls.
    private readonly Action _showPanel, _showNoThanks;

    private void ShowPanel()
    {
        ResetCountDown();
        _hud.Announcements.PlaceDefeat(_hud.loseRaiseForPanel, 0.3f);
        _hud.revivePanel?.SetActive(true);
        _shownFor = 0f;
        IsCounting = true;
        _routine = _hud.StartCoroutine(_hud.Engine.Routines.After(NoThanksDelaySeconds, _showNoThanks));
    }

    private void ShowNoThanks()
    {
        _hud.noButton?.gameObject.SetActive(true);
        _routine = null;
    }

    public void Tick(float deltaTime)
    {
        if (!IsCounting) return;
        _shownFor += deltaTime;
        var fill = 0f;
        var ring = _hud.countDownImg;
        var wait = _hud.waitTime;
        if (ring != null)
        {
            // Image clamps its fill to 0..1, which is the range the ring can show.
            ring.fillAmount -= wait > 0f ? deltaTime / wait : 1f;
            fill = ring.fillAmount;
        }
        if (_hud.countDownReviveText != null)
            _hud.countDownReviveText.text = _seconds.Of((int)Math.Round(fill * wait, MidpointRounding.ToEven));
        if (fill <= 0f)
        {
            _match?.TimeOutRevive();
            _hud.noButton?.onClick.Invoke();
        }
    }

    public void Hide()
    {
        if (_routine != null) _hud.StopCoroutine(_routine);
        _routine = null;
        _hud.revivePanel?.SetActive(false);
        ResetCountDown();
    }

    public void ResetCountDown()
    {
        IsCounting = false;
        if (_hud.countDownImg != null) _hud.countDownImg.fillAmount = 1f;
        if (_hud.countDownReviveText != null) _hud.countDownReviveText.text = _seconds.Of((int)_hud.waitTime);
    }
}
