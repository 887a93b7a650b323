/*
 * Divides screen height by width and walks a descending list of thresholds to a fixed reference
 * size; Android and iOS differ only in the tallest and squarest tiers.
 */
using System.Numerics;

namespace TrailArena.Shell;

/// <summary>Reference resolutions for portrait layouts, chosen by the screen's height-to-width ratio.</summary>
public sealed class AspectRatioHelper : MonoSingleton<AspectRatioHelper>
{
    public Vector2 currentResolution;

    public Vector2 GetResolutionReference()
    {
        currentResolution = GetReferenceResolution_Android();
        return currentResolution;
    }

    public Vector2 GetReferenceResolution_Android() => ForRatio(Ratio(), ios: false);

    public Vector2 GetReferenceResolution_IOS() => ForRatio(Ratio(), ios: true);

    private float Ratio()
    {
        var screen = Engine.Screen;
        // A screen without width yields 0, which falls through to the last tier.
        return screen.Width <= 0 ? 0f : (float)screen.Height / screen.Width;
    }

    /// <summary>The reference resolution (width × height) for a height ÷ width ratio.</summary>
    public static Vector2 ForRatio(float r, bool ios)
    {
        // Order matters, as the first match wins: 1080 × 2400 gives 2.22 and stops here.
        if (r >= 1.87f) return ios ? new Vector2(1125, 2436) : new Vector2(1080, 2340);
        if (r >= 1.7f) return new Vector2(1080, 1920);
        if (r > 1.6f) return new Vector2(768, 1280);
        // Larger ratios have already returned, so the tolerance only adds values a rounding error
        // below 1.6.
        if (MathF.Abs(r - 1.6f) <= 1e-6f * MathF.Max(MathF.Abs(r), 1.6f)) return new Vector2(800, 1280);
        if (r >= 1.5f) return new Vector2(640, 960);
        return ios ? new Vector2(1536, 2048) : new Vector2(768, 1024);
    }
}
