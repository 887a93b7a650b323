using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of UI values that are not a transform or a colour: group fades, anchored
/// positions, sizes, fill amounts and slider values.</summary>
public static class UiTweenExtensions
{
    private static TweenManager ManagerOf(Component c) => c.Engine.GetSystem<TweenManager>();
    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
    private static Vector2 Lerp(Vector2 a, Vector2 b, float k) => a + (b - a) * k;

    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration)
        => new Tweener<float>(ManagerOf(group), () => group.alpha, a => group.alpha = a, endAlpha, duration, Lerp).SetTarget(group);

    /// <summary>Through shared accessors of the rect's transform: no closures, and recyclable like a transform's tweens.</summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 end, float duration)
        => ManagerOf(rect).TransformTween(rect.transform,
                static t => RectTransform.Of(t.gameObject).anchoredPosition,
                static (t, p) => RectTransform.Of(t.gameObject).anchoredPosition = p,
                end, duration, static (a, b, k) => a + (b - a) * k)
            .SetTarget(rect);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 end, float duration)
        => new Tweener<Vector2>(ManagerOf(rect), () => rect.sizeDelta, s => rect.sizeDelta = s, end, duration, Lerp).SetTarget(rect);

    public static Tweener<float> DOFillAmount(this Image image, float end, float duration)
        => new Tweener<float>(ManagerOf(image), () => image.fillAmount, f => image.fillAmount = f, Mathf.Clamp01(end), duration, Lerp).SetTarget(image);

    public static Tweener<float> DOValue(this Slider slider, float end, float duration)
        => new Tweener<float>(ManagerOf(slider), () => slider.value, v => slider.value = v, end, duration, Lerp).SetTarget(slider);
}
