using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Screens.Result;

/// <summary>
/// Keeps the result screen's landscape layout whole on any window: the screen is laid out in a
/// rectangle of the layout's own shape, centred in the space it is given (a wide window leaves
/// room at the sides, a tall one above and below, rather than pulling the ranking and the podium
/// apart or stretching the columns), and scaled down uniformly when that space is smaller.
/// </summary>
public sealed class ResultScreenFit : Component
{
    public Vector2 layoutSize = new(1280f, 720f);

    private RectTransform? _rect;

    protected override void Awake()
    {
        _rect = RectTransform.Of(gameObject);
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_rect is null || transform.parent is null) return;
        var parent = RectTransform.Of(transform.parent.gameObject).rect.Size;
        if (parent.X <= 0f || parent.Y <= 0f) return;
        var fit = MathF.Min(parent.X / layoutSize.X, parent.Y / layoutSize.Y);
        var k = MathF.Min(1f, fit);
        // Never wider or taller than the layout's shape: the rectangle grows with the space, keeping its aspect.
        var size = layoutSize * MathF.Max(1f, fit);
        _rect.anchorMin = new Vector2(0.5f);
        _rect.anchorMax = new Vector2(0.5f);
        _rect.pivot = new Vector2(0.5f);
        if (_rect.sizeDelta != size) _rect.sizeDelta = size;
        if (_rect.anchoredPosition != Vector2.Zero) _rect.anchoredPosition = Vector2.Zero;
        var scale = new Vector3(k, k, 1f);
        if (transform.localScale != scale) transform.localScale = scale;
    }
}
