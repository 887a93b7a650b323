/*
 * Turns each kill count the match reports into the counter's text, a punch on its message and at
 * most one visible announcer. Bind subscribes Show, which drives all three and then reveals the
 * message through Enable.
 */
using System.Globalization;
using System.Numerics;
using Engine.Tweening;
using TrailArena.Match;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>The player's kill counter ("x" and the count, punched on every kill) and the
/// kill-streak announcer: entry k − 1 greets the k-th kill, the last entry every later one.</summary>
public sealed class KillCounterWidget
{
    private readonly UIMainGame _hud;
    private readonly NumberTexts _kills = new("x", 100);

    public KillCounterWidget(UIMainGame hud) => _hud = hud;

    public void Bind(MatchFeed match) => match.PlayerKillsChanged += Show;

    public void Show(int killCount)
    {
        if (_hud.playerKillMessage != null)
        {
            var t = _hud.playerKillMessage.transform;
            // Ends a punch still running from the previous kill; the scale reset then gives the
            // new one a clean start.
            t.DOKill(true);
            t.localScale = Vector3.One;
            t.DOPunchScale(_hud._punchScaleVec, 0.5f, 5, 1f).SetRecyclable();
        }
        if (_hud.playerKillText != null) _hud.playerKillText.text = _kills.Of(killCount);
        Announce(killCount);
        Enable(true);
    }

    public void Announce(int killCount)
    {
        var announcers = _hud.killAnnouncerTexts;
        if (announcers.Count == 0) return;
        foreach (var announcer in announcers) announcer.SetActive(false);
        // With 3 announcers, kill 2 picks entry 1 and kill 7 entry 2; a count of 0 gives −1,
        // leaving all hidden.
        var entry = Math.Min(killCount, announcers.Count) - 1;
        if (entry >= 0 && !UIMainGame.UIsOff) announcers[entry].SetActive(true);
    }

    /// <summary>
    /// While UIsOff is set, even a call with true hides the message.
    /// </summary>
    public void Enable(bool enable)
    {
        var message = _hud.playerKillMessage;
        if (message == null) return;
        var show = enable && !UIMainGame.UIsOff;
        if (message.activeSelf != show) message.SetActive(show);
    }
}
