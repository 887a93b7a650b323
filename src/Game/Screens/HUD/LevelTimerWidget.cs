using System.Globalization;
using Engine;
using TrailArena.Match;

using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>The level timer at the top centre: shows the seconds the match counts, red in the last ten.</summary>
public sealed class LevelTimerWidget
{
    private readonly UIMainGame _hud;
    private readonly NumberTexts _seconds = new("", 181); // a level's seconds, made with the HUD

    public LevelTimerWidget(UIMainGame hud) => _hud = hud;

    /// <summary>The value shown (−1 before the first one).</summary>
    public int Value { get; private set; } = -1;

    public void Bind(MatchFeed match)
    {
        match.TimerChanged += Set;
        match.TimerShownChanged += Enable;
    }

    public void Enable(bool enable)
    {
        var show = enable && !UIMainGame.UIsOff;
        (_hud.countDownRoot ?? _hud.countDownText?.gameObject)?.SetActive(show);
        if (_hud.countDownRoot != null) _hud.countDownText?.gameObject.SetActive(show);
    }

    public void SetText(string text)
    {
        if (_hud.countDownText != null) _hud.countDownText.text = text ?? "";
    }

    public void Set(int seconds)
    {
        Value = seconds;
        SetText(_seconds.Of(seconds));
        if (_hud.countDownText != null) _hud.countDownText.color = seconds <= 10 ? ScreenTheme.HudRed : Color.White;
    }
}
