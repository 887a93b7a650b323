using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Match;

using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The kill feed at the top right: one line per death (killer, the killing hazard's icon, victim),
/// the player's own name in its own colour. One line expires every <c>maxKillFeedDuration</c>
/// seconds, oldest first; a line beyond <c>_maxMessageCount</c> pushes the oldest out at once,
/// and the lines below glide up into the freed slot.
/// </summary>
public sealed class KillFeedWidget
{
    private readonly UIMainGame _hud;
    private float _killFeedTop = float.NaN;
    private string _highlightName = "";

    public KillFeedWidget(UIMainGame hud) => _hud = hud;

    public bool IsShowing { get; private set; }
    public int MessageCount { get; private set; }
    /// <summary>Seconds until the oldest line expires.</summary>
    public float CountDown { get; set; } = 2f;

    public void Bind(MatchFeed match)
    {
        match.Killed += kill => Show(kill.Killer, kill.HeroIndex, kill.Victim);
        // The feed belongs to the played match.
        match.Ended += _ => Enable(false);
        match.RosterReady += () => _highlightName = match.PlayerName;
    }

    public void Enable(bool enable) => _hud.killFeedPanel?.SetActive(enable && !UIMainGame.UIsOff);

    public void Show(string killSource, int killIndex, string killVictim)
    {
        Sprite? icon;
        if (killIndex < 0) icon = _hud.defaultIcon;
        else _hud.iconDicts.TryGetValue(killIndex, out icon);
        var pool = _hud.uiPoolManager;
        var panel = _hud.killFeedPanel;
        if (pool == null || panel == null) return;
        // The recording switch may be thrown mid-match: the feed stays out of the picture.
        if (UIMainGame.UIsOff && panel.activeSelf) panel.SetActive(false);
        var line = pool.Spawn(panel.transform);
        var message = line?.GetComponent<KillFeedMessage>();
        if (message == null) return;
        var rect = RectTransform.Of(line!);
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1f, 1f);
        rect.sizeDelta = _hud.killFeedLineSize;
        rect.anchoredPosition = new Vector2(0f, -SlotY(MessageCount));
        message.SetData(killSource, icon, killVictim, NameColor(killSource, Color.White), NameColor(killVictim, ScreenTheme.Victim));
        IsShowing = true;
        MessageCount += 1;
    }

    private Color NameColor(string name, Color otherwise)
        => _highlightName.Length > 0 && string.Equals(name, _highlightName, StringComparison.Ordinal) ? ScreenTheme.PlayerName : otherwise;

    /// <summary>Each frame: expire the oldest line when its time is up or the feed is over-full.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsShowing) return;
        CountDown -= deltaTime;
        if (CountDown > 0f && MessageCount <= _hud._maxMessageCount) return;
        if (_hud.uiPoolManager != null && _hud.uiPoolManager.DespawnOldest()) MessageCount -= 1;
        else
        {
            IsShowing = false;
            MessageCount = 0;
        }
        CountDown = _hud.maxKillFeedDuration;
    }

    /// <summary>Share of the HUD's width the feed may cover at most.</summary>
    public const float MaxWidthShare = 0.25f;

    /// <summary>After each frame: fit the panel to the window and move the lines to their slots.</summary>
    public void LateTick(float unscaledDeltaTime, float hudWidth)
    {
        FitPanel(hudWidth);
        LayoutLines(unscaledDeltaTime);
    }

    /// <summary>On a narrow (portrait) window the top right corner is too small for the feed beside
    /// the timer: the feed then starts under the timer.</summary>
    private void FitPanel(float hudWidth)
    {
        if (_hud.killFeedPanel == null) return;
        var rect = RectTransform.Of(_hud.killFeedPanel);
        if (float.IsNaN(_killFeedTop)) _killFeedTop = rect.anchoredPosition.Y;
        var narrow = hudWidth < _hud.narrowHudWidth;
        var y = narrow ? _killFeedTop - _hud.narrowKillFeedDrop : _killFeedTop;
        if (rect.anchoredPosition.Y != y) rect.anchoredPosition = rect.anchoredPosition with { Y = y };
        // The feed never takes more than a quarter of the width: on a narrow window it shrinks whole.
        var scale = rect.sizeDelta.X > 0f && hudWidth > 0f ? MathF.Min(1f, MaxWidthShare * hudWidth / rect.sizeDelta.X) : 1f;
        if (rect.transform.localScale.X != scale) rect.transform.localScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    private float SlotY(int slot) => slot * (_hud.killFeedLineSize.Y + _hud.killFeedSpacing);

    private void LayoutLines(float unscaledDeltaTime)
    {
        if (_hud.uiPoolManager == null) return;
        var spawned = _hud.uiPoolManager.Spawned;
        var k = Mathf.Clamp01(unscaledDeltaTime * 14f);
        for (var i = 0; i < spawned.Count; i++)
        {
            var rect = RectTransform.Of(spawned[i]);
            var target = new Vector2(0f, -SlotY(i));
            var now = rect.anchoredPosition;
            rect.anchoredPosition = (now - target).LengthSquared() < 0.25f ? target : Vector2.Lerp(now, target, k);
        }
    }

    /// <summary>The lines on screen, oldest first.</summary>
    public IReadOnlyList<KillFeedMessage> Lines
    {
        get
        {
            var list = new List<KillFeedMessage>();
            if (_hud.uiPoolManager == null) return list;
            foreach (var go in _hud.uiPoolManager.Spawned)
                if (go.GetComponent<KillFeedMessage>() is { } m) list.Add(m);
            return list;
        }
    }
}
