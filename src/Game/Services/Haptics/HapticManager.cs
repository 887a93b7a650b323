namespace TrailArena.Services.Haptics;

/// <summary>Vibration feedback. The desktop has no vibrator, so the pulses are felt nowhere; the
/// calls stay where a phone would buzz.</summary>
public static class HapticManager
{
    public static void PlayContinuousHaptics(float intensity, float sharpness, float duration) { }

    public static void PlayTransientHaptics(float intensity, float sharpness) { }
}
