using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>The loading view's tip: a hint chosen by why the next loading happens (how the player
/// died, a power-up the next arena brings), with the logo moved up to make room.</summary>
public sealed class UILoadingTips : NonPersistentSingleton<UILoadingTips>
{
    public enum LoadingReason
    {
        None = 0,
        DieByEnemy = 1,
        DieByFirewall = 2,
        CollectPowerUp = 3,
        CollectPowerUpShield = 4,
    }

    public GameObject? logoImage;
    public List<LoadingComponent> loadingComponents = new();
    private LoadingReason _nextLoadingReason;

    public LoadingReason nextLoadingReason
    {
        get => _nextLoadingReason;
        set
        {
            _nextLoadingReason = value;
            ShowLoadingTip();
        }
    }

    protected override void Start()
    {
        _nextLoadingReason = LoadingReason.None;
        ShowLoadingTip();
    }

    public void ShowLoadingTip()
    {
        foreach (var c in loadingComponents)
            if (c?.loadingTip is { IsDestroyed: false } tip) tip.SetActive(false);
        var logo = logoImage is { IsDestroyed: false } l ? RectTransform.Of(l) : null;
        if (_nextLoadingReason == LoadingReason.None)
        {
            // A third of the screen's height in whole pixels, turned into canvas units: the anchored
            // position is in canvas units, which are bigger than pixels on windows above the
            // reference resolution.
            if (logo is not null)
            {
                var scale = logo.canvas?.scaleFactor ?? 1f;
                if (!(scale > 0f)) scale = 1f;
                logo.anchoredPosition = new Vector2(0, -(Engine.Screen.Height / 3) / scale);
            }
            return;
        }
        if (logo is not null) logo.anchoredPosition = new Vector2(0, -200);
        var match = loadingComponents.FirstOrDefault(c => c is not null && c.loadingReason == _nextLoadingReason);
        if (match?.loadingTip is { IsDestroyed: false } shown) shown.SetActive(true);
    }
}
