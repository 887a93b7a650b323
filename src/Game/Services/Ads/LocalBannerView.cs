/*
 * Builds and positions a house-ad strip on a canvas of its own that outlives scene changes. Create
 * assembles strip, badge and headline once and returns the view with its canvas inactive, so
 * nothing shows until that object is activated. Place then sets the edge and size, and can be
 * called again to move the strip. A press goes back to the LocalAdNetwork that was handed to
 * Create.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Services.Ads;

/// <summary>The banner: a slim house-ad strip at the bottom (or top) edge of the screen, above the
/// game's views and below a full-screen ad. Pressing it counts as a click.</summary>
public sealed class LocalBannerView : Component
{
    public const float StandardWidth = 320f;
    public const float StandardHeight = 50f;
    public const float AdaptiveHeight = 56f;

    private LocalAdNetwork? _network;
    private RectTransform? _strip;

    internal static LocalBannerView Create(LocalAdNetwork network, HouseAdCreative creative)
    {
        using var _ = network.Engine.BeginConstruction();
        var canvas = UiFactory.CreateCanvas("LocalBannerAd", LocalAdNetwork.BannerSortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<LocalBannerView>(v => v._network = network);

        var strip = UiFactory.CreateImage(canvas.transform, "Strip", new Color(0.1f, 0.12f, 0.25f, 0.96f));
        strip.outlineWidth = 2f;
        strip.outlineColor = creative.Accent;
        view._strip = strip.rectTransform;
        strip.gameObject.AddComponent<Button>(b =>
        {
            b.targetGraphic = strip;
            b.pressedScale = 1f;
            // The network is read through the view at press time, and a press does nothing if it
            // is null.
            b.onClick.AddListener(() => view._network?.OnBannerClicked());
        });
        var badge = UiFactory.CreateImage(strip.transform, "AdBadge", new Color(1f, 0.85f, 0.2f));
        badge.cornerRadius = 4f;
        badge.raycastTarget = false;
        badge.rectTransform.SetAnchor(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(36, 22));
        var badgeText = UiFactory.CreateText(badge.transform, "Label", "AD", 14f, new Color(0.1f, 0.1f, 0.1f));
        badgeText.bold = true;
        badgeText.rectTransform.StretchFill();
        var text = UiFactory.CreateText(strip.transform, "Text", "TRAIL ARENA  ·  " + creative.Headline, 22f, Color.White);
        text.bold = true;
        text.bestFit = true;
        text.wordWrap = false;
        text.rectTransform.StretchFill(56, 12, 4, 4);
        canvas.gameObject.SetActive(false);
        return view;
    }

    public RectTransform? Strip => _strip;

    internal void Place(BannerPosition position, BannerSize size)
    {
        if (_strip is null) return;
        // Any position other than Top ends up at the bottom edge.
        var y = position == BannerPosition.Top ? 1f : 0f;
        if (size == BannerSize.AdaptiveSmart)
        {
            // Anchors from 0 to 1 with a sizeDelta x of 0 make the strip as wide as its parent.
            // The pivot shares the anchors' y, so the height of 56 extends inward from the edge.
            _strip.anchorMin = new Vector2(0f, y);
            _strip.anchorMax = new Vector2(1f, y);
            _strip.pivot = new Vector2(0.5f, y);
            _strip.sizeDelta = new Vector2(0f, AdaptiveHeight);
            _strip.anchoredPosition = Vector2.Zero;
        }
        else
        {
            _strip.SetAnchor(new Vector2(0.5f, y), Vector2.Zero, new Vector2(StandardWidth, StandardHeight));
        }
    }
}
