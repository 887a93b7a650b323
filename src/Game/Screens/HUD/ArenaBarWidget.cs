using System.Globalization;
using Engine;
using TrailArena.Match;

namespace TrailArena.Screens.HUD;

/// <summary>The crown progress bar towards the next arena, with the two arenas' icons and levels;
/// at the end of the match the earned crowns fly into it and it moves to its new value.</summary>
public sealed class ArenaBarWidget
{
    private readonly UIMainGame _hud;

    public ArenaBarWidget(UIMainGame hud) => _hud = hud;

    public int NextValue { get; private set; }
    public int Max { get; private set; }

    public void Bind(MatchFeed match)
    {
        match.ArenaProgressChanged += Show;
        match.ArenaProgressShownChanged += Activate;
        match.CrownsEarned += FlyCrowns;
    }

    public void Show(ArenaProgress p)
    {
        var slider = _hud.slider;
        if (slider != null)
        {
            slider.minValue = p.MinValue;
            slider.maxValue = p.MaxValue;
            slider.value = p.CurrentValue;
        }
        Max = p.MaxValue;
        NextValue = p.NextValue;
        if (_hud.sliderText != null) _hud.sliderText.text = p.Text ?? "";
        if (_hud.currentLevel != null) _hud.currentLevel.sprite = p.CurrentIcon;
        if (_hud.nextLevel != null) _hud.nextLevel.sprite = p.NextIcon;
        if (_hud.currentLevelText != null) _hud.currentLevelText.text = "Level " + p.CurrentArena.ToString(CultureInfo.InvariantCulture);
        if (_hud.nextLevelText != null) _hud.nextLevelText.text = "Level " + p.NextArena.ToString(CultureInfo.InvariantCulture);
        if (p.IsMaxLevel && _hud.nextLevel != null) _hud.nextLevel.color = new Color(1, 1, 1, 1);
        Activate(true);
    }

    public void Activate(bool enable) => (_hud.sliderRoot ?? _hud.slider?.gameObject)?.SetActive(enable);

    public void FlyCrowns(int total)
    {
        var crowns = _hud.crownFlyAnim;
        try
        {
            if (crowns == null) throw new InvalidOperationException("the HUD has no crown animation");
            crowns.totalCoin = total;
            crowns.CreatCoins();
            crowns.OnAnimComplete -= MoveToNextValue;
            crowns.OnAnimComplete += MoveToNextValue;
            crowns.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in crown fly anim in UIMainGame + {0}", e));
        }
    }

    /// <summary>The crowns have landed: the bar shows its new value, and a full bar lights the next arena.</summary>
    public void MoveToNextValue()
    {
        var slider = _hud.slider;
        var max = (int)(slider?.maxValue ?? Max);
        if (slider != null) slider.value = NextValue;
        if (_hud.sliderText != null)
            _hud.sliderText.text = ShownCrowns(NextValue, max).ToString(CultureInfo.InvariantCulture) + "/" +
                                   max.ToString(CultureInfo.InvariantCulture);
        if (NextValue >= Max)
        {
            if (_hud.nextLevel != null) _hud.nextLevel.color = new Color(1, 1, 1, 1);
            _hud.fx_unlockArena?.SetActive(true);
        }
    }

    /// <summary>Crowns past the requirement are not carried over (the result screen shows a full bar
    /// as the requirement), so the bar never reads more than it can hold.</summary>
    public static int ShownCrowns(int crowns, int max) => Math.Clamp(crowns, 0, Math.Max(max, 0));

    public void Unhook()
    {
        if (_hud.crownFlyAnim != null) _hud.crownFlyAnim.OnAnimComplete -= MoveToNextValue;
    }
}
