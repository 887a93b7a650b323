/*
 * Turns linear progress into eased progress with one stateless switch, clamping the input first so
 * progress past either end gives the end value.
 */
namespace Engine.UI;

/// <summary>The easing curves of the UI's own animations (0..1 in, 0..1 out; the Back curves overshoot).</summary>
public static class UiEasing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(UiEase ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case UiEase.InQuad: return t * t;
            case UiEase.OutQuad: return 1 - (1 - t) * (1 - t);
            // Both halves meet at 0.5; t = 0.75 gives 1 - 0.25 / 2 = 0.875.
            case UiEase.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case UiEase.InCubic: return t * t * t;
            case UiEase.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case UiEase.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case UiEase.InQuint: return MathF.Pow(t, 5);
            case UiEase.OutQuint: return 1 - MathF.Pow(1 - t, 5);
            // Dips below 0 before rising: t = 0.5 gives about -0.088.
            case UiEase.InBack: return (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t;
            case UiEase.OutBack:
                var u = t - 1;
                // Mirrors InBack, so t = 0.5 gives about 1.088.
                return 1 + (BackOvershoot + 1) * u * u * u + BackOvershoot * u * u;
            default: return t;
        }
    }
}
