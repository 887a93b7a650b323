using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using TrailArena.Match;

namespace TrailArena.Screens.HUD;

/// <summary>The win announcement with its confetti, and the defeat view (dimmed screen, lose text
/// on its backdrop) that the revive panel pushes up while it shows and a granted revive removes.</summary>
public sealed class EndAnnouncementWidget
{
    private readonly UIMainGame _hud;
    private float _loseTextY, _loseBgY;

    public EndAnnouncementWidget(UIMainGame hud) => _hud = hud;

    /// <summary>Set when the win announcement shows; a later defeat view stays away.</summary>
    public bool IsWin { get; private set; }

    public void Bind(MatchFeed match)
    {
        match.PlayerWon += ShowWin;
        match.PlayerDefeated += ShowDefeat;
        match.PlayerRevived += HideDefeat;
    }

    /// <summary>Remembers where the defeat view rests, before anything moves it.</summary>
    public void Start()
    {
        _loseTextY = _hud.loseText != null ? RectTransform.Of(_hud.loseText).anchoredPosition.Y : 0f;
        _loseBgY = _hud.announcerLoseBG != null ? RectTransform.Of(_hud.announcerLoseBG).anchoredPosition.Y : 0f;
    }

    public void ShowWin()
    {
        _hud.announcerLoseBG?.SetActive(false);
        _hud.confettiVFX?.SetActive(true);
        _hud.winText?.SetActive(true);
        _hud.loseText?.SetActive(false);
        IsWin = true;
        if (_hud.winText != null)
        {
            _hud.winText.transform.localScale = Vector3.Zero;
            _hud.winText.transform.DOScale(1f, 0.6f).SetEase(Ease.OutBack).SetRecyclable();
        }
    }

    public void ShowDefeat()
    {
        if (IsWin) return;
        var fade = _hud.fadeBg;
        if (fade != null)
        {
            fade.gameObject.SetActive(true);
            fade.DOKill();
            fade.alpha = 0f;
            fade.DOFade(0.7f, 1.5f).SetRecyclable();
        }
        _hud.winText?.SetActive(false);
        PlaceDefeat(0f, 0f);
        _hud.announcerLoseBG?.SetActive(true);
        var lose = _hud.loseText;
        if (lose != null)
        {
            lose.transform.localScale = Vector3.Zero;
            lose.SetActive(true);
            lose.transform.DOScale(1f, 1f).SetRecyclable();
        }
    }

    public void HideDefeat()
    {
        _hud.fadeBg?.gameObject.SetActive(false);
        _hud.loseText?.SetActive(false);
        _hud.announcerLoseBG?.SetActive(false);
    }

    /// <summary>Moves the defeat view <paramref name="raise"/> above its rest, over <paramref name="seconds"/>.</summary>
    public void PlaceDefeat(float raise, float seconds)
    {
        Place(_hud.loseText, _loseTextY + raise, seconds);
        Place(_hud.announcerLoseBG, _loseBgY + raise, seconds);
    }

    private static void Place(Engine.GameObject? go, float y, float seconds)
    {
        if (go == null) return;
        var rect = RectTransform.Of(go);
        Tweens.Kill(rect);
        var target = rect.anchoredPosition with { Y = y };
        if (seconds <= 0f) rect.anchoredPosition = target;
        else rect.DOAnchorPos(target, seconds).SetEase(Ease.OutCubic).SetRecyclable();
    }
}
