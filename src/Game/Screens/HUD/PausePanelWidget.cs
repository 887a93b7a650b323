using Engine;
using Engine.UI;
using TrailArena.Match;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The pause panel: Escape (or a gamepad's back button) pauses a match in play and resumes a
/// paused one; the panel's buttons resume or quit to the result. It shows while the match says
/// it is paused.
/// </summary>
public sealed class PausePanelWidget
{
    private readonly UIMainGame _hud;
    private MatchFeed? _match;

    public PausePanelWidget(UIMainGame hud) => _hud = hud;

    public bool IsShown => _hud.pausePanel != null && _hud.pausePanel.activeSelf;

    public void Bind(MatchFeed match)
    {
        _match = match;
        match.PausedChanged += paused => _hud.pausePanel?.SetActive(paused);
        _hud.resumeButton?.onClick.AddListener(match.ResumeMatch);
        _hud.quitButton?.onClick.AddListener(match.QuitMatch);
    }

    /// <summary>Each frame: the back key toggles the pause, unless something drawn over the HUD (an ad, a
    /// pop-up) has the keys or has already answered the press.</summary>
    public void Tick()
    {
        if (_match == null || !Input.backPressed) return;
        if (_hud.Engine.GetSystem<FocusNavigator>().IsCovered(RectTransform.Of(_hud.gameObject))) return;
        Input.UseBack();
        _match.TogglePause();
    }
}
