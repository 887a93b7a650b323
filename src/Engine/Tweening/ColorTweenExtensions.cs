namespace Engine.Tweening;

/// <summary>Fades and colour tweens of anything with a tint (UI images and texts implement <see cref="IColorTweenable"/>).</summary>
public static class ColorTweenExtensions
{
    private static TweenManager ManagerOf(IColorTweenable target)
        => (target is Component c ? c.Engine : GameEngine.Current).GetSystem<TweenManager>();

    /// <summary>Tweens the alpha only, keeping the colour.</summary>
    public static Tweener<float> DOFade(this IColorTweenable target, float endAlpha, float duration)
        => ManagerOf(target).TintTween(target,
                static t => t.color.A,
                static (t, a) => t.color = t.color.WithAlpha(a),
                endAlpha, duration, static (a, b, k) => a + (b - a) * k)
            .SetTarget(target);

    public static Tweener<Color> DOColor(this IColorTweenable target, Color end, float duration)
        => ManagerOf(target).TintTween(target, static t => t.color, static (t, c) => t.color = c, end, duration, Tweens.LerpColor)
            .SetTarget(target);

    public static int DOKill(this IColorTweenable target, bool complete = false) => ManagerOf(target).KillAll(target, complete);
}
